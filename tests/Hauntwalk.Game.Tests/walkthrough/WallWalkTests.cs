using System.Numerics;
using Hauntwalk.Engine;

namespace Hauntwalk.Game.Tests.Walkthrough;

/// <summary>
/// Every room of the house walked at walking level 5 from the middle of each room against every wall and
/// into every corner (sliding along what it meets): the rig never drops below walking height.
/// </summary>
public class WallWalkTests
{
    const int Level = 5;
    const float Seconds = 4.5f;

    // Room, its middle, and the headings walked from there. The library's north-east heading is left
    // out: it runs down the ball lane into the pit, the one place meant to kill (see PitReturnTests).
    public static TheoryData<string, float, float, int[]> Rooms => new()
    {
        { "front garden", 0f, -8f, [0, 45, 90, 135, 180, 225, 270, 315] },
        { "hall", 0f, 2f, [0, 45, 90, 135, 180, 225, 270, 315] },
        { "parlour", 0f, 7.5f, [0, 45, 90, 135, 180, 225, 270, 315] },
        { "library", 0f, 18f, [0, 90, 135, 180, 225, 270, 315] },
        { "landing", -0.75f, 26f, [0, 45, 90, 135, 180, 225, 270, 315] },
        { "chapel", 6.5f, 2.5f, [0, 45, 90, 135, 180, 225, 270, 315] },
        { "study", 6f, 9f, [0, 45, 90, 135, 180, 225, 270, 315] },
        { "dining room", -8f, 6f, [0, 45, 90, 135, 180, 225, 270, 315] },
        { "scullery", -15.55f, 3.95f, [0, 45, 90, 135, 180, 225, 270, 315] },
        { "sitting room", -12.05f, 12.5f, [0, 45, 90, 135, 180, 225, 270, 315] },
        // The corridor and the passage are narrow: straight across is a step, so they are walked along and aslant.
        { "west corridor", -4.65f, 14f, [0, 45, 135, 180, 225, 315] },
        { "west passage", -12f, 22.05f, [45, 90, 135, 225, 270, 315] },
        { "reading room", -9.05f, 25f, [0, 45, 90, 135, 180, 225, 270, 315] },
        { "nursery", -15.05f, 26f, [0, 45, 90, 135, 180, 225, 270, 315] },
        { "storeroom", -15.05f, 18.5f, [0, 45, 90, 135, 180, 225, 270, 315] },
    };

    [Theory]
    [MemberData(nameof(Rooms))]
    public void Walking_into_every_wall_and_corner_keeps_the_player_at_walking_height(string room, float x, float z, int[] headings)
    {
        using var t = ContentGame.Load("Manor");
        var player = ContentGame.Player(t);
        t.Frames(5);
        foreach (int yaw in headings)
        {
            var start = new Vector3(x, 1f, z);
            ContentGame.Place(t, player, start, yaw);
            ContentGame.WalkAtLevel(t, Level);
            float lowest = float.MaxValue;
            for (int i = 0; i < Seconds * 60; i++)
            {
                t.Frames(1);
                Assert.True(EngineObject.Alive(player), $"{room}, heading {yaw}: the player was destroyed");
                lowest = Math.Min(lowest, player.Transform.Position.Y);
            }
            var end = player.Transform.Position;
            Assert.True(lowest > 0.9f, $"{room}, heading {yaw}: the player dropped to y = {lowest} (ended at {end})");
            // The walk got somewhere: it is a walk into a wall, not a stand in the middle.
            Assert.True(Vector2.Distance(new(end.X, end.Z), new(x, z)) > 1.5f, $"{room}, heading {yaw}: stuck at {end}");
        }
        Assert.Empty(t.Errors);
    }
}

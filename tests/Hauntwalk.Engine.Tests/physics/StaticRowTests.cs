/*
 * Builds a row of 150 static tiles, lets two boxes fall asleep on tiles 130 and 140, and then
 * checks contacts, raycasts and sleep. Each test makes its own Row, whose constructor does not
 * return until the boxes have had time to settle. Tests that change the row touch only tile 140,
 * under Far, so Near on tile 130 shows whether the change disturbed anything else.
 */
using System.Numerics;
using Hauntwalk.Engine;

namespace Hauntwalk.Engine.Tests;

/// <summary>
/// Many static colliders side by side (more than share one physics body): each keeps its own
/// contacts, events and queries, and changing one disturbs only what rests on it.
/// </summary>
public class StaticRowTests
{
    const int Tiles = 150;

    sealed class Row : IDisposable
    {
        public readonly TestEngine T = new();
        public readonly SceneObject[] Tiles = new SceneObject[StaticRowTests.Tiles];
        public readonly RigidBody Near, Far;
        public readonly EventLog NearLog, FarLog;

        public Row()
        {
            // Tiles are 1 m high and centred at -0.5, so their tops lie at height 0. A spacing of
            // 2 with a width of 1.8 leaves gaps of 0.2 between neighbours.
            for (int i = 0; i < Tiles.Length; i++)
                Tiles[i] = T.Box("Tile" + i, new Vector3(i * 2f, -0.5f, 0f), new Vector3(1.8f, 1f, 1.8f));
            Near = T.Box("Near", new Vector3(130 * 2f, 1f, 0f), new Vector3(0.5f, 0.5f, 0.5f)).AddComponent<RigidBody>();
            Far = T.Box("Far", new Vector3(140 * 2f, 1f, 0f), new Vector3(0.5f, 0.5f, 0.5f)).AddComponent<RigidBody>();
            NearLog = Near.SceneObject.Log();
            FarLog = Far.SceneObject.Log();
            // The tests rely on both boxes being asleep by now; with fewer frames the later checks
            // on IsSleeping would mean little.
            T.Frames(180);
        }

        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void Bodies_dropped_on_a_long_row_hit_the_tile_under_them_and_come_to_rest()
    {
        using var row = new Row();
        Assert.Equal(new[] { "hit Tile130" }, row.NearLog.Lines);
        Assert.Equal(new[] { "hit Tile140" }, row.FarLog.Lines);
        // A 0.5 m cube resting on a top at 0 has its centre at 0.25.
        Assert.InRange(row.Far.Transform.Position.Y, 0.2f, 0.3f);
        Assert.True(row.Near.IsSleeping && row.Far.IsSleeping);
        // The ray is 0.7 off the tile's centre: past the box, which reaches 0.25, but still within
        // the tile's half width of 0.9.
        Assert.True(row.T.Engine.Physics.Raycast(new Vector3(140 * 2f + 0.7f, 5f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(row.Tiles[140].GetComponent<BoxCollider>(), hit.Collider);
    }

    [Theory]
    [InlineData("destroyed")]
    [InlineData("moved away")]
    [InlineData("disabled")]
    public void A_tile_taken_from_under_a_body_drops_it_and_leaves_the_rest_asleep(string how)
    {
        using var row = new Row();
        var tile = row.Tiles[140];
        switch (how)
        {
            case "destroyed": row.T.Engine.Destroy(tile); break;
            // Five metres sideways is well beyond the tile's half depth of 0.9, so nothing is left
            // under the box.
            case "moved away": tile.Transform.Position += new Vector3(0f, 0f, 5f); break;
            case "disabled": tile.GetComponent<BoxCollider>()!.Enabled = false; break;
        }
        row.T.Frames(30);
        // Far was asleep at about 0.25, so it gets below -0.5 only if losing its tile wakes it.
        Assert.True(row.Far.Transform.Position.Y < -0.5f, $"the body over the {how} tile is at {row.Far.Transform.Position}");
        Assert.True(row.Near.IsSleeping, "a body on another tile was woken");
        Assert.InRange(row.Near.Transform.Position.Y, 0.2f, 0.3f);
    }

    [Fact]
    public void A_tile_raised_under_a_resting_body_lifts_it()
    {
        using var row = new Row();
        row.Tiles[140].Transform.Position += new Vector3(0f, 0.5f, 0f);
        row.T.Frames(60);
        // The tile's top is now at 0.5, which puts the centre of the resting box at 0.75.
        Assert.InRange(row.Far.Transform.Position.Y, 0.7f, 0.8f);
        Assert.True(row.Near.IsSleeping);
    }
}

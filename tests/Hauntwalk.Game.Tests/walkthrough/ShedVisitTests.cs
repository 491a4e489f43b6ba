using System.Numerics;
using Hauntwalk.Engine;
using Hauntwalk.Game.Footfalls;
using Hauntwalk.Game.Transitions;

namespace Hauntwalk.Game.Tests.Walkthrough;

/// <summary>The shed in the Grounds is a scene of its own, entered and left through its door.</summary>
public class ShedVisitTests
{
    static readonly Vector2 ShedDoorOutside = new(-15.2f, -12f);

    [Fact]
    public void The_shed_door_leads_into_the_shed_and_back_out_to_its_door_facing_away_from_it()
    {
        using var t = ContentGame.Load("Boot");
        var screen = t.Engine.Scenes.FindFirst<LoadSceneScript>()!;
        bool Settled(string scene) => t.Engine.Scenes.ActiveScene?.Name == scene && !t.Engine.Scenes.IsLoading && screen.GetWasCompletedAnimations();
        ContentGame.Until(t, () => Settled("Manor"), 10f, "the Manor never opened");

        // From the house the Grounds start where they always did, not at the shed.
        Assert.True(t.Engine.Scenes.LoadScene("Grounds"));
        t.Frames(2);
        var outside = SceneReload.FindPlayerRig(t.Engine)!;
        Assert.True(Vector2.Distance(Flat(outside.Transform.Position), ShedDoorOutside) > 5f);
        Assert.Null(outside.GetComponent<Gaitcall>());

        outside.Transform.Position = new Vector3(-16.7f, 1.562f, -12f);     // into the doorway
        ContentGame.Until(t, () => Settled("Shed"), 10f, "the shed door did not lead into the shed");
        var inside = SceneReload.FindPlayerRig(t.Engine)!;
        Assert.NotNull(inside.GetComponent<Gaitcall>());
        Assert.Null(inside.GetComponent<Footsteps>());

        inside.Transform.Position = new Vector3(-16.2f, 1.62f, -12f);       // out through the door
        ContentGame.Until(t, () => Settled("Grounds"), 10f, "the shed door did not lead back out");
        var back = SceneReload.FindPlayerRig(t.Engine)!;
        Assert.True(Vector2.Distance(Flat(back.Transform.Position), ShedDoorOutside) < 0.3f, $"back at {back.Transform.Position}");
        Assert.True(back.Transform.Forward.X > 0.95f, $"facing {back.Transform.Forward}");   // away from the door, to the east
        t.Frames(120);
        Assert.Equal("Grounds", t.Engine.Scenes.ActiveScene!.Name);            // not straight back in
        Assert.Empty(t.Errors);
    }

    [Theory]
    [InlineData(-18.3f, -11.0f, "Wood/WoodFootstep3", "Wood/WoodFootstep4")]                   // the floorboards
    [InlineData(-19.6f, -12.6f, "Sand/SandFootstep1", "Sand/SandFootstep2")]                   // the rug
    [InlineData(-21.0f, -10.3f, "BrokenGlass/BrokenGlassFootstep1", "BrokenGlass/BrokenGlassFootstep2")] // under the window
    [InlineData(-14.8f, -12.0f, "Grass/GrassFootstep1", "Grass/GrassFootstep2")]               // the doorstep
    public void Each_surface_of_the_shed_steps_left_and_right_with_its_own_clips(float x, float z, string left, string right)
    {
        using var t = ContentGame.Load("Shed");
        var rig = SceneReload.FindPlayerRig(t.Engine)!;
        rig.Transform.Position = new Vector3(x, 1.62f, z);
        t.Frames(5);
        var clips = new List<string?>();
        t.Engine.Audio.Event += e => { if (e.Kind == AudioPlayKind.OneShot && e.Source.SceneObject == rig) clips.Add(e.Clip?.Name); };
        t.Engine.Input.SetAxis("Vertical", 1f);
        t.Frames(120);                       // a step every 0.56 s while walking
        Assert.Equal([left, right, left], clips.Take(3));
        Assert.Empty(t.Errors);
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}

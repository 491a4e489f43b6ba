using System.Numerics;
using Hauntwalk.Engine;
using Hauntwalk.Game.Player;

namespace Hauntwalk.Game.Tests;

// Both rigs walk +z at walking levels 1–20 (0.8 m/s a level) into a wall whose near side is at z = 5,
// starting 1.5 m short of it; whatever the speed the rig's centre never passes the wall's near side less its radius.
public class FastWalkWallTests
{
    const float Radius = 0.4f, WallZ = 5f, StartZ = 3.5f, Tolerance = 0.02f;

    public enum Wall { Box, Thin, Sphere, Pillar, Cliff }

    public static TheoryData<Wall, int> GazeWalks()
    {
        var data = new TheoryData<Wall, int>();
        foreach (var wall in Enum.GetValues<Wall>())
            for (int level = 1; level <= 20; level++) data.Add(wall, level);
        return data;
    }

    public static TheoryData<Wall, int, float> KeyWalks()
    {
        var data = new TheoryData<Wall, int, float>();
        foreach (var wall in Enum.GetValues<Wall>())
            for (int level = 1; level <= 20; level++)
                foreach (var delta in new[] { GameTest.Delta, 1f / 3f }) data.Add(wall, level, delta);
        return data;
    }

    [Theory]
    [MemberData(nameof(GazeWalks))]
    public void The_gaze_rig_stops_at_the_wall_at_any_level(Wall wall, int level)
    {
        using var t = new GameTest();
        Build(t, wall);
        var rig = GazeRig(t);
        rig.Gestures(string.Join(' ', Enumerable.Repeat("L", level)));
        float nearest = 0f;
        for (int frame = 0; frame < 180; frame++)
        {
            t.Engine.Step(GameTest.Delta);
            nearest = AssertShort(wall, level, frame, rig.Root.Transform.Position, nearest);
        }
        AssertReached(nearest);
    }

    [Theory]
    [MemberData(nameof(KeyWalks))]
    public void The_key_rig_stops_at_the_wall_at_any_level_and_frame_length(Wall wall, int level, float delta)
    {
        using var t = new GameTest();
        Build(t, wall);
        var player = t.Create("Player", Tags.Player);
        player.Transform.Position = new Vector3(0f, 1.02f, StartZ);
        var cc = player.AddComponent<CharacterController>();
        cc.radius = Radius;
        cc.height = 2f;
        var walk = player.AddComponent<GVRPlayerMovement>();
        walk.maxVelocity = 0.8f * level;
        walk.acceleration = walk.maxVelocity;
        t.Frames(10);
        float nearest = 0f;
        for (int frame = 0; frame * delta < 3f; frame++)
        {
            t.Engine.Input.BeginFrame();
            t.Engine.Input.SetKey(Key.W, true);
            t.Engine.Step(delta);
            nearest = AssertShort(wall, level, frame, player.Transform.Position, nearest);
        }
        AssertReached(nearest);
    }

    // Met at an angle, the wall is slid along at the speed left over, not stuck to.
    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    [InlineData(20)]
    public void The_gaze_rig_slides_along_a_wall_it_meets_at_an_angle(int level)
    {
        using var t = new GameTest();
        Build(t, Wall.Box);
        var rig = GazeRig(t);
        rig.Look(0f, 45f);
        rig.Gestures(string.Join(' ', Enumerable.Repeat("L", level)));
        for (int frame = 0; frame < 180; frame++)
        {
            var before = rig.Root.Transform.Position;
            t.Engine.Step(GameTest.Delta);
            AssertShort(Wall.Box, level, frame, rig.Root.Transform.Position, 0f);
            if (rig.Root.Transform.Position.X > 2.5f) break;
            Assert.True(rig.Root.Transform.Position.X - before.X > 0.5f * 0.8f * level * GameTest.Delta, $"frame {frame}: stuck at {rig.Root.Transform.Position}");
        }
    }

    // Ground is not a wall: a low step and a gentle ramp are walked onto as the physics always let the rig
    // (at level 1 a 70 kg rig never had the push to climb the step).
    [Theory]
    [InlineData(0.2f, 0f, 2)]
    [InlineData(0.2f, 0f, 8)]
    [InlineData(0.2f, 0f, 20)]
    [InlineData(0.3f, 10f, 1)]
    [InlineData(0.3f, 10f, 8)]
    [InlineData(0.3f, 10f, 20)]
    public void The_gaze_rig_walks_onto_a_low_step_or_a_ramp(float height, float tilt, int level)
    {
        using var t = new GameTest();
        Floor(t);
        var step = t.Create("Step");
        step.Transform.Position = new Vector3(0f, height / 2f, WallZ + 2f);
        step.Transform.Rotation = Euler.ToRotation(-tilt, 0f, 0f);
        step.AddComponent<BoxCollider>().size = new Vector3(6f, height, 4f);
        var rig = GazeRig(t);
        rig.Gestures(string.Join(' ', Enumerable.Repeat("L", level)));
        for (int frame = 0; frame < 600 && rig.Root.Transform.Position.Z < WallZ + 1.5f; frame++) t.Engine.Step(GameTest.Delta);
        var at = rig.Root.Transform.Position;
        Assert.True(at.Z >= WallZ + 1.5f && at.Y > 1f + height / 4f, $"held at {at}");
    }

    // What the rig carries (a kinematic hand, a lamp) moves with it and is never a wall to it, however far it steps.
    [Fact]
    public void What_the_gaze_rig_carries_does_not_stop_it()
    {
        using var t = new GameTest();
        Floor(t);
        var rig = GazeRig(t);
        var hand = t.Create("Hand");
        hand.Transform.SetParent(rig.Root.Transform, false);
        hand.Transform.LocalPosition = new Vector3(0f, 0.2f, 0.55f);
        hand.AddComponent<RigidBody>().isKinematic = true;
        hand.AddComponent<SphereCollider>().radius = 0.1f;
        t.Frames(2);
        rig.Gestures("L L L L L L L L");
        var start = rig.Root.Transform.Position;
        t.Frames(60);
        Assert.Equal(6.4f, rig.Root.Transform.Position.Z - start.Z, 1);
    }

    static PlayerRig GazeRig(GameTest t)
    {
        var rig = PlayerRig.Build(t);
        rig.Root.Transform.Position = new Vector3(0f, 1f, StartZ);
        var rb = rig.Root.GetComponent<RigidBody>()!;
        rb.useGravity = true;
        rb.mass = 70f;
        rb.freezeRotation = true;
        var capsule = rig.Root.AddComponent<CapsuleCollider>();
        capsule.radius = Radius;
        capsule.height = 2f;
        t.Frames(10);
        return rig;
    }

    static float AssertShort(Wall wall, int level, int frame, Vector3 at, float nearest)
    {
        // The cliff is a slope of 72°: the rig's round foot meets it a little way up, past its foot.
        float limit = wall == Wall.Cliff ? WallZ + 0.5f : WallZ - Radius + Tolerance;
        Assert.True(at.Z <= limit && at.Y > 0.5f && at.Y < 1.5f, $"{wall} at level {level}, frame {frame}: the rig is at {at}");
        return MathF.Max(nearest, at.Z);
    }

    // Stopping short proves nothing: the walk must have come up against the wall.
    static void AssertReached(float nearest) =>
        Assert.True(nearest > WallZ - Radius - 0.1f, $"the rig came no nearer to the wall than z = {nearest}");

    // A floor under the walk (the cliff brings its own ground) and the wall ahead.
    static void Build(GameTest t, Wall wall)
    {
        if (wall == Wall.Cliff) { Cliff(t); return; }
        Floor(t);
        var o = t.Create("Wall");
        switch (wall)
        {
            case Wall.Box:
                o.Transform.Position = new Vector3(0f, 1.5f, WallZ + 0.25f);
                o.AddComponent<BoxCollider>().size = new Vector3(6f, 3f, 0.5f);
                break;
            case Wall.Thin:
                o.Transform.Position = new Vector3(0f, 1.5f, WallZ + 0.005f);
                o.AddComponent<BoxCollider>().size = new Vector3(6f, 3f, 0.01f);
                break;
            case Wall.Sphere:
                o.Transform.Position = new Vector3(0f, 1f, WallZ + 1f);
                o.AddComponent<SphereCollider>().radius = 1f;
                break;
            case Wall.Pillar:
                o.Transform.Position = new Vector3(0f, 1.5f, WallZ + 0.5f);
                var pillar = o.AddComponent<CapsuleCollider>();
                pillar.radius = 0.5f;
                pillar.height = 3f;
                break;
        }
    }

    static void Floor(GameTest t)
    {
        var floor = t.Create("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(40f, 1f, 40f);
    }

    // A terrain of 1 m cells, flat at 0 up to z = 5 and 3 m high from z = 6 on.
    static void Cliff(GameTest t)
    {
        const int samples = 41;
        var h = new float[samples * samples];
        for (int z = 0; z < samples; z++)
            for (int x = 0; x < samples; x++)
                h[z * samples + x] = z <= WallZ ? 0f : 0.3f;
        var o = t.Create("Ground");
        o.Transform.Position = new Vector3(-20f, 0f, 0f);
        var terrain = o.AddComponent<Terrain>();
        terrain.SetData(new TerrainData(new Vector3(40f, 10f, 40f), samples, samples, h, 1, 1, ["grass"], [1f]));
        o.AddComponent<TerrainCollider>();
    }
}

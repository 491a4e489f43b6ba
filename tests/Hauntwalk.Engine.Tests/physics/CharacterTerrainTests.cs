using System.Numerics;
using Hauntwalk.Engine;

namespace Hauntwalk.Engine.Tests;

public class CharacterTerrainTests
{
    sealed class Climber : Component
    {
        public Vector3 Speed;
        protected override void OnFrame() => GetComponent<CharacterController>()!.SimpleMove(Speed);
    }

    // A 40 × 40 m terrain of 1 m cells: a plane through (20, 20, 20) rising at the given angle towards the bearing.
    static Terrain Slope(TestEngine t, float degrees, float bearing)
    {
        const int samples = 41;
        var up = MathF.Tan(degrees * MathF.PI / 180f);
        var d = new Vector2(MathF.Cos(bearing), MathF.Sin(bearing));
        var h = new float[samples * samples];
        for (int z = 0; z < samples; z++)
            for (int x = 0; x < samples; x++)
                h[z * samples + x] = Math.Clamp(20f + up * ((x - 20) * d.X + (z - 20) * d.Y), 0f, 40f) / 40f;
        var o = t.Create("Ground");
        var terrain = o.AddComponent<Terrain>();
        terrain.SetData(new TerrainData(new Vector3(40f, 40f, 40f), samples, samples, h, 1, 1, ["grass"], [1f]));
        o.AddComponent<TerrainCollider>();
        return terrain;
    }

    public static TheoryData<float, float, float, float> Walks => new()
    {
        // slope°, bearing°, start offset x, z (from the middle, so cell seams and diagonals are crossed)
        { 13f, 0f, 0f, 0f }, { 13f, 45f, 0.5f, 0.5f }, { 13f, 30f, 0.37f, 0.81f }, { 13f, 90f, 0.99f, 0.01f },
        { 13f, 225f, 0.2f, 0.7f }, { 13f, 135f, 0.01f, 0.99f }, { 13f, 200f, 0.63f, 0.12f },
        { 20f, 0f, 0.5f, 0f }, { 20f, 45f, 0f, 0f }, { 20f, 60f, 0.25f, 0.5f }, { 20f, 300f, 0.8f, 0.3f },
        { 28f, 10f, 0.1f, 0.4f }, { 28f, 135f, 0.5f, 0.5f },
    };

    /// <summary>A 0.3 × 1.8 m walker with a 30° slope limit, 4 m downhill of the middle of a slope, settled for 10 frames.</summary>
    static (TestEngine t, Terrain terrain, CharacterController cc, Climber legs, Vector3 uphill) OnSlope(float degrees, float bearing, float ox, float oz)
    {
        var t = new TestEngine();
        float b = bearing * MathF.PI / 180f;
        var uphill = new Vector3(MathF.Cos(b), 0f, MathF.Sin(b));
        var terrain = Slope(t, degrees, b);
        var o = t.Create("Walker");
        var start = new Vector3(20f + ox, 0f, 20f + oz) - uphill * 4f;
        o.Transform.Position = start with { Y = terrain.SampleHeight(start) + 0.95f };
        var cc = o.AddComponent<CharacterController>();
        cc.radius = 0.3f;
        cc.height = 1.8f;
        cc.slopeLimit = 30f;
        var legs = o.AddComponent<Climber>();
        t.Frames(10);
        return (t, terrain, cc, legs, uphill);
    }

    [Theory]
    [MemberData(nameof(Walks))]
    public void It_climbs_a_terrain_slope_steadily_up_to_its_slope_limit(float degrees, float bearing, float ox, float oz)
    {
        var (t, terrain, cc, legs, uphill) = OnSlope(degrees, bearing, ox, oz);
        using var _ = t;
        var from = cc.Transform.Position;
        legs.Speed = uphill * 2f;
        // 4 s at 2 m/s: 8 m along the ground's plan, each second at least most of the ideal.
        for (int s = 0; s < 4; s++)
        {
            var before = cc.Transform.Position;
            t.Frames(60);
            var now = cc.Transform.Position;
            float across = new Vector2(now.X - before.X, now.Z - before.Z).Length();
            Assert.True(across > 1.8f && now.Y > before.Y, $"second {s}: from {before} to {now}, flags {cc.CollisionFlags}");
        }
        var end = cc.Transform.Position;
        Assert.InRange(new Vector2(end.X - from.X, end.Z - from.Z).Length(), 7.6f, 8.05f);
        Assert.InRange(end.Y - terrain.SampleHeight(end), 0.85f, 0.95f);
        Assert.True(cc.IsGrounded);
    }

    public static TheoryData<float, float, float, float> Steep => new()
    {
        { 40f, 0f, 0f, 0f }, { 40f, 45f, 0.5f, 0.5f }, { 42f, 200f, 0.63f, 0.12f }, { 45f, 90f, 0.99f, 0.01f },
        { 45f, 30f, 0.37f, 0.81f }, { 48f, 135f, 0.01f, 0.99f }, { 50f, 300f, 0.8f, 0.3f }, { 50f, 0f, 0.5f, 0f },
    };

    [Theory]
    [MemberData(nameof(Steep))]
    public void It_does_not_climb_a_terrain_slope_steeper_than_its_slope_limit(float degrees, float bearing, float ox, float oz)
    {
        var (t, terrain, cc, legs, uphill) = OnSlope(degrees, bearing, ox, oz);
        using var _ = t;
        var from = cc.Transform.Position;
        legs.Speed = uphill * 2f;
        float highest = from.Y;
        for (int i = 0; i < 240; i++)
        {
            t.Frames(1);
            highest = MathF.Max(highest, cc.Transform.Position.Y);
        }
        var end = cc.Transform.Position;
        // It may hold its place or slip back, but never gains height on ground it cannot stand on.
        Assert.True(highest < from.Y + 0.05f, $"climbed from {from} to a height of {highest}, ends at {end}, flags {cc.CollisionFlags}");
        Assert.True(Vector3.Dot(end - from, uphill) < 0.05f, $"went uphill from {from} to {end}");
        Assert.True(end.Y - terrain.SampleHeight(end) > 0.5f, $"sank into the slope at {end}");
    }

    // Where the capsule grazes the ground (x, z on a 1 m grid) and how far its swept core is above it (metres).
    [Theory]
    [InlineData(10.3f, 10.6f, 3e-5f)]   // inside a cell
    [InlineData(10f, 10.5f, 3e-5f)]     // on a seam between cells
    [InlineData(10.5f, 10.5f, 1e-5f)]   // on a cell's diagonal
    [InlineData(10f, 10f, 0f)]          // on a corner, touching
    public void Grazing_the_ground_it_walks_on_resting_on_it_neither_stuck_nor_lifted(float x, float z, float core)
    {
        using var t = new TestEngine();
        var terrain = Slope(t, 0f, 0f);
        var o = t.Create("Walker");
        var cc = o.AddComponent<CharacterController>();
        cc.radius = 0.3f;
        cc.height = 1.8f;
        float ground = terrain.SampleHeight(new Vector3(x, 0f, z));
        // The sweeps use the capsule shrunk by a skin (1 cm): this one is a skin deep, its core just off the ground.
        o.Transform.Position = new Vector3(x, ground + 0.9f - 0.01f + core, z);
        t.Frames(1);
        cc.Move(new Vector3(0.1f, -0.001f, 0.05f));
        var p = cc.Transform.Position;
        Assert.Equal(x + 0.1f, p.X, 3);
        Assert.Equal(z + 0.05f, p.Z, 3);
        Assert.InRange(p.Y - 0.9f - ground, -0.001f, 0.002f);
        Assert.True(cc.IsGrounded);
    }
}

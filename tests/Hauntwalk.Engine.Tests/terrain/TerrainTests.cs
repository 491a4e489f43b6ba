/*
 * Checks terrain built from code: its height and weight lookups, and how its collider behaves in
 * physics. Ramp makes the shared ground, flat at first and then rising along x, and World places
 * it in a TestEngine, with or without a collider. The tests then sample it, cast rays at it, walk
 * a character or drop a ball on it, and compare the results with SampleHeight or with values
 * worked out from the slope. Two further tests give the collider a place or heights it must
 * refuse.
 */
using System.Numerics;
using Hauntwalk.Engine;

namespace Hauntwalk.Engine.Tests.Terrains;

public class TerrainTests
{
    // A 20 × 20 m terrain whose height rises 0.5 m per metre along +x (a 26.6° slope) after x = 5.
    static TerrainData Ramp(int samples = 21)
    {
        // Heights are stored row by row along z, as fractions of the 10 m terrain height. With the
        // default 21 samples over 20 m, an index equals a distance in metres: x = 15 gives 5 m,
        // stored as 0.5.
        var h = new float[samples * samples];
        for (int z = 0; z < samples; z++)
            for (int x = 0; x < samples; x++)
                h[z * samples + x] = Math.Max(0f, (x - 5) * 0.5f) / 10f;
        // Two layers on a 4 × 2 alphamap: weights (layer0, layer1) per sample.
        var w = new float[] { 1, 0, 0.2f, 0.5f, 0, 0, 0.5f, 0.5f, 0, 1, 0.3f, 0.7f, 0.9f, 0.1f, 0, 0 };
        return new TerrainData(new Vector3(20f, 10f, 20f), samples, samples, h, 4, 2, ["grass", "dirt"], w);
    }

    /// <summary>
    /// The caller owns the returned engine and must dispose it, which the tests do through owner.
    /// With the terrain at x −10, the slope begins at world x −5.
    /// </summary>
    static (TestEngine T, Terrain Terrain) World(Vector3 at, bool collider = true)
    {
        var t = new TestEngine();
        var o = t.Create("Ground");
        o.Transform.Position = at;
        var terrain = o.AddComponent<Terrain>();
        terrain.SetData(Ramp());
        if (collider) o.AddComponent<TerrainCollider>();
        return (t, terrain);
    }

    [Fact]
    public void Weights_of_a_rectangle_come_row_by_row_with_layers_innermost_and_outside_the_map_is_refused()
    {
        var data = Ramp();
        Span<float> one = stackalloc float[2];
        data.GetAlphamaps(1, 0, 1, 1, one);
        Assert.Equal([0.2f, 0.5f], one.ToArray());
        var block = new float[8];
        // Takes samples 2 and 3 of row 0, then the same two of row 1. The second row starts at (1
        // × 4 + 2) × 2 = 12 in the weight array.
        data.GetAlphamaps(2, 0, 2, 2, block);
        Assert.Equal([0f, 0f, 0.5f, 0.5f, 0.9f, 0.1f, 0f, 0f], block);
        // The three refusals are a column just past the last one (3), a negative row, and a buffer
        // of 3 where two samples of two layers need 4.
        Assert.Throws<ArgumentOutOfRangeException>(() => data.GetAlphamaps(4, 0, 1, 1, new float[2]));
        Assert.Throws<ArgumentOutOfRangeException>(() => data.GetAlphamaps(0, -1, 1, 1, new float[2]));
        Assert.Throws<ArgumentOutOfRangeException>(() => data.GetAlphamaps(0, 0, 2, 1, new float[3]));
    }

    [Fact]
    public void The_active_terrain_is_the_first_enabled_one_and_heights_are_sampled_in_world_space()
    {
        var (t, terrain) = World(new Vector3(-10f, 1f, -10f), collider: false);
        using var owner = t;
        Assert.Same(terrain, Terrain.Active(t.Engine));
        Assert.Equal(1f, terrain.SampleHeight(new Vector3(-8f, 0f, 0f)), 4);      // the flat part
        Assert.Equal(1f + 2.5f, terrain.SampleHeight(new Vector3(0f, 0f, 0f)), 4); // 5 m up the slope
        // Local x is 7.5, halfway between samples of 1 m and 1.5 m, so the height is interpolated
        // to 1.25 m. The z value has no effect on this ground.
        Assert.Equal(1f + 1.25f, terrain.SampleHeight(new Vector3(-2.5f, 0f, 3.3f)), 4);
        terrain.Enabled = false;
        Assert.Null(Terrain.Active(t.Engine));
    }

    [Theory]
    [InlineData(-8f, 0f)]
    [InlineData(0f, 2.5f)]
    [InlineData(4.3f, 4.65f)]
    public void A_ray_cast_down_hits_the_height_field_at_the_sampled_height(float x, float above)
    {
        var (t, terrain) = World(new Vector3(-10f, 1f, -10f));
        using var owner = t;
        t.Frames(1);
        // The ray starts at y 30, well above the highest ground at 8.5. For x 4.3 the local x is
        // 14.3, which is 9.3 m up the slope and so 4.65 m high.
        Assert.True(t.Engine.Physics.Raycast(new Vector3(x, 30f, 0.7f), -Vector3.UnitY, out var hit));
        Assert.Same(terrain.GetComponent<TerrainCollider>(), hit.Collider);
        Assert.Equal(1f + above, hit.Point.Y, 3);
        Assert.Equal(terrain.SampleHeight(hit.Point), hit.Point.Y, 3);
    }

    [Fact]
    public void A_character_controller_walks_from_the_flat_up_the_hill_and_stays_on_the_ground()
    {
        var (t, terrain) = World(new Vector3(-10f, 0f, -10f));
        using var owner = t;
        var player = t.Create("Player");
        player.Transform.Position = new Vector3(-8f, 1.2f, 0f);
        var cc = player.AddComponent<CharacterController>();
        cc.radius = 0.3f; cc.height = 1.8f;
        for (int i = 0; i < 360; i++)
        {
            cc.SimpleMove(new Vector3(3f, 0f, 0f));
            t.Frames(1);
        }
        // 0.9 is half the controller's height of 1.8, so the two must change together.
        var feet = player.Transform.Position.Y - 0.9f;
        Assert.True(player.Transform.Position.X > 4f, $"x {player.Transform.Position.X}");
        Assert.True(cc.IsGrounded);
        Assert.InRange(feet - terrain.SampleHeight(player.Transform.Position), -0.05f, 0.2f);
        // 21 samples a side make 20 × 20 = 400 squares, and the collider counts two cells for
        // each.
        Assert.Equal(2, terrain.GetComponent<TerrainCollider>()!.CellCount / 400);
    }

    [Fact]
    public void A_terrain_collider_that_moves_takes_its_ground_along_and_one_disabled_is_not_hit()
    {
        var (t, terrain) = World(Vector3.Zero);
        using var owner = t;
        t.Frames(1);
        terrain.Transform.Position = new Vector3(0f, 3f, 0f);
        t.Frames(1);
        Assert.True(t.Engine.Physics.Raycast(new Vector3(2f, 30f, 2f), -Vector3.UnitY, out var hit));
        // Local x 2 lies on the flat part, so the hit height is just the 3 m the terrain was
        // raised by.
        Assert.Equal(3f, hit.Point.Y, 3);
        terrain.GetComponent<TerrainCollider>()!.Enabled = false;
        t.Frames(1);
        Assert.False(t.Engine.Physics.Raycast(new Vector3(2f, 30f, 2f), -Vector3.UnitY, out _));
    }

    [Fact]
    public void A_terrain_far_beyond_what_physics_can_place_is_reported_once_and_kept_out()
    {
        using var t = new TestEngine();
        var o = t.Create("Far");
        o.Transform.Position = new Vector3(2e6f, 0f, 0f);
        o.AddComponent<Terrain>().SetData(Ramp());
        var tc = o.AddComponent<TerrainCollider>();
        // Two frames are run so that a report repeated on each frame would show up as a second
        // error.
        t.Frames(2);
        Assert.Equal(0, tc.CellCount);
        Assert.Contains("is not one physics can use", Assert.Single(t.Errors));
    }

    [Fact]
    public void Heights_given_from_code_that_are_not_numbers_keep_the_collider_out_with_one_report()
    {
        using var t = new TestEngine();
        var o = t.Create("Broken");
        // TerrainData is built with the NaN in it; it is the collider that turns the heights down.
        var h = new float[] { 0f, float.NaN, 0f, 0f };
        o.AddComponent<Terrain>().SetData(new TerrainData(new Vector3(10f, 1f, 10f), 2, 2, h, 1, 1, ["a"], [1f]));
        var tc = o.AddComponent<TerrainCollider>();
        t.Frames(2);
        Assert.Equal(0, tc.CellCount);
        Assert.Contains("its heights are not ones physics can use", Assert.Single(t.Errors));
        Assert.False(t.Engine.Physics.Raycast(new Vector3(5f, 10f, 5f), -Vector3.UnitY, out _));
    }

    [Fact]
    public void A_rigid_body_dropped_on_the_hill_comes_to_rest_on_its_surface()
    {
        var (t, terrain) = World(new Vector3(-10f, 0f, -10f));
        using var owner = t;
        var ball = t.Create("Ball");
        ball.Transform.Position = new Vector3(-7f, 3f, 0f);   // over the flat part
        ball.AddComponent<SphereCollider>().radius = 0.25f;
        ball.AddComponent<RigidBody>();
        t.Frames(180);
        // A resting ball has its centre one radius, 0.25 m, above the ground; the range leaves
        // 0.05 m either way.
        Assert.InRange(ball.Transform.Position.Y - terrain.SampleHeight(ball.Transform.Position), 0.2f, 0.3f);
    }
}

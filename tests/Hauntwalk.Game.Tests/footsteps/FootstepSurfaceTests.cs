/*
 * Checks how a step finds its surface and its clip: from terrain weights through the sound map,
 * from built-in or designer clip lists, and from the default when the lookup fails. OnTerrain
 * builds a terrain with a player on it; the tests then settle the player, walk it some frames and
 * read what FootstepRig recorded. Settling comes first because the landing makes a step of its
 * own. The water volume is checked by its collider alone, and the jump by the audio source and the
 * frame of the landing step.
 */
using System.Numerics;
using Hauntwalk.Engine;
using Hauntwalk.Game.Footfalls;
using static Hauntwalk.Game.Footfalls.Footsteps;

namespace Hauntwalk.Game.Tests;

/// <summary>Terrain layers, clip lists, the water volume and the jump.</summary>
public class FootstepSurfaceTests
{
    /// <summary>
    /// The reason for the fallback follows this text directly, so the trailing space is part of the
    /// match.
    /// </summary>
    const string DefaultLine = "HIT AN UNTAGGED NON-TERRAIN OBJECT. SETTING GROUND TYPE TO DEFAULT SOUND. ";

    // A flat 20 × 20 m terrain tagged "UnknownTerrain" with one alphamap sample of the given weights.
    static (GameTest T, FootstepRig Rig) OnTerrain(float[] weights, GroundType[] map)
    {
        // The ground stays inactive until its data, collider and map are in place, so the
        // components start with everything set. Its position is a corner, not the centre: from -10
        // with a size of 20 it reaches to 10, which puts the player at the middle. Snow is the
        // default because no map in these tests holds it, so a fallback can't pass for a mapped
        // surface.
        var t = new GameTest();
        var ground = t.Create("Ground", "UnknownTerrain");
        ground.SetActive(false);
        ground.Transform.Position = new Vector3(-10f, 0f, -10f);
        var terrain = ground.AddComponent<Terrain>();
        terrain.SetData(new TerrainData(new Vector3(20f, 5f, 20f), 2, 2, new float[4], 1, 1,
            weights.Select((_, i) => "layer" + i).ToArray(), weights));
        ground.AddComponent<TerrainCollider>();
        ground.AddComponent<TerrainSound>().map.AddRange(map);
        ground.SetActive(true);
        var rig = FootstepRig.Build(t, new Vector3(0f, 0.95f, 0f), f => f.defaultGroundSound = GroundType.Snow);
        return (t, rig);
    }

    [Theory]
    [InlineData(new[] { 0.2f, 0.5f, 0.5f }, GroundType.Dirt)]     // ties keep the lower layer
    [InlineData(new[] { 0f, 0f, 0f }, GroundType.Grass)]          // all zero: layer 0
    [InlineData(new[] { 0.1f, 0.2f, 0.7f }, GroundType.Leaves)]
    [InlineData(new[] { 0f, 0f, 0.9f }, GroundType.UnknownTerrain)] // plays the grass clips
    public void On_terrain_the_layer_with_the_strictly_greatest_weight_names_the_surface(float[] weights, GroundType expected)
    {
        // The index of the heaviest layer is the index into this map. Weights 0.2, 0.5, 0.5 pick
        // layer 1, since layer 2 is not strictly greater, and map[1] is Dirt. The third entry
        // becomes UnknownTerrain only for the row that expects it.
        var map = new[] { GroundType.Grass, GroundType.Dirt, expected == GroundType.UnknownTerrain ? GroundType.UnknownTerrain : GroundType.Leaves };
        var (t, rig) = OnTerrain(weights, map);
        using var owner = t;
        rig.Settle();
        rig.Walk(1, new Vector3(1f, 0f, 0f));
        var step = Assert.Single(rig.Played);
        Assert.Equal(expected, step.Surface);
        // The surface reported and the clips used can differ: UnknownTerrain is reported as itself
        // but takes its clip from the grass list.
        Assert.StartsWith(expected == GroundType.UnknownTerrain ? "Grass/" : expected + "/", step.Clip);
        // A fallback to the default would have logged a HIT line, so its absence shows that the
        // map gave the answer.
        Assert.DoesNotContain(t.Log.Texts(LogLevel.Info), l => l.StartsWith("HIT"));
    }

    [Fact]
    public void A_map_too_short_for_the_dominant_layer_uses_the_default_and_says_why()
    {
        // Layer 2 is the heaviest but the map ends at index 1, so the lookup runs past its end.
        var (t, rig) = OnTerrain([0.1f, 0.2f, 0.7f], [GroundType.Grass, GroundType.Dirt]);
        using var owner = t;
        rig.Settle();
        // The landing step may already have logged the same line, and Single below accepts just
        // one.
        t.Log.Lines.Clear();
        rig.Walk(1, new Vector3(1f, 0f, 0f));
        Assert.Equal(GroundType.Snow, Assert.Single(rig.Played).Surface);
        // The tail is the text .NET gives for a list index out of range, so the check depends on
        // the runtime's wording.
        Assert.Equal(DefaultLine + "Index was out of range. Must be non-negative and less than the size of the collection. (Parameter 'index')",
            Assert.Single(t.Log.Texts(LogLevel.Info), l => l.StartsWith("HIT")));
    }

    [Fact]
    public void An_UnknownTerrain_object_with_no_active_terrain_uses_the_default_and_says_why()
    {
        var t = new GameTest();
        using var owner = t;
        // A plain box carries the terrain tag here, so the tag leads to a terrain lookup that
        // finds no Terrain in the scene.
        FootstepRig.Floor(t, "UnknownTerrain", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var rig = FootstepRig.Build(t, new Vector3(0f, 0.95f, 0f), f => f.defaultGroundSound = GroundType.Sand);
        rig.Settle();
        t.Log.Lines.Clear();
        rig.Walk(1, new Vector3(1f, 0f, 0f));
        Assert.Equal(GroundType.Sand, Assert.Single(rig.Played).Surface);
        Assert.Equal(DefaultLine + "There is no active terrain.", Assert.Single(t.Log.Texts(LogLevel.Info), l => l.StartsWith("HIT")));
    }

    [Fact]
    public void Built_in_lists_load_every_take_from_its_path_and_a_missing_take_leaves_an_empty_slot()
    {
        var t = new GameTest();
        using var owner = t;
        var designer = new AudioClip?[] { new AudioClip("mine", [0f], 8000) };
        // usePreloadedSounds keeps its default here, and the designer's wood list is expected to
        // give way to the five built-in takes.
        var rig = FootstepRig.Build(t, Vector3.One, f => f.walkingOnWood = designer, new NamedClips("Gravel/GravelFootstep3"));
        t.Frames(1);
        var expected = new (GroundType, string, int)[]
        {
            (GroundType.BrokenGlass, "BrokenGlass/BrokenGlassFootstep", 5), (GroundType.Concrete, "Concrete/ConcreteFootstep", 5),
            (GroundType.Dirt, "Dirt/DirtFootstep", 4), (GroundType.Grass, "Grass/GrassFootstep", 4),
            (GroundType.Gravel, "Gravel/GravelFootstep", 7), (GroundType.Leaves, "Leaves/LeavesFootstep", 5),
            (GroundType.Puddle, "Puddle/PuddleFootstep", 4), (GroundType.Sand, "Sand/SandFootstep", 4),
            (GroundType.Snow, "Snow/SnowFootstep", 4), (GroundType.Water, "Water/WaterWade", 8),
            (GroundType.Wood, "Wood/WoodFootstep", 5),
        };
        foreach (var (surface, stem, count) in expected)
        {
            var names = rig.Steps.ClipsOf(surface).Select(c => c?.Name).ToArray();
            // Takes are numbered from 1 while slots count from 0, so the missing third gravel take
            // is a null at index 2 and the list still has seven slots.
            var paths = Enumerable.Range(1, count).Select(k => stem + k).Select(p => p == "Gravel/GravelFootstep3" ? null : p);
            Assert.Equal(paths, names);
        }
        // Same shows that no separate list exists: UnknownTerrain, and a value such as 42, get the
        // grass array itself.
        Assert.Same(rig.Steps.ClipsOf(GroundType.Grass), rig.Steps.ClipsOf(GroundType.UnknownTerrain));
        Assert.Same(rig.Steps.ClipsOf(GroundType.Grass), rig.Steps.ClipsOf((GroundType)42));
    }

    [Fact]
    public void Without_preloaded_sounds_a_designer_list_stays_and_only_empty_lists_are_filled()
    {
        var t = new GameTest();
        using var owner = t;
        FootstepRig.Floor(t, "Wood", new Vector3(0f, -0.5f, 0f), new Vector3(50f, 1f, 50f));
        var three = new AudioClip?[] { new("a", [0f], 8000), new("b", [0f], 8000), new("c", [0f], 8000) };
        var one = new AudioClip?[] { new("only", [0f], 8000) };
        var rig = FootstepRig.Build(t, new Vector3(0f, 0.95f, 0f), f =>
        {
            f.usePreloadedSounds = false;
            f.walkingOnWood = three;
            f.walkingOnSnow = one;
            // An empty list counts as unset and is filled with the four sand takes, while a list
            // of one clip is already enough to be kept.
            f.walkingOnSand = [];
        });
        rig.Settle();
        Assert.Same(three, rig.Steps.ClipsOf(GroundType.Wood));
        Assert.Same(one, rig.Steps.ClipsOf(GroundType.Snow));
        Assert.Equal(4, rig.Steps.ClipsOf(GroundType.Sand).Length);
        // A walking step comes once in 37 frames, so 222 frames give six steps, enough to compare
        // neighbours.
        rig.Walk(37 * 6, new Vector3(1f, 0f, 0f));
        Assert.All(rig.Played, p => Assert.Contains(p.Clip, new[] { "a", "b", "c" }));
        Assert.All(rig.Played.Zip(rig.Played.Skip(1)), p => Assert.NotEqual(p.First.Clip, p.Second.Clip));

        // A list of one clip plays that clip at every step: there is nothing to rotate.
        rig.Steps.playDefaultGroundSoundOnly = true;
        rig.Steps.defaultGroundSound = GroundType.Snow;
        rig.Played.Clear();
        // The last walk ended just as an interval ran out, so steps fall at offsets 0, 37 and 74
        // of these 111 frames; a fourth would need one frame more.
        rig.Walk(37 * 3, new Vector3(1f, 0f, 0f));
        Assert.Equal(["only", "only", "only"], rig.Played.Select(p => p.Clip));
    }

    [Fact]
    public void A_water_box_it_makes_hangs_water_depth_below_the_origin_and_a_designer_box_keeps_its_shape()
    {
        var t = new GameTest();
        using var owner = t;
        var made = t.Create("Pond");
        made.AddComponent<DetectWaterCollisions>().waterDepth = 3f;
        var placed = t.Create("Lake");
        var box = placed.AddComponent<BoxCollider>();
        box.size = new Vector3(8f, 2f, 6f);
        box.center = new Vector3(1f, 0.5f, -1f);
        placed.AddComponent<DetectWaterCollisions>();
        t.Frames(1);
        var m = made.GetComponent<BoxCollider>()!;
        // With a depth of 3 the centre lies at -1.5, so the box reaches from the object's origin
        // down to -3. The designer's box below keeps its size and centre and is only turned into a
        // trigger.
        Assert.Equal((new Vector3(1f, 3f, 1f), new Vector3(0f, -1.5f, 0f), true), (m.size, m.center, m.isTrigger));
        Assert.Equal((new Vector3(8f, 2f, 6f), new Vector3(1f, 0.5f, -1f), true), (box.size, box.center, box.isTrigger));
    }

    [Fact]
    public void Jump_cuts_the_step_and_the_landing_plays_one_at_once_whatever_the_speed()
    {
        var (t, rig) = OnTerrain([1f], [GroundType.Gravel]);
        using var owner = t;
        rig.Settle();
        rig.Walk(1, new Vector3(1f, 0f, 0f));
        var source = rig.Player.GetComponent<AudioSource>()!;
        Assert.True(source.IsPlaying);
        // The axis is held for one frame and then put back to 0, so that the later landing is not
        // cut by another jump.
        t.Engine.Input.SetAxis("Jump", 1f);
        rig.Walk(1, Vector3.Zero);
        Assert.False(source.IsPlaying);
        t.Engine.Input.SetAxis("Jump", 0f);
        // Lifted off the ground: nothing plays while airborne, one step on landing though standing still.
        rig.Player.Transform.Position += new Vector3(0f, 0.5f, 0f);
        rig.Played.Clear();
        rig.Walk(30, Vector3.Zero);
        Assert.Equal(GroundType.Gravel, Assert.Single(rig.Played).Surface);
        // FrameCount - 30 is the count before this walk. A step more than three frames after it
        // can't come from the moment of lifting, so it is the landing; at zero speed ordinary
        // walking would give none.
        Assert.True(rig.Played[0].Frame > t.Engine.Time.FrameCount - 30 + 3);
    }
}

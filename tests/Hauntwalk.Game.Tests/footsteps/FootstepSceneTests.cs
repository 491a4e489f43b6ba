/*
 * Runs the footstep components through real scene files: WithScene writes JSON into a fresh
 * content folder and builds an engine that reads from it, and the tests then load the scene, step
 * the engine and look at the surface map or the log. The Ground template is shared, with its MAP
 * mark replaced by the value under test. Loading alone does not give a player its map, so the
 * tests step a frame before they read it. The last test runs the content check over a scene
 * instead of loading it.
 */
using Hauntwalk.Engine;
using Hauntwalk.Game.Footfalls;
using static Hauntwalk.Game.Footfalls.Footsteps;

namespace Hauntwalk.Game.Tests;

/// <summary>The footstep components read from a scene file, and a surface map that names no surface.</summary>
public class FootstepSceneTests
{
    /// <summary>
    /// The scene is stored as Grounds.json whatever it holds, so tests load it by that name. The
    /// caller owns both results: it must delete the root and dispose the engine. In the tests the
    /// finally block deletes the folder first, and the engine is disposed after it at the end of
    /// the method.
    /// </summary>
    static (GameEngine Engine, LogRecorder Log, string Root) WithScene(string json)
    {
        var root = Path.Combine(Path.GetTempPath(), "hauntwalk-footsteps-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        File.WriteAllText(Path.Combine(root, "scenes", "Grounds.json"), json);
        var catalog = ComponentCatalog.FromAssemblies(typeof(GameEngine).Assembly, typeof(Footsteps).Assembly);
        var log = new LogRecorder();
        var engine = new GameEngine(new EngineOptions { Seed = 1, Log = new Logger(log.Sink), Scenes = new ContentSceneSource(root, catalog) });
        return (engine, log, root);
    }

    /// <summary>
    /// Replace is case-sensitive, so it changes MAP and leaves the "map" key alone. The fixed first
    /// entry, 3, reads as Grass; the second is the one a test chooses, such as 2 for Dirt or 5 for
    /// Leaves.
    /// </summary>
    const string Ground = """
        { "objects": [ { "name": "Ground", "tag": "UnknownTerrain", "components": [
          { "type": "Terrain", "fields": { "layers": [ { "texture": "grass" }, { "texture": "dirt" } ] } },
          { "type": "TerrainCollider" },
          { "type": "TerrainSound", "fields": { "map": [3, MAP] } } ] } ] }
        """;

    [Fact]
    public void A_surface_map_is_read_by_number_and_its_list_becomes_the_footsteps_map()
    {
        var (engine, log, root) = WithScene(Ground.Replace("MAP", "2"));
        using var owner = engine;
        try
        {
            Assert.True(engine.Scenes.LoadScene("Grounds"), string.Join("\n", log.Texts(LogLevel.Error)));
            var steps = engine.CreateObject("Player").AddComponent<Footsteps>();
            engine.Step(1f / 60f);
            var sound = Terrain.Active(engine)!.GetComponent<TerrainSound>()!;
            Assert.Equal([GroundType.Grass, GroundType.Dirt], sound.map);
            // Same, not Equal: the footsteps hold the very list of the TerrainSound, so a later
            // change to one shows in the other.
            Assert.Same(sound.map, steps.terrainSoundMap);
        }
        finally { Directory.Delete(root, true); }
    }

    [Fact]
    public void A_surface_map_naming_a_surface_that_does_not_exist_is_one_positioned_error()
    {
        var json = Ground.Replace("MAP", "\"Mud\"");
        var (engine, log, root) = WithScene(json);
        using var owner = engine;
        try
        {
            Assert.False(engine.Scenes.LoadScene("Grounds"));
            int at = json.IndexOf("\"Mud\"", StringComparison.Ordinal);
            int line = json[..at].Count(c => c == '\n') + 1, column = at - json.LastIndexOf('\n', at) ;
            var error = Assert.Single(log.Texts(LogLevel.Error));
            Assert.StartsWith($"content/scenes/Grounds.json:{line}:{column}: field 'map[1]' on TerrainSound: expected ", error);
            Assert.Empty(engine.Scenes.LoadedScenes);
        }
        finally { Directory.Delete(root, true); }
    }

    [Fact]
    public void A_terrain_in_a_scene_loaded_later_brings_its_map_and_one_without_a_sound_map_keeps_the_old_one()
    {
        var (engine, log, root) = WithScene(Ground.Replace("MAP", "5"));
        using var owner = engine;
        try
        {
            File.WriteAllText(Path.Combine(root, "scenes", "Bare.json"), """
                { "objects": [ { "name": "Ground", "components": [ { "type": "Terrain" } ] } ] }
                """);
            var player = engine.CreateObject("Player");
            // The same Footsteps must live through both scene loads, or there would be no earlier
            // map to compare with.
            engine.KeepAcrossLoads(player);
            var steps = player.AddComponent<Footsteps>();
            var own = steps.terrainSoundMap;
            engine.Step(1f / 60f);
            // No terrain exists yet, so a frame leaves the component's own list in place.
            Assert.Same(own, steps.terrainSoundMap);
            Assert.True(engine.Scenes.LoadScene("Grounds"), string.Join("\n", log.Texts(LogLevel.Error)));
            engine.Step(1f / 60f);
            var grounds = steps.terrainSoundMap;
            Assert.Equal([GroundType.Grass, GroundType.Leaves], grounds);
            Assert.True(engine.Scenes.LoadScene("Bare"));
            engine.Step(1f / 60f);
            // The Bare terrain has no TerrainSound, so the list from Grounds stays in use although
            // another scene has been loaded since.
            Assert.Same(grounds, steps.terrainSoundMap);
        }
        finally { Directory.Delete(root, true); }
    }

    [Fact]
    public void The_check_warns_of_footsteps_without_a_controller_and_of_footsteps_beside_gaitcall()
    {
        var (engine, _, root) = WithScene("""
            { "objects": [
              { "name": "Walker", "components": [ { "type": "CharacterController" }, { "type": "Footsteps" } ] },
              { "name": "Floating", "components": [ { "type": "Footsteps" } ] },
              { "name": "Twice", "components": [ { "type": "CharacterController" }, { "type": "Footsteps" }, { "type": "Gaitcall" } ] } ] }
            """);
        using var owner = engine;
        try
        {
            var source = (ContentSceneSource)engine.Scenes.Source!;
            var check = ContentCheck.Run(source, () => new GameEngine(new EngineOptions { Log = new Logger(), Scenes = source }));
            Assert.Empty(check.Errors);
            Assert.Equal([
                "content/scenes/Grounds.json:3:3: 'Floating' has a Footsteps but no CharacterController: the Footsteps needs one on the same object and does nothing without it",
                "content/scenes/Grounds.json:4:3: 'Twice' has both a Footsteps and a Gaitcall: they do the same job, so use one of them on an object",
            ], check.Warnings.Select(w => w.Message));
        }
        finally { Directory.Delete(root, true); }
    }
}

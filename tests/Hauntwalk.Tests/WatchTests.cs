/*
 * Tests reloading of edited content on a small scene written to a temporary folder. The
 * constructor writes the files, loads the scene and lets the watcher take its first look; xUnit
 * does this anew for each test case. A test then edits a file with Write, asks watcher.Changed
 * whether the scene is affected, and calls SceneReload.ReloadActive, which returns null on success
 * or the error text. The watcher only detects the change and reloads nothing itself.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Hauntwalk.Play;
using Hauntwalk.Cli;
using Hauntwalk.Engine;

namespace Hauntwalk.Tests;

/// <summary>--watch and F5: a scene edited on disk is reloaded where the player stands; a broken edit leaves the old scene playing.</summary>
public sealed class WatchTests : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "hauntwalk-watch-" + Guid.NewGuid().ToString("N"));
    readonly LogRecorder log = new();
    readonly GameEngine engine;
    readonly ContentWatcher watcher;

    /// <summary>
    /// The text in lampTemplate goes straight after the lamp's closing brace, so it must be empty
    /// or begin with a comma and hold further whole objects. Both can be joined, as in ShadeUser +
    /// LampMachineUser.
    /// </summary>
    static string Room(float lampX, string lampTemplate = "") => $$"""
    { "objects": [
        { "name": "Player", "tag": "Player", "position": [0, 1, 0],
          "components": [ { "type": "BoxCollider" } ] },
        { "name": "Head", "parent": "Player", "tag": "MainCamera", "components": [ { "type": "Camera" } ] },
        { "name": "Lamp", "position": [{{lampX}}, 2, 0] }{{lampTemplate}}
    ] }
    """;

    // A template named by a field, as a spawner or a loading screen names one.
    const string ShadeUser = """, { "name": "Sign", "components": [ { "type": "OpenNewScene", "fields": { "goNewCanvas": { "template": "Shade" } } } ] }""";

    /// <summary>
    /// The height 0.5 is the text the template test replaces, so it must occur here just once.
    /// </summary>
    const string Shade = """{ "objects": [ { "name": "Shade", "position": [0, 0.5, 0] } ] }""";

    // A graph in content/statemachines, named by the scene's lamp.
    const string LampMachineUser = """, { "name": "Switch", "components": [ { "type": "StateMachine", "fields": { "graph": "Lamp" } } ] }""";

    /// <summary>
    /// Both states exist whichever one starts, so changing start is a valid edit that shows in the
    /// active state after a reload.
    /// </summary>
    static string LampGraph(string start) => $$"""{ "startState": "{{start}}", "states": [ { "name": "Off" }, { "name": "On" } ] }""";

    public WatchTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        Directory.CreateDirectory(Path.Combine(root, "templates"));
        Directory.CreateDirectory(Path.Combine(root, "statemachines"));
        // The scene names the template and the graph, so all three files are written before the
        // scene is loaded.
        Write("scenes/Room", Room(1f, ShadeUser + LampMachineUser));
        Write("templates/Shade", Shade);
        Write("statemachines/Lamp", LampGraph("Off"));
        engine = GameBootstrap.CreateEngine(new GameSetup { ContentRoot = root, Log = new Logger(log.Sink) });
        Assert.True(engine.Scenes.LoadScene("Room"), string.Join("\n", log.Texts(LogLevel.Error)));
        watcher = new ContentWatcher(root);
        Assert.False(watcher.Changed("Room", now: true)); // the first look only notes the files
    }

    public void Dispose()
    {
        engine.Dispose();
        Directory.Delete(root, recursive: true);
    }

    /// <summary>
    /// The name is relative to root and has no extension, so the broken-edit test can use the same
    /// string to build the path expected in the error.
    /// </summary>
    void Write(string name, string json)
    {
        var path = Path.Combine(root, name + ".json");
        File.WriteAllText(path, json);
        // A later write in the same clock tick must still look new.
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddSeconds(writes++));
    }

    /// <summary>
    /// The number of writes so far, used as seconds added to the file time. The constructor's three
    /// writes take 0, 1 and 2, so a test's first edit is stamped 3 seconds ahead.
    /// </summary>
    int writes;

    /// <summary>
    /// Finds root objects only and throws if there is none of that name; Head is a child of Player
    /// and is not found. A reload builds new objects, so call this again afterwards.
    /// </summary>
    SceneObject Object(string name) => engine.Scenes.ActiveScene!.Roots.First(o => o.Name == name);

    [Fact]
    public void An_edited_scene_is_reloaded_with_the_player_where_they_stood_looking_where_they_looked()
    {
        var player = Object("Player");
        // Away from the (0, 1, 0) in the file, so a player put back at the start would be noticed.
        player.Transform.Position = new Vector3(3f, 1f, 4f);
        var gaze = Euler.ToRotation(new Vector3(10f, 120f, 0f));
        engine.MainCamera!.Transform.LocalRotation = gaze;
        engine.Step(1f / 60f);

        Write("scenes/Room", Room(5f, ShadeUser + LampMachineUser));
        Assert.True(watcher.Changed("Room", now: true));
        Assert.Null(SceneReload.ReloadActive(engine));

        Assert.Equal(5f, Object("Lamp").Transform.Position.X);
        // The player is a new object that was given the old position, not the old one kept alive.
        Assert.NotSame(player, Object("Player"));
        Assert.Equal(new Vector3(3f, 1f, 4f), Object("Player").Transform.Position);
        Assert.Equal(gaze, engine.MainCamera!.Transform.LocalRotation);
        Assert.Contains("scene 'Room' reloaded from its files", log.Texts(LogLevel.Info));
        Assert.False(watcher.Changed("Room", now: true));
    }

    [Fact]
    public void An_edited_template_of_the_scene_is_read_again()
    {
        // Only the template changes, so the watcher has to link it to Room through the field that
        // names it.
        Write("templates/Shade", Shade.Replace("0.5", "1.5"));
        Assert.True(watcher.Changed("Room", now: true));
        Assert.Null(SceneReload.ReloadActive(engine));
        var shade = Object("Sign").GetComponent<Hauntwalk.Game.Transitions.OpenNewScene>()!.goNewCanvas!;
        Assert.Equal(1.5f, shade.Transform.LocalPosition.Y);
    }

    [Fact]
    public void An_edited_state_machine_of_the_scene_is_read_again()
    {
        Write("statemachines/Lamp", LampGraph("On"));
        Assert.True(watcher.Changed("Room", now: true));
        Assert.Null(SceneReload.ReloadActive(engine));
        engine.Step(1f / 60f);
        Assert.Equal("On", Object("Switch").GetComponent<StateMachine>()!.ActiveStateName);
    }

    /// <summary>
    /// The rows break the content in different ways: a position with two numbers, JSON that stops
    /// midway, an unknown component type, and a start state missing from the list of states.
    /// </summary>
    [Theory]
    [InlineData("scenes/Room", """{ "objects": [ { "name": "Lamp", "position": [1, 2 ] } ] }""")]
    [InlineData("scenes/Room", """{ "objects": [ { "name": "Lamp" """)]
    [InlineData("templates/Shade", """{ "objects": [ { "name": "Shade", "components": [ { "type": "NoSuchThing" } ] } ] }""")]
    [InlineData("statemachines/Lamp", """{ "startState": "Nowhere", "states": [ { "name": "Off" } ] }""")]
    public void A_broken_edit_leaves_the_old_scene_playing_and_says_where_and_why(string file, string broken)
    {
        var lamp = Object("Lamp");
        Write(file, broken);
        // A broken file still counts as changed, because its content is judged only by the reload.
        Assert.True(watcher.Changed("Room", now: true));
        string? error = SceneReload.ReloadActive(engine);

        Assert.NotNull(error);
        Assert.Matches(new Regex("^" + Regex.Escape("content/" + file + ".json") + @":\d+:\d+: \S"), error);
        // The returned error is also the only one logged, so the player sees the cause once.
        Assert.Equal([error], log.Texts(LogLevel.Error));
        Assert.True(EngineObject.Alive(lamp));
        Assert.Same(lamp, Object("Lamp"));
        engine.Step(1f / 60f);
        Assert.True(EngineObject.Alive(lamp));

        // Mended, it reloads.
        Write(file, file switch { "scenes/Room" => Room(2f, ShadeUser + LampMachineUser), "templates/Shade" => Shade, _ => LampGraph("On") });
        // The failed reload does not stop the watcher from noticing the next write.
        Assert.True(watcher.Changed("Room", now: true));
        Assert.Null(SceneReload.ReloadActive(engine));
    }

    [Fact]
    public void A_file_of_another_scene_changing_is_no_reason_to_reload_and_a_new_scene_is_only_noted()
    {
        Write("scenes/Other", Room(0f));
        // Room does not use this file. The first question about Other then only notes its files,
        // and the second finds them unchanged.
        Assert.False(watcher.Changed("Room", now: true));
        Assert.False(watcher.Changed("Other", now: true));
        Assert.False(watcher.Changed("Other", now: true));
    }
}

/*
 * Runs the game's command line against small content folders and checks the exit code and the
 * exact lines it prints. Most tests go through Run, which calls CommandLine.Run in this process
 * with the temporary root as content and returns the code with the output split into lines. The
 * constructor writes the Room and Manor scenes, and tests add or overwrite files through Write
 * before they run. The signal test goes through SignalledRun, and the asset cache test starts a
 * separate dotnet process, as its environment must differ from the test's own.
 */
using Hauntwalk.Cli;

namespace Hauntwalk.Tests;

public sealed class RunnerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets its own folder and the
    /// files one writes cannot change another's scene counts or default scene.
    /// </summary>
    readonly string root = Path.Combine(Path.GetTempPath(), "hauntwalk-run-" + Guid.NewGuid().ToString("N"));

    const string Room = """
    { "objects": [
        { "name": "Rig", "id": "rig", "position": [1, 0, -2], "rotation": [0, 90, 0], "scale": [2, 2, 2] },
        { "name": "Head", "parent": "rig", "tag": "MainCamera", "position": [0.5, 1.35, 0],
          "components": [ { "type": "Camera", "fields": { "fieldOfView": 80 } }, { "type": "AudioSource", "fields": { "loop": true } } ] }
    ] }
    """;

    public RunnerTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        Directory.CreateDirectory(Path.Combine(root, "templates"));
        Write("scenes/Room", Room);
        Write("scenes/Manor", """{ "objects": [ { "name": "Hall" } ] }""");
    }

    /// <summary>
    /// The name is relative to root and has no extension. Its folder must already exist, and an
    /// existing file is replaced, which the content check test relies on.
    /// </summary>
    void Write(string name, string json) => File.WriteAllText(Path.Combine(root, name + ".json"), json);

    (int Code, string[] Lines) Run(params string[] args)
    {
        // Empty entries are dropped, so the newline after the last message adds no extra line and
        // tests can use Single or compare whole arrays.
        var output = new StringWriter();
        int code = CommandLine.Run(args, output, root);
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void A_headless_run_steps_the_frames_and_reports_where_it_ended_the_same_way_twice()
    {
        var first = Run("--headless", "--scene", "Room", "--frames", "30", "--delta", "0.02", "--seed", "7");
        // Scaling the head's offset by 2 gives (1, 2.7, 0), the quarter turn makes it (0, 2.7,
        // -1), and adding the rig's position gives (1, 2.7, -3). A wrong order of scale, turn and
        // move would show up here.
        Assert.Equal(0, first.Code);
        // The head sits at (0.5, 1.35, 0) in a rig at (1, 0, -2) turned 90° and scaled 2.
        Assert.Equal(new[] { "info: end: 30 frames, scene 'Room', camera at (1.000, 2.700, -3.000)" }, first.Lines);
        Assert.Equal(first.Lines, Run("--headless", "--scene", "Room", "--frames", "30", "--delta", "0.02", "--seed", "7").Lines);
    }

    [Fact]
    public void A_falling_rig_lands_in_the_same_place_on_every_run()
    {
        // The floor box is 1 high and centred at -0.5, so its top lies at y = 0. That is why the
        // sphere of radius 0.5 comes to rest with its centre at 0.5.
        Write("scenes/Drop", """
        { "objects": [
            { "name": "Floor", "position": [0, -0.5, 0], "components": [ { "type": "BoxCollider", "fields": { "size": [20, 1, 20] } } ] },
            { "name": "Rig", "id": "rig", "position": [0, 3, 0],
              "components": [ { "type": "RigidBody", "fields": { "freezeRotation": true } }, { "type": "SphereCollider", "fields": { "radius": 0.5 } } ] },
            { "name": "Head", "parent": "rig", "tag": "MainCamera", "position": [0, 0.5, 0], "components": [ { "type": "Camera" } ] }
        ] }
        """);
        var first = Run("--headless", "--scene", "Drop", "--frames", "90");
        // The pattern accepts a head height from 0.980 to 1.019, which leaves room for how the
        // contact settles, while x and z must print as exactly 0.000. The second run must then
        // match the first to the last printed digit, a stricter demand than the pattern.
        Assert.Equal(0, first.Code);
        // Three metres up at the start; resting on the floor (sphere centre at 0.5, head 0.5 above) by the end.
        Assert.Matches(@"^info: end: 90 frames, scene 'Drop', camera at \(0\.000, (0\.9[89]\d|1\.0[01]\d), 0\.000\)$", first.Lines.Single());
        Assert.Equal(first.Lines, Run("--headless", "--scene", "Drop", "--frames", "90").Lines);
    }

    [Fact]
    public void Without_frames_it_runs_to_the_safety_cap_in_the_default_scene()
    {
        // With no arguments the run falls back to headless, takes Manor as its scene and stops at
        // SafetyCap. The constructor's Manor holds only a Hall object, hence "no camera".
        var manor = Run();
        Assert.Equal(0, manor.Code);
        Assert.Equal(new[]
        {
            "info: no window host in this build yet: running headless",
            $"info: stopped after {HeadlessRunner.SafetyCap} frames, the limit of a headless run without --frames",
            $"info: end: {HeadlessRunner.SafetyCap} frames, scene 'Manor', no camera",
        }, manor.Lines);

        // Once a Boot scene exists it is the default in place of Manor, so this file must not be
        // written before the first run. With --frames given, the line about the cap is gone too.
        Write("scenes/Boot", """{ "objects": [] }""");
        Assert.Equal("info: end: 2 frames, scene 'Boot', no camera", Run("--headless", "--frames", "2").Lines.Single());
    }

    /// <summary>
    /// Code 2 stands for a command line that cannot be parsed, code 1 for a well-formed one whose
    /// scene is refused, missing or broken. The expected line comes before the arguments because a
    /// params array has to be last. In the case of --scene followed by --headless, the next option
    /// is not swallowed as the scene's name.
    /// </summary>
    [Theory]
    [InlineData(2, "error: unknown option '--fast' (--help lists the options)", "--fast")]
    [InlineData(2, "error: unknown option 'Room' (--help lists the options)", "Room")]
    [InlineData(2, "error: --frames takes a whole number of frames (0 or more), not '-1'", "--frames", "-1")]
    [InlineData(2, "error: --delta takes a number of seconds above 0, not '0'", "--delta", "0")]
    [InlineData(2, "error: --delta takes a number of seconds above 0, not 'NaN'", "--delta", "NaN")]
    [InlineData(2, "error: --seed takes a whole number, not '1.5'", "--seed", "1.5")]
    [InlineData(2, "error: --fixed-step takes a number of seconds from 0.0001 to 0.1, not '1e-10'", "--headless", "--fixed-step", "1e-10")]
    [InlineData(2, "error: --fixed-step takes a number of seconds from 0.0001 to 0.1, not '0.2'", "--headless", "--fixed-step", "0.2")]
    [InlineData(2, "error: --play-area takes WIDTHxDEPTH in metres, each from 0.5 to 20 (like 2x2.5), not '2'", "--headless", "--play-area", "2")]
    [InlineData(2, "error: --play-area takes WIDTHxDEPTH in metres, each from 0.5 to 20 (like 2x2.5), not '0x2'", "--headless", "--play-area", "0x2")]
    [InlineData(2, "error: --play-area takes WIDTHxDEPTH in metres, each from 0.5 to 20 (like 2x2.5), not '3xNaN'", "--headless", "--play-area", "3xNaN")]
    [InlineData(2, "error: --scene needs a value", "--scene")]
    [InlineData(2, "error: --scene needs a value", "--scene", "--headless")]
    [InlineData(1, "error: scene name '../Room' is refused: a scene name is a name inside content/scenes, not a path", "--headless", "--scene", "../Room")]
    [InlineData(1, "error: scene name '/tmp/Room' is refused: a scene name is a name inside content/scenes, not a path", "--headless", "--scene", "/tmp/Room")]
    [InlineData(1, "error: scene 'Attic' couldn't be loaded: there is no such scene", "--headless", "--scene", "Attic")]
    [InlineData(1, "error: content/scenes/Bad.json:1:57: unknown component type 'Ghost'", "--headless", "--scene", "Bad")]
    public void Bad_options_and_bad_content_end_with_one_line_and_an_exit_code(int code, string line, params string[] args)
    {
        // Written for each case, though only the last one loads it. The expected position 1:57 is
        // line and column counted from 1, and column 57 is the opening quote of "Ghost", so the
        // error points at the value and not at the "type" key.
        Write("scenes/Bad", """{ "objects": [ { "name": "A", "components": [ { "type": "Ghost" } ] } ] }""");
        var run = Run(args);
        Assert.Equal(line, run.Lines.Single());
        Assert.Equal(code, run.Code);
    }

    [Fact]
    public void Check_reports_one_line_per_bad_file_and_fails_only_when_something_is_bad()
    {
        // A null clip is valid, so this template passes. The two scenes in the expected summary
        // are the constructor's Room and Manor.
        Write("templates/Bat", """{ "objects": [ { "name": "Bat", "components": [ { "type": "AudioSource", "fields": { "clip": null } } ] } ] }""");
        Directory.CreateDirectory(Path.Combine(root, "animators"));
        Write("animators/Wing", """{ "defaultState": "Rest", "states": [ { "name": "Rest" } ] }""");
        var good = Run("--check");
        Assert.Equal("info: content check: 2 scenes, 1 template and 1 animator graph, all good", good.Lines.Single());
        Assert.Equal(0, good.Code);

        // Bat is overwritten with a missing clip and three bad scenes are added, which makes 5
        // scenes and still 1 template, with 4 files bad. The check goes on after a bad file,
        // listing scenes before templates and the summary last.
        Write("templates/Bat", """{ "objects": [ { "name": "Bat", "components": [ { "type": "AudioSource", "fields": { "clip": "Sounds/Cats" } } ] } ] }""");
        Write("scenes/Belfry", """{ "objects": [ { "name": "B", "components": [ { "type": "Camera", "fields": { "fieldOfView": { "template": "Bat" } } } ] } ] }""");
        Write("scenes/Cellar", """{ "objects": [ { "name": "C", "components": [ { "type": "Camera", "fields": { "foo": 1 } } ] } ] }""");
        Write("scenes/Gallery", """{ "objects": [ { "name": "G", "components": [ { "type": "MeshRenderer", "fields": { "model": "Meshes/Vse" } } ] } ] }""");
        var run = Run("--check");
        Assert.Equal(1, run.Code);
        // An unknown field is reported at its name (column 79 is where "foo" starts), while a
        // wrong value is reported at the value: column 94 is the opening brace of the object given
        // for fieldOfView.
        Assert.Equal(new[]
        {
            "error: content/scenes/Belfry.json:1:94: field 'fieldOfView' on Camera: expected a number, got an object",
            "error: content/scenes/Cellar.json:1:79: unknown field 'foo' on Camera",
            "error: content/scenes/Gallery.json:1:94: field 'model' on MeshRenderer: missing resource 'Meshes/Vse' (MeshData)",
            "error: content/templates/Bat.json:1:94: field 'clip' on AudioSource: missing resource 'Sounds/Cats' (AudioClip)",
            "info: content check: 5 scenes, 1 template and 1 animator graph, 4 bad",
        }, run.Lines);
    }

    [Theory]
    [InlineData(ProcessSignals.Interrupt, "SIGINT")]
    [InlineData(ProcessSignals.Terminate, "SIGTERM")]
    public async Task Ctrl_c_and_sigterm_end_a_headless_run_after_its_frame_with_the_closing_line_and_exit_code_0(int signal, string name)
    {
        // The screenshot warning is the first line a headless run writes, after it listens for signals.
        const string Ready = "warning: --screenshot needs the window: no screenshot taken in a headless run";
        // The frame count is far too high to be reached, so only the signal can end the run. The
        // constructor's content is not passed on here: its Manor has no camera, yet the closing
        // line below must give a camera position.
        var (code, all, said) = await SignalledRun.Run(signal, (_, l) => l.Contains(Ready),
            "--headless", "--scene", "Manor", "--frames", "2000000000", "--screenshot", "none.png");
        // A busy machine may let the game play on a while before the signal lands (the scene's own start lines,
        // the walking hint): what counts is that the stop line and the closing line are the last two.
        var lines = all;
        Assert.True(code == 0, said);
        // The length is checked first, so a run that died early fails with its output as the
        // message and not with an index error.
        Assert.True(lines.Length >= 3 && lines[0] == Ready, said);
        var stopped = System.Text.RegularExpressions.Regex.Match(lines[^2], $"^info: {name} received: stopped after frame (\\d+)$");
        Assert.True(stopped.Success, said);
        // The frame number caught from the stop line must come back in the closing line, which
        // shows that no further frame was counted after the stop.
        Assert.True(lines[^1].StartsWith($"info: end: {stopped.Groups[1].Value} frames, scene 'Manor', camera at (", StringComparison.Ordinal), said);
    }

    [Fact]
    public async Task A_game_started_by_the_tests_keeps_its_assets_in_the_test_runs_folder_not_in_the_users_cache()
    {
        // The variable must already be set for the test process, because the child inherits it and
        // GetDirectories below needs a folder.
        string home = Path.Combine(root, "home"), runFolder = Environment.GetEnvironmentVariable(Game.Assets.AssetDiskCache.FolderVariable)!;
        Directory.CreateDirectory(home);
        var psi = new System.Diagnostics.ProcessStartInfo("dotnet", [typeof(CommandLine).Assembly.Location, "--headless", "--scene", "Manor", "--frames", "1"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // An empty home, with XDG_CACHE_HOME removed, makes .cache under it the place where a
        // user's cache would land. Its absence afterwards is the proof, and the player's real home
        // stays out of it.
        psi.Environment["HOME"] = home;
        psi.Environment.Remove("XDG_CACHE_HOME");
        using var p = System.Diagnostics.Process.Start(psi)!;
        // Reading stderr starts before stdout is awaited. Read one after the other, a child that
        // filled the stderr pipe would block and stdout would never end.
        var stderr = p.StandardError.ReadToEndAsync();
        string stdout = await p.StandardOutput.ReadToEndAsync();
        await p.WaitForExitAsync();
        Assert.True(p.ExitCode == 0, stdout + await stderr);
        Assert.False(Directory.Exists(Path.Combine(home, ".cache")), "the game wrote into the user's cache folder");
        Assert.Contains(Directory.GetDirectories(runFolder), d => File.Exists(Path.Combine(d, Game.Assets.AssetDiskCache.OwnerFile)));
    }

    public void Dispose()
    {
        // An IOException while cleaning up is swallowed, so a file still in use does not fail a
        // test that has passed.
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }
}

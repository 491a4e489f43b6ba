/*
 * Types a name into the study's terminal using only gaze turns and touchpad clicks, then reads the
 * result from the texts saved with the screenshot. The constructor copies the repository's
 * templates and animators beside a small scene that places the study before a fixed eye point.
 * GazeClicks loads that scene in an engine of its own to work out the angles to each target and
 * writes them as an input script. The same script then runs in a window and headless, and the
 * game's log lines must agree.
 */
using System.Globalization;
using System.Numerics;
using Hauntwalk.Play;
using Hauntwalk.Cli;
using Hauntwalk.Engine;

namespace Hauntwalk.Tests.Window;

/// <summary>The study's terminal typed on its on-screen keyboard by gaze and touchpad clicks, in a window.</summary>
public sealed class KeyboardWindowTests : IDisposable
{
    readonly WindowScenes scenes = new();

    /// <summary>
    /// Study reads this value while it is being initialised, and static fields are initialised in
    /// the order they are written. Moved below Study, the head would be placed at zero.
    /// </summary>
    static readonly Vector3 Eye = new(1.9f, 1.7f, 0f);

    // The player stands in front of the writing desk: the study is placed at the origin.
    static readonly string Study = $$"""
    { "objects": [
      { "name": "Touchpad", "components": [ { "type": "TouchpadGestureSource" } ] },
      { "name": "Head", "tag": "MainCamera", "position": [{{F(Eye.X)}}, {{F(Eye.Y)}}, {{F(Eye.Z)}}], "rotation": [20, 90, 0], "components": [ { "type": "Camera" } ] },
      { "name": "EventSystem", "components": [ { "type": "EventSystem" } ] },
      { "template": "ManorStudy", "position": [0, 0, 0] }
    ] }
    """;

    public KeyboardWindowTests()
    {
        var repository = ContentRoot.Find() ?? throw new InvalidOperationException("no content/ for the study's templates");
        foreach (var kind in new[] { "templates", "animators" })
        {
            Directory.CreateDirectory(Path.Combine(scenes.Root, kind));
            foreach (var file in Directory.GetFiles(Path.Combine(repository, kind), "*.json"))
                File.Copy(file, Path.Combine(scenes.Root, kind, Path.GetFileName(file)), overwrite: true);
        }
        scenes.Add("Study", Study);
    }

    public void Dispose() => scenes.Dispose();

    static string F(float v) => v.ToString("0.####", CultureInfo.InvariantCulture);

    /// <summary>
    /// A gaze turn onto each target in turn and a touchpad click on it a little later. The first is a
    /// field on the screen; the keys after it are aimed where the keyboard opens for that look.
    /// </summary>
    string GazeClicks(params (string Panel, string Target)[] targets)
    {
        // This engine only supplies positions: the scene is loaded but no frame is run, and the
        // result is plain script text for the later runs.
        using var engine = GameBootstrap.CreateEngine(new GameSetup { ContentRoot = scenes.Root });
        Assert.True(engine.Scenes.LoadScene("Study"));
        var all = engine.Scenes.ActiveScene!.Roots.SelectMany(Below).ToList();
        var head = engine.MainCamera!.Transform;
        var script = new List<string>();
        double at = 0.3;
        (Vector3 Position, Quaternion Rotation)? keyboard = null;
        foreach (var (panel, target) in targets)
        {
            var canvas = all.Single(o => o.Name == panel);
            // The target must be a direct child of its panel, since its LocalPosition is used
            // below as an offset from the panel itself.
            var element = Below(canvas).Single(o => o.Name == target && o.Transform.Parent == canvas.Transform);
            // Once the keyboard's pose is known, a key is placed by scaling its offset, turning it
            // with the keyboard and adding the keyboard's position. Before that, the panel's own
            // transform gives the point.
            var point = keyboard is { } k
                ? k.Position + Vector3.Transform(element.Transform.LocalPosition * canvas.Transform.LossyScale, k.Rotation)
                : canvas.Transform.TransformPoint(element.Transform.LocalPosition);
            var d = point - Eye;
            // Yaw is measured from +z towards +x, so a target straight along +x has yaw 90. Pitch
            // is positive downwards, hence the negated height.
            float yaw = MathF.Atan2(d.X, d.Z) * 180 / MathF.PI;
            float pitch = MathF.Atan2(-d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z)) * 180 / MathF.PI;
            // Each target takes 0.3 s: the first turns at 0.30 and clicks at 0.45, the next turns
            // at 0.60. Nine targets end with a click at 2.85 s, within the 200 frames of about
            // 3.33 s.
            script.Add(string.Create(CultureInfo.InvariantCulture, $"{at:0.00}:yaw={yaw:0.000},{at:0.00}:pitch={pitch:0.000},{at + 0.15:0.00}:click"));
            at += 0.3;
            if (keyboard is null && element.GetComponent<KirraIME.InputFieldManager>() is { } field)
            {
                // The keyboard opens relative to the head, so the head first gets the look that
                // the script will have at that click. This happens once; later targets reuse the
                // pose.
                head.Position = Eye;
                head.Rotation = Euler.ToRotation(pitch, yaw, 0f);
                keyboard = KirraIME.KeyboardPose.InFrontOf(head, field.readingDistance, field.belowGaze);
            }
        }
        return string.Join(",", script);
    }

    static IEnumerable<SceneObject> Below(SceneObject o) => o.Transform.Children.SelectMany(c => Below(c.SceneObject)).Prepend(o);

    [WindowFact]
    public void A_name_typed_by_gaze_clicks_shows_on_its_result_label_in_the_window_as_headless()
    {
        const string lower = "KeyboardEnglish", capital = "KeyboardEnglishCapital", symbols = "KeyboardSymbol";
        // Each panel named must be the one showing after the click before it: Shift swaps to the
        // capitals and back, and Change brings up the symbols.
        var script = GazeClicks(("Screen", "NameField"), (lower, "Shift"), (capital, "B"), (capital, "Shift"), (lower, "o"), (lower, "o"),
            (lower, "Change"), (symbols, "!"), (symbols, "Submit"));
        string[] common = ["--scene", "Study", "--frames", "200", "--delta", "0.0166666675", "--script", script];
        var shot = scenes.Output("typed.png");
        var window = WindowRun.Play(scenes, [.. common, "--screenshot", shot]).Ended(0);
        var shown = File.ReadAllLines(shot + ".txt");
        Assert.True(shown.Contains("NameResult: Result: Boo!"), window.Describe($"the screen showed:\n{string.Join("\n", shown)}\n"));
        // The password was never typed, so its label must still end right after "Result: ".
        Assert.Contains("PasswordResult: Result: ", shown);

        var headless = WindowRun.Play(scenes, [.. common, "--headless"]).Ended(0);
        Assert.Equal(headless.Lines, WindowRun.GameLines(window.Lines));
    }
}

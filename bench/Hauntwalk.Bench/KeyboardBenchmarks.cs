using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hauntwalk.Play;
using Hauntwalk.Cli;
using Hauntwalk.Engine;
using KirraIME;

namespace Hauntwalk.Bench;

/// <summary>
/// Key presses on the study terminal's keyboard after the first opening of its name field: a pointer
/// click on a key to the field's text ("a", then Backspace, so the text stays short), and the same
/// two presses as a player makes them, by gaze and touchpad click, two frames each.
/// </summary>
[MemoryDiagnoser]
public class KeyboardBenchmarks
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "hauntwalk-bench-keyboard-" + Guid.NewGuid().ToString("N"));
    static readonly Vector3 Eye = new(1.9f, 1.7f, 0f);
    GameEngine engine = null!;
    SceneObject keyA = null!, keyBackspace = null!;
    Transform head = null!;
    Quaternion lookA, lookBackspace;
    MyInputField field = null!;
    readonly PointerEvent click = new();

    [GlobalSetup]
    public void Setup()
    {
        var repository = ContentRoot.Find() ?? throw new InvalidOperationException("no content/ found");
        var content = Path.Combine(dir, "content");
        foreach (var kind in new[] { "templates", "animators" })
        {
            Directory.CreateDirectory(Path.Combine(content, kind));
            foreach (var f in Directory.GetFiles(Path.Combine(repository, kind), "*.json")) File.Copy(f, Path.Combine(content, kind, Path.GetFileName(f)));
        }
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        File.WriteAllText(Path.Combine(content, "scenes", "Study.json"), """
        { "objects": [
          { "name": "Touchpad", "components": [ { "type": "TouchpadGestureSource" } ] },
          { "name": "Head", "tag": "MainCamera", "position": [1.9, 1.7, 0], "components": [ { "type": "Camera" } ] },
          { "name": "EventSystem", "components": [ { "type": "EventSystem" } ] },
          { "template": "ManorStudy", "position": [0, 0, 0] }
        ] }
        """);
        engine = GameBootstrap.CreateEngine(new GameSetup { ContentRoot = content, Seed = 3, Log = new Logger() });
        if (!engine.Scenes.LoadScene("Study")) throw new InvalidOperationException("the study did not load");
        engine.Step(1f / 60f);

        var all = engine.Scenes.ActiveScene!.Roots.SelectMany(Below).ToList();
        var nameField = all.Single(o => o.Name == "NameField");
        field = nameField.GetComponent<MyInputField>()!;
        head = all.Single(o => o.Name == "Head").Transform;
        var panel = all.Single(o => o.Name == "KeyboardEnglish");
        keyA = Below(panel).Single(o => o.Name == "a");
        keyBackspace = Below(panel).Single(o => o.Name == "Backspace");
        lookA = Look(panel, keyA);
        lookBackspace = Look(panel, keyBackspace);

        Click(nameField); // the first opening
        Click(keyA);
        Expect("a");
        Click(keyBackspace);
        Press();
        Expect("");
        GazeClick(lookA);
        Expect("a");
        GazeClicks();
        Expect("a");
        Click(keyBackspace);
    }

    void Expect(string text)
    {
        if (field.Text != text) throw new InvalidOperationException($"the field holds '{field.Text}', not '{text}'");
    }

    static IEnumerable<SceneObject> Below(SceneObject o) => o.Transform.Children.SelectMany(c => Below(c.SceneObject)).Prepend(o);

    static Quaternion Look(SceneObject canvas, SceneObject key)
    {
        var d = Vector3.Normalize(canvas.Transform.TransformPoint(key.Transform.LocalPosition) - Eye);
        float yaw = MathF.Atan2(d.X, d.Z), pitch = MathF.Asin(-d.Y);
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        engine.Dispose();
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    void Click(SceneObject o)
    {
        click.Target = o;
        engine.Lifecycle.SendPointerClick(o, click);
    }

    /// <summary>Two key presses, pointer click to field text.</summary>
    [Benchmark]
    public int Press()
    {
        Click(keyA);
        Click(keyBackspace);
        return field.TextBuffer.Length;
    }

    /// <summary>Four frames: twice the gaze turns onto a key, rests a frame, and the touchpad clicks.</summary>
    [Benchmark]
    public int GazeClicks()
    {
        GazeClick(lookA);
        GazeClick(lookBackspace);
        return field.TextBuffer.Length;
    }

    // The gaze rests on the key for a frame (it is entered and grows), then the touchpad clicks.
    void GazeClick(Quaternion look)
    {
        head.Rotation = look;
        engine.Step(1f / 60f);
        engine.Gestures.Push(GestureKind.Click);
        engine.Step(1f / 60f);
    }

    /// <summary>A frame with the keyboard up and nothing pressed: the cost the keyboard adds while it shows.</summary>
    [Benchmark]
    public void IdleFrame() => engine.Step(1f / 60f);
}

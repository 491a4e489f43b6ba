using Hauntwalk.Engine;

namespace Hauntwalk.Game.Tests;

/// <summary>A headless engine with a recorded log and a fixed 1/60 s frame and physics step.</summary>
public sealed class GameTest : IDisposable
{
    public const float Delta = 1f / 60f;
    public LogRecorder Log { get; } = new();
    public GameEngine Engine { get; }

    public GameTest(ISceneSource? scenes = null)
    {
        Engine = new GameEngine(new EngineOptions { Seed = 1, Log = new Logger(Log.Sink), FixedDeltaTime = Delta, Scenes = scenes });
    }

    public void Frames(int n) { for (int i = 0; i < n; i++) Engine.Step(Delta); }
    public SceneObject Create(string name, string tag = Tags.Untagged)
    {
        var o = Engine.CreateObject(name);
        o.Tag = tag;
        return o;
    }
    public List<string> Errors => Log.Texts(LogLevel.Error).ToList();
    public void Dispose() => Engine.Dispose();

    /// <summary>Sets a designer-set field by name, as the scene loader does.</summary>
    public static void Set(Component c, string field, object? value) =>
        (DesignerFields.Find(c.GetType(), field) ?? throw new ArgumentException($"{c.GetType().Name} has no designer-set field {field}"))
            .Set(c, value);

    public static object? Get(Component c, string field) => DesignerFields.Find(c.GetType(), field)!.Get(c);
}

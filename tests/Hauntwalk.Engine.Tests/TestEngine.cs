/*
 * Wraps an engine that logs into a recorder and steps by a fixed 1/60 s, so tests can count time
 * in frames: Frames(30) is 0.5 s. Disposing the wrapper disposes the engine.
 */
using Hauntwalk.Engine;

namespace Hauntwalk.Engine.Tests;

/// <summary>An engine with a recorded log and a fixed frame delta.</summary>
public sealed class TestEngine : IDisposable
{
    public const float Delta = 1f / 60f;
    public LogRecorder Log { get; } = new();
    public GameEngine Engine { get; }

    public TestEngine(int seed = 1)
    {
        Engine = new GameEngine(new EngineOptions { Seed = seed, Log = new Logger(Log.Sink), FixedDeltaTime = Delta });
    }

    public void Frames(int n) { for (int i = 0; i < n; i++) Engine.Step(Delta); }
    public SceneObject Create(string name) => Engine.CreateObject(name);
    public IEnumerable<string> Errors => Log.Texts(LogLevel.Error);
    public void Dispose() => Engine.Dispose();
}

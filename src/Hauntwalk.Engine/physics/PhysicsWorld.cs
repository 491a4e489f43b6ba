namespace Hauntwalk.Engine;

/// <summary>The physics of the running game.</summary>
public sealed class PhysicsWorld : IDisposable
{
    readonly GameEngine engine;

    internal PhysicsWorld(GameEngine engine) => this.engine = engine;

    internal void Step(float dt) { _ = engine; _ = dt; }

    public void Dispose() { }
}

namespace Legwork.Platform.Physics;

/// <summary>The simulation of one engine, over Jitter2.</summary>
public sealed class PhysicsWorld
{
    readonly Engine _engine;

    internal PhysicsWorld(Engine engine) => _engine = engine;

    internal void Step(float dt) { }

    internal void DispatchCallbacks() { }
}

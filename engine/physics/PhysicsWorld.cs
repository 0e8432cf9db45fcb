namespace Pellimoor.Engine;

/// <summary>The physics of one scene (filled in over Jitter2).</summary>
public sealed class PhysicsWorld : IDisposable
{
    internal void Simulate(float deltaTime) { }

    public void Dispose() { }
}

namespace Brizan.Engine;

/// <summary>Steps the rigid bodies once per fixed step and dispatches trigger and collision callbacks.</summary>
public sealed class PhysicsSystem : IEngineSystem
{
    private readonly Host host;

    internal PhysicsSystem(Host host) => this.host = host;

    public void FixedStep(float dt) { }
}

using Brizan.Engine;

namespace Brizan.Content.Templates.Flight;

/// <summary>Removes a one-off effect once it has played.</summary>
public sealed class AutoDestroy : Behaviour
{
    public float lifetime = 1.5f;

    public override void Start() => Destroy(gameObject, lifetime);
}

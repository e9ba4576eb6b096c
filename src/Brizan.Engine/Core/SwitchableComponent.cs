namespace Brizan.Engine;

/// <summary>
/// A component that can be switched off without being removed (behaviours, colliders, renderers, cloth, particle
/// emitters). Switched off, or on an object that is not active in the hierarchy, it takes no part: a behaviour gets
/// no callbacks, a collider leaves the physics, a renderer or an effect is neither drawn nor simulated.
/// </summary>
public abstract class SwitchableComponent : Component
{
    private bool isEnabled = true;

    public bool enabled
    {
        get => isEnabled;
        set
        {
            if (isEnabled == value) return;
            isEnabled = value;
            OnActiveChanged();
        }
    }

    /// <summary>True when enabled, not destroyed and its object is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => isEnabled && !IsDestroyed && gameObject.activeInHierarchy;
}

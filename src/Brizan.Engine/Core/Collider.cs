namespace Brizan.Engine;

/// <summary>Base of the physics shapes. The physics service fills in the behaviour.</summary>
public abstract class Collider : Component
{
    private bool isEnabled = true;
    public bool isTrigger { get; set; }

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

    /// <summary>The rigid body this collider moves with, if any (on its object or a parent).</summary>
    public Rigidbody? attachedRigidbody => GetComponentInParent<Rigidbody>();
}

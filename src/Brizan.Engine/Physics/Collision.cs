using System.Numerics;

namespace Brizan.Engine;

/// <summary>What a behaviour learns about a contact in OnCollisionEnter; a value, so that a contact in flight (the kite
/// scraping a canyon wall) makes no garbage.</summary>
public readonly struct Collision
{
    public Collision(Collider collider, Vector3 relativeVelocity)
    {
        this.collider = collider;
        this.relativeVelocity = relativeVelocity;
    }

    /// <summary>The other collider.</summary>
    public Collider collider { get; }
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public string tag => collider.gameObject.tag;
    public int layer => collider.gameObject.layer;
    public Vector3 relativeVelocity { get; }
}

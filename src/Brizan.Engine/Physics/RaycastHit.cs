/*
 * Holds a ray cast's result as an immutable value. Transform, gameObject and rigidbody are looked
 * up through the collider on each access, so a default hit, whose collider is null, throws there.
 */
using System.Numerics;

namespace Brizan.Engine;

/// <summary>What a ray cast found.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider)
    {
        this.point = point;
        this.normal = normal;
        this.distance = distance;
        this.collider = collider;
    }

    public Vector3 point { get; }
    public Vector3 normal { get; }
    public float distance { get; }
    public Collider collider { get; }
    public Transform transform => collider.transform;
    public GameObject gameObject => collider.gameObject;
    public Rigidbody? rigidbody => collider.attachedRigidbody;
}

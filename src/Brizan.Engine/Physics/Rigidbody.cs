namespace Brizan.Engine;

/// <summary>A simulated body. Its colliders are on its object and its children.</summary>
public class Rigidbody : Component
{
}

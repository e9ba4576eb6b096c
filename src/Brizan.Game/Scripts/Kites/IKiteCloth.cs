using System.Numerics;

namespace Brizan.Kites;

/// <summary>
/// A cloth part of a kite model (a tail) whose accelerations follow the world's wind. The cloth component
/// implements it so that <see cref="Kite.Instantiate(Brizan.Engine.Transform, Vector3, Vector3)"/> can reach it.
/// </summary>
public interface IKiteCloth
{
    Vector3 externalAcceleration { get; set; }
    Vector3 randomAcceleration { get; set; }
}

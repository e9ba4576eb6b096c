using System.Numerics;
using Brizan.Engine;

namespace Brizan.Kites;

/// <summary>Lets the kite set a tail's cloth accelerations: forwards them to the <see cref="Cloth"/> beside it.</summary>
public sealed class KiteTailCloth : Behaviour, IKiteCloth
{
    private Cloth? cloth;

    private Cloth Strip => cloth ??= GetComponent<Cloth>() ?? throw new InvalidOperationException("A kite tail needs a cloth.");

    public Vector3 externalAcceleration
    {
        get => Strip.externalAcceleration;
        set => Strip.externalAcceleration = value;
    }

    public Vector3 randomAcceleration
    {
        get => Strip.randomAcceleration;
        set => Strip.randomAcceleration = value;
    }
}

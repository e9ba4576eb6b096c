using System.Numerics;
using Brizan.Engine;

namespace Brizan.Game.Wind;

/// <summary>A world's authored wind: a time pattern, a scale over altitude, and the cloth accelerations for shown kites.</summary>
public struct WindCfg
{
    public Curve intensityOverAltitude;
    public Curve pattern;
    public float patternTime;
    public Vector3 clothAccelerationExternal;
    public Vector3 clothAccelerationRandom;
}

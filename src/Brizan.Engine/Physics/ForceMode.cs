namespace Brizan.Engine;

/// <summary>How a force or torque changes a body's motion.</summary>
public enum ForceMode
{
    /// <summary>A force over the step; mass respected.</summary>
    Force,
    /// <summary>An acceleration over the step; mass ignored.</summary>
    Acceleration,
    /// <summary>An instant impulse; mass respected.</summary>
    Impulse,
    /// <summary>An instant change of velocity; mass ignored.</summary>
    VelocityChange,
}

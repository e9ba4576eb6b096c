namespace Brizan.Game.Wind;

/// <summary>A temporary contribution to the wind that expires by itself.</summary>
public interface IVientoModifier
{
    /// <summary>Advances the modifier by <paramref name="deltaT"/> seconds and returns its contribution.</summary>
    float ValorInstantaneo(float deltaT);

    bool IsActive { get; }
}

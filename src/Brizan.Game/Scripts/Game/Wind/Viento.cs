using Brizan.Engine;

namespace Brizan.Game.Wind;

/// <summary>The wind of one flight: a repeating pattern, scaled by altitude, plus temporary gusts.</summary>
public class Viento
{
    private float time;
    private readonly List<IVientoModifier> modifiers;
    private WindCfg config;

    public Viento(WindCfg configuration, bool randomStart)
    {
        config = configuration;
        modifiers = new List<IVientoModifier>();
        // A pattern without a positive length never advances, so it starts at 0 too.
        if (randomStart && config.patternTime > 0f && float.IsFinite(config.patternTime)) time = GameRandom.value * config.patternTime;
    }

    public float Intensity { get; private set; }

    public float Update(float deltaTime, float altitude)
    {
        // A pattern without a positive length stands still instead of running to infinity.
        if (config.patternTime > 0f && float.IsFinite(config.patternTime)) time += deltaTime / config.patternTime;
        float pattern = config.pattern?.Evaluate(time) ?? 0f;
        float scale = config.intensityOverAltitude?.Evaluate(altitude) ?? 0f;
        Intensity = pattern * scale;
        // Removing an expired modifier steps the index back, so the others are neither skipped nor repeated.
        for (int i = 0; i < modifiers.Count; i++)
        {
            var m = modifiers[i];
            if (m.IsActive)
            {
                Intensity += m.ValorInstantaneo(deltaTime);
            }
            else
            {
                modifiers.RemoveAt(i);
                i--;
            }
        }
        return Intensity;
    }

    public void AddModifier(IVientoModifier modifier) => modifiers.Add(modifier);

    /// <summary>How many modifiers are still in the list.</summary>
    public int ModifierCount => modifiers.Count;
}

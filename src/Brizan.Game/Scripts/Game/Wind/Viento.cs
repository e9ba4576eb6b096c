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
        // A wind is made with each flight: its first airplanes' gusts find room and spare gusts ready, not garbage.
        modifiers = new List<IVientoModifier>(GustsAhead * 2);
        for (int i = 0; i < GustsAhead; i++) spareSpikes.Push(new VientoLinearSpike(0f, 0f, 0f) { ownedByWind = true });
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
                // A gust of its own making is listed once, so it can be taken back as soon as it leaves the list.
                if (m is VientoLinearSpike { ownedByWind: true } spike) spareSpikes.Push(spike);
            }
        }
        return Intensity;
    }

    public void AddModifier(IVientoModifier modifier) => modifiers.Add(modifier);

    // Expired gusts made by AddSpike, for the next one: airplanes cross all through a flight.
    private readonly Stack<VientoLinearSpike> spareSpikes = new(GustsAhead * 2);

    /// <summary>Gusts made with the wind, well over the airplanes that blow at once.</summary>
    internal const int GustsAhead = 8;

    /// <summary>Adds a new triangular gust (as AddModifier with a new VientoLinearSpike), reusing an expired one.</summary>
    public void AddSpike(float spikeValue, float spikePosition, float spikeLength)
    {
        VientoLinearSpike spike;
        if (spareSpikes.Count > 0)
        {
            spike = spareSpikes.Pop();
            spike.Restart(spikeValue, spikePosition, spikeLength);
        }
        else spike = new VientoLinearSpike(spikeValue, spikePosition, spikeLength) { ownedByWind = true };
        modifiers.Add(spike);
    }

    /// <summary>How many modifiers are still in the list.</summary>
    public int ModifierCount => modifiers.Count;
}

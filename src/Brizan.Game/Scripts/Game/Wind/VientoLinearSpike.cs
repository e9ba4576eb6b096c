namespace Brizan.Game.Wind;

/// <summary>A triangular gust: rises to its peak at a fraction of its length, then falls back to 0.</summary>
public class VientoLinearSpike : IVientoModifier
{
    private float spikeValue;
    private float spikePosition;
    private float spikeLength;
    private float x;

    public VientoLinearSpike(float spikeValue, float spikePosition, float spikeLength) => Restart(spikeValue, spikePosition, spikeLength);

    /// <summary>Set when the wind made this gust itself and takes it back once it has expired.</summary>
    internal bool ownedByWind;

    /// <summary>Starts the gust over with new values, as a new one would.</summary>
    internal void Restart(float spikeValue, float spikePosition, float spikeLength)
    {
        this.spikeValue = spikeValue;
        // Out-of-range data would divide by zero or leave the triangle; keep the peak inside the gust.
        this.spikePosition = float.IsNaN(spikePosition) ? 0.5f : Math.Clamp(spikePosition, 0f, 1f);
        this.spikeLength = spikeLength;
        x = 0f;
        IsActive = true;
    }

    public bool IsActive { get; private set; }

    public float ValorInstantaneo(float deltaT)
    {
        // A gust without a positive length is over at once.
        if (!(spikeLength > 0f))
        {
            IsActive = false;
            return 0f;
        }
        x += deltaT / spikeLength;
        if (x > 1f || x < 0f)
        {
            IsActive = false;
            return 0f;
        }
        float f;
        if (x <= spikePosition)
            f = spikePosition > 0f ? x / spikePosition : 1f;
        else
            f = spikePosition < 1f ? 1f - (x - spikePosition) / (1f - spikePosition) : 1f;
        return f * spikeValue;
    }
}

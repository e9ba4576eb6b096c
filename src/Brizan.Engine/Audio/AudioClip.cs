namespace Brizan.Engine;

/// <summary>
/// A sound: mono 16-bit PCM at 44100 Hz. A lazy clip knows its length up front and makes its samples on first
/// use (or in the background after <see cref="PrepareInBackground"/>), so long music costs nothing at start-up.
/// </summary>
public sealed class AudioClip
{
    public const int SampleRate = 44100;

    private readonly Lazy<short[]> data;
    private Task? preparing;

    private AudioClip(string name, int sampleCount, Lazy<short[]> data)
    {
        this.name = name;
        samples = sampleCount;
        this.data = data;
    }

    public string name { get; set; }
    /// <summary>Number of sample frames.</summary>
    public int samples { get; }
    public int frequency => SampleRate;
    public int channels => 1;
    /// <summary>Seconds.</summary>
    public float length => samples / (float)SampleRate;
    /// <summary>True once the samples exist.</summary>
    public bool isReady => data.IsValueCreated;

    /// <summary>The PCM samples; a lazy clip makes them now (waiting for a background preparation if one runs).</summary>
    public short[] Data => data.Value;

    public static AudioClip Create(string name, short[] pcm)
    {
        ArgumentNullException.ThrowIfNull(pcm);
        return new AudioClip(name, pcm.Length, new Lazy<short[]>(pcm));
    }

    /// <summary>Converts float samples (−1 … 1, clamped) to a clip.</summary>
    public static AudioClip Create(string name, float[] samples) => Create(name, ToPcm(samples));

    /// <summary>A clip whose samples are made on first use; the generator must return exactly <paramref name="sampleCount"/> samples.</summary>
    public static AudioClip CreateLazy(string name, int sampleCount, Func<float[]> generate)
    {
        ArgumentNullException.ThrowIfNull(generate);
        ArgumentOutOfRangeException.ThrowIfNegative(sampleCount);
        return new AudioClip(name, sampleCount, new Lazy<short[]>(() =>
        {
            var f = generate();
            if (f.Length != sampleCount)
                throw new InvalidOperationException($"The clip '{name}' made {f.Length} samples instead of {sampleCount}.");
            return ToPcm(f);
        }, LazyThreadSafetyMode.ExecutionAndPublication));
    }

    /// <summary>Starts making a lazy clip's samples on a worker thread; first use waits for it.</summary>
    public void PrepareInBackground()
    {
        if (data.IsValueCreated || preparing is not null) return;
        preparing = Task.Run(() => _ = data.Value);
    }

    public static short[] ToPcm(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            if (float.IsNaN(s)) s = 0;
            s = Math.Clamp(s, -1f, 1f);
            pcm[i] = (short)MathF.Round(s * 32767f);
        }
        return pcm;
    }

    public override string ToString() => $"{name} ({length:0.###} s)";
}

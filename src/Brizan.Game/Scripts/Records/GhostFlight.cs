using System.Buffers.Binary;
using System.Globalization;
using Brizan.Engine;

namespace Brizan.Records;

/// <summary>
/// A flight recorded for its ghost: the kite's position in the screen plane and its roll, sampled at a fixed rate
/// from the launch. Recording writes into a buffer made before the flight, so it allocates nothing while flying.
/// </summary>
public sealed class GhostFlight
{
    /// <summary>Ten samples a second: smooth enough between samples, and half an hour fits in 216 KB.</summary>
    public const float SampleInterval = 0.1f;
    /// <summary>Half an hour of flight; a longer one keeps its first half hour.</summary>
    public const int MaxSamples = 18000;
    public const int FloatsPerSample = 3;

    private readonly float[] samples;

    public GhostFlight(int capacity = MaxSamples)
    {
        if (capacity < 0 || capacity > MaxSamples) throw new ArgumentOutOfRangeException(nameof(capacity));
        samples = new float[capacity * FloatsPerSample];
    }

    public int WorldId { get; set; }
    public int KiteId { get; set; }
    public int Score { get; set; }
    public int Count { get; private set; }
    public int Capacity => samples.Length / FloatsPerSample;
    public bool IsFull => Count == Capacity;
    public float Duration => Count <= 1 ? 0f : (Count - 1) * SampleInterval;

    /// <summary>Adds a sample; false (and nothing kept) once the buffer is full.</summary>
    public bool Add(float x, float y, float roll)
    {
        if (Count == Capacity) return false;
        int i = Count * FloatsPerSample;
        samples[i] = x;
        samples[i + 1] = y;
        samples[i + 2] = roll;
        Count++;
        return true;
    }

    public void Clear() => Count = 0;

    public (float x, float y, float roll) this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            int i = index * FloatsPerSample;
            return (samples[i], samples[i + 1], samples[i + 2]);
        }
    }

    /// <summary>Where the ghost is <paramref name="seconds"/> after its launch: between the two samples around it, held at the ends.</summary>
    public (float x, float y, float roll) At(float seconds)
    {
        if (Count == 0) return (0f, 0f, 0f);
        float f = MathF.Max(0f, seconds) / SampleInterval;
        int i = (int)MathF.Min(f, Count - 1);
        if (i >= Count - 1) return this[Count - 1];
        float t = f - i;
        var (x0, y0, r0) = this[i];
        var (x1, y1, r1) = this[i + 1];
        // The roll takes the short way round.
        float dr = ((r1 - r0) % 360f + 540f) % 360f - 180f;
        return (x0 + (x1 - x0) * t, y0 + (y1 - y0) * t, r0 + dr * t);
    }

    // ---- the file ----
    //
    // Little-endian: "BRZG", u16 version, u16 header bytes (from the start), i32 world id, i32 kite id, i32 score,
    // f32 sample interval, i32 sample count, then per sample f32 x, f32 y, f32 roll (degrees), then a CRC-32 of all
    // bytes before it. A reader of version 1 takes the header length from the file, so a later version may add
    // fields to the header; a file of a higher version is ignored all the same, with a log line.

    public const int Version = 1;
    private const int HeaderBytes = 4 + 2 + 2 + 4 * 5;
    private static ReadOnlySpan<byte> Magic => "BRZG"u8;

    public const int MaxFileBytes = HeaderBytes + MaxSamples * FloatsPerSample * 4 + 4;

    public static string FileName(int worldId) => "ghost-" + worldId.ToString(CultureInfo.InvariantCulture) + ".bin";

    public byte[] Encode()
    {
        var bytes = new byte[HeaderBytes + Count * FloatsPerSample * 4 + 4];
        var s = bytes.AsSpan();
        Magic.CopyTo(s);
        BinaryPrimitives.WriteUInt16LittleEndian(s[4..], Version);
        BinaryPrimitives.WriteUInt16LittleEndian(s[6..], HeaderBytes);
        BinaryPrimitives.WriteInt32LittleEndian(s[8..], WorldId);
        BinaryPrimitives.WriteInt32LittleEndian(s[12..], KiteId);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], Score);
        BinaryPrimitives.WriteSingleLittleEndian(s[20..], SampleInterval);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], Count);
        int at = HeaderBytes;
        for (int i = 0; i < Count * FloatsPerSample; i++, at += 4) BinaryPrimitives.WriteSingleLittleEndian(s[at..], samples[i]);
        BinaryPrimitives.WriteUInt32LittleEndian(s[at..], Crc32.Of(s[..at]));
        return bytes;
    }

    /// <summary>The flight in a file's bytes, or null with the reason when the file is damaged, cut off or of a later version.</summary>
    public static GhostFlight? Decode(ReadOnlySpan<byte> b, out string? problem)
    {
        problem = null;
        if (b.Length < 8 || !b[..4].SequenceEqual(Magic)) return Fail("it is no ghost file", out problem);
        int version = BinaryPrimitives.ReadUInt16LittleEndian(b[4..]);
        if (version > Version) return Fail($"it is of version {version}, newer than this game's {Version}", out problem);
        if (version < 1) return Fail("it has no version", out problem);
        int header = BinaryPrimitives.ReadUInt16LittleEndian(b[6..]);
        if (header < HeaderBytes || b.Length < header + 4) return Fail("it is cut off", out problem);
        int count = BinaryPrimitives.ReadInt32LittleEndian(b[24..]);
        if (count < 0 || count > MaxSamples) return Fail($"it claims {count} samples", out problem);
        long length = header + (long)count * FloatsPerSample * 4 + 4;
        if (b.Length < length) return Fail("it is cut off", out problem);
        if (b.Length > length) return Fail("it has bytes after its end", out problem);
        int body = (int)length - 4;
        if (BinaryPrimitives.ReadUInt32LittleEndian(b[body..]) != Crc32.Of(b[..body])) return Fail("its checksum is wrong", out problem);
        float interval = BinaryPrimitives.ReadSingleLittleEndian(b[20..]);
        if (interval != SampleInterval) return Fail($"it was sampled every {interval.ToString(CultureInfo.InvariantCulture)} s", out problem);

        var flight = new GhostFlight(count)
        {
            WorldId = BinaryPrimitives.ReadInt32LittleEndian(b[8..]),
            KiteId = BinaryPrimitives.ReadInt32LittleEndian(b[12..]),
            Score = BinaryPrimitives.ReadInt32LittleEndian(b[16..]),
        };
        for (int i = 0, at = header; i < count; i++, at += 12)
        {
            float x = BinaryPrimitives.ReadSingleLittleEndian(b[at..]);
            float y = BinaryPrimitives.ReadSingleLittleEndian(b[(at + 4)..]);
            float r = BinaryPrimitives.ReadSingleLittleEndian(b[(at + 8)..]);
            // Positions far outside any field are no flight of this game.
            if (!float.IsFinite(x) || !float.IsFinite(y) || !float.IsFinite(r) || MathF.Abs(x) > 1e6f || MathF.Abs(y) > 1e7f)
                return Fail($"sample {i} is no position", out problem);
            flight.Add(x, y, r % 360f);
        }
        return flight;
    }

    private static GhostFlight? Fail(string why, out string problem)
    {
        problem = why;
        return null;
    }

    // ---- in the player's folder ----

    /// <summary>The world's ghost, or null when it has none or its file is unusable (then a log line says why).</summary>
    public static GhostFlight? Load(IPlayerFileStore? files, int worldId)
    {
        if (files is null) return null;
        string name = FileName(worldId);
        var bytes = files.Read(name, MaxFileBytes);
        if (bytes is null) return null;
        var flight = Decode(bytes, out var problem);
        if (flight is not null && flight.WorldId != worldId) problem = $"it belongs to world {flight.WorldId}";
        if (problem is null) return flight;
        Log.Warning($"The ghost file '{name}' is ignored: {problem}.");
        return null;
    }

    /// <summary>Writes this flight as its world's ghost (atomically, replacing the old one).</summary>
    public bool Save(IPlayerFileStore? files) => files is not null && files.Write(FileName(WorldId), Encode());
}

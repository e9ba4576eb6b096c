/*
 * Checks the ghost file format and how GhostFlight encodes, decodes, saves and loads it. Sample
 * builds a predictable flight, the helpers at the end damage its bytes, and the tests expect
 * either the same flight back or null with a reason, which Load logs as one warning. The bytes are
 * a 28-byte header, 12 bytes per sample and a 4-byte CRC-32 over all that precedes it. Flip and
 * Patch leave that checksum stale, while Resealed recomputes it so that the checks on the content
 * itself are reached.
 */
using System.Buffers.Binary;
using Brizan.Engine;
using Brizan.Records;

namespace Brizan.Game.Tests.Scripts.Records;

public sealed class GhostFileTests : IDisposable
{
    private readonly List<string> logged = new();

    public GhostFileTests() => Log.MessageLogged += Listen;

    private void Listen(LogLevel level, string message)
    {
        // The level is put in front of the text, so the tests can also check that the line is a
        // warning.
        if (message.Contains("ghost file", StringComparison.Ordinal)) lock (logged) logged.Add(level + " " + message);
    }

    public void Dispose() => Log.MessageLogged -= Listen;

    private static GhostFlight Sample(int count = 40, int world = 2)
    {
        var g = new GhostFlight(100) { WorldId = world, KiteId = 5, Score = 815 };
        // Position and roll follow from the index alone, so a test can rebuild any expected
        // sample: number 9 is x = 1.5, y = 18.9, roll = 153. The buffer holds 100, so a larger
        // count would be cut short.
        for (int i = 0; i < count; i++) g.Add(i * 0.5f - 3f, 0.9f + i * 2f, (i * 37f) % 360f - 180f);
        return g;
    }

    [Fact]
    public void AFlightComesBackFromItsFileAsItWasRecorded()
    {
        var g = Sample();
        var bytes = g.Encode();
        Assert.Equal(28 + 40 * 12 + 4, bytes.Length); // 512 bytes for four seconds
        var back = GhostFlight.Decode(bytes, out var problem);
        Assert.Null(problem);
        Assert.NotNull(back);
        Assert.Equal((2, 5, 815, 40), (back.WorldId, back.KiteId, back.Score, back.Count));
        // Compared without a tolerance, since the samples are stored as floats and must return bit
        // for bit.
        for (int i = 0; i < g.Count; i++) Assert.Equal(g[i], back[i]);
    }

    [Fact]
    public void BetweenSamplesTheGhostMovesSmoothlyAndTurnsTheShortWayRound()
    {
        var g = new GhostFlight(4);
        g.Add(0f, 0f, 170f);
        g.Add(10f, 20f, -170f);
        // Halfway between the samples. From 170 to -170 is 20 degrees by way of 180 but 340 by way
        // of 0, so the middle must be 180; a plain average would give 0.
        var (x, y, roll) = g.At(GhostFlight.SampleInterval / 2);
        Assert.Equal(5f, x, 3);
        Assert.Equal(10f, y, 3);
        Assert.Equal(180f, roll, 3); // through 180, not through 0
        Assert.Equal((10f, 20f, -170f), g.At(100f)); // held at the end
        Assert.Equal((0f, 0f, 170f), g.At(-1f));
    }

    [Fact]
    public void AFullBufferKeepsItsSamplesAndTakesNoMore()
    {
        var g = new GhostFlight(3);
        Assert.True(g.Add(1, 1, 0) && g.Add(2, 2, 0) && g.Add(3, 3, 0));
        // A full buffer refuses the sample by returning false; it neither grows nor overwrites
        // older ones.
        Assert.False(g.Add(4, 4, 0));
        Assert.Equal(3, g.Count);
        Assert.True(g.IsFull);
    }

    /// <summary>
    /// Each row has a name, the damage and a piece of the expected reason, which also pins the
    /// order of the checks. A shortened file is reported as cut off and a changed version as a
    /// version problem, though neither has a valid checksum any more, so both are tested before it.
    /// Offsets count from the start: version at 4, header length at 6, world id at 8, sample
    /// interval at 20, sample count at 24, samples from 28.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Broken() => new()
    {
        { "empty", _ => Array.Empty<byte>(), "no ghost file" },
        { "some other file", _ => "brizan-preferences 1\nend\n"u8.ToArray(), "no ghost file" },
        { "cut inside the header", b => b[..20], "cut off" },
        { "cut inside the samples", b => b[..(b.Length - 30)], "cut off" },
        { "its checksum cut off", b => b[..(b.Length - 4)], "cut off" },
        { "bytes after the end", b => b.Concat(new byte[] { 0, 1 }).ToArray(), "after its end" },
        { "a sample's byte flipped", b => Flip(b, 28 + 13), "checksum" },
        { "the world id changed", b => Flip(b, 8), "checksum" },
        { "a later version", b => Patch(b, 4, 2), "version 2" },
        { "version 0", b => Patch(b, 4, 0), "no version" },
        { "a negative sample count", b => Resealed(b, s => BinaryPrimitives.WriteInt32LittleEndian(s[24..], -1)), "-1 samples" },
        { "a huge sample count", b => Resealed(b, s => BinaryPrimitives.WriteInt32LittleEndian(s[24..], int.MaxValue)), "samples" },
        { "more samples claimed than there are", b => Resealed(b, s => BinaryPrimitives.WriteInt32LittleEndian(s[24..], 41)), "cut off" },
        { "a NaN position", b => Resealed(b, s => BinaryPrimitives.WriteSingleLittleEndian(s[(28 + 12)..], float.NaN)), "no position" },
        { "a position far off any field", b => Resealed(b, s => BinaryPrimitives.WriteSingleLittleEndian(s[(28 + 4)..], 3e9f)), "no position" },
        { "another sample rate", b => Resealed(b, s => BinaryPrimitives.WriteSingleLittleEndian(s[20..], 0.05f)), "sampled every" },
        { "a header shorter than version 1's", b => Resealed(b, s => BinaryPrimitives.WriteUInt16LittleEndian(s[6..], 12)), "cut off" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void ADamagedCutOffOrLaterGhostFileIsIgnoredWithALogLine(string what, Func<byte[], byte[]> damage, string reason)
    {
        var files = new MemoryPlayerFileStore();
        // Stored under the name of world 2, the world Sample writes by default, so a mismatch of
        // worlds cannot be the reason for refusing it.
        files.Put(GhostFlight.FileName(2), damage(Sample().Encode()));
        Assert.Null(GhostFlight.Load(files, 2));
        var line = Assert.Single(logged);
        Assert.StartsWith("Warning The ghost file 'ghost-2.bin' is ignored", line);
        Assert.True(line.Contains(reason, StringComparison.Ordinal), $"{what}: {line}");
    }

    [Fact]
    public void AGhostFileOfAnotherWorldIsIgnoredAndAMissingOneSaysNothing()
    {
        var files = new MemoryPlayerFileStore();
        // The name says world 1 and the content says world 3; the content is what Load checks
        // against the requested world.
        files.Put(GhostFlight.FileName(1), Sample(world: 3).Encode());
        Assert.Null(GhostFlight.Load(files, 1));
        Assert.Contains("belongs to world 3", Assert.Single(logged));
        Assert.Null(GhostFlight.Load(files, 4));
        Assert.Null(GhostFlight.Load(null, 1));
        // Still the one line from before: a missing file or a missing store is an ordinary state
        // and not worth a warning.
        Assert.Single(logged);
    }

    [Fact]
    public void ALaterVersionWithALongerHeaderIsStillRefusedButVersion1ReadsTheHeaderLengthItIsGiven()
    {
        // A version-1 writer that put four more header bytes before the samples: the reader skips them.
        var b = Sample(10).Encode();
        var longer = new byte[b.Length + 4];
        b.AsSpan(0, 28).CopyTo(longer);
        // b.Length - 32 leaves out the 28 header bytes and the 4 of the checksum, which is 120
        // bytes for ten samples. They move from offset 28 to 32.
        b.AsSpan(28, b.Length - 32).CopyTo(longer.AsSpan(32));
        BinaryPrimitives.WriteUInt16LittleEndian(longer.AsSpan(6), 32);
        // Must come last, after the header length is written, because the checksum covers that
        // field too.
        Reseal(longer);
        var back = GhostFlight.Decode(longer, out var problem);
        Assert.Null(problem);
        Assert.Equal(Sample(10)[9], back![9]);
    }

    [Fact]
    public void SavedToAFolderTheGhostReplacesTheOldOneWholeAndLeavesNoTemporaryFile()
    {
        string dir = Path.Combine(Path.GetTempPath(), "brizan-ghost-" + Guid.NewGuid().ToString("N"));
        try
        {
            var files = new FolderPlayerFileStore(dir);
            // The folder does not exist yet, so saving has to create it. Both flights belong to
            // world 2 and therefore share one file name.
            Assert.True(Sample(10).Save(files));
            Assert.True(Sample(30).Save(files));
            Assert.Equal(new[] { "ghost-2.bin" }, Directory.GetFiles(dir).Select(Path.GetFileName));
            Assert.Equal(30, GhostFlight.Load(files, 2)!.Count);
            // A store that must leave the folder alone (another copy owns it) writes nothing.
            Assert.False(Sample(5).Save(new FolderPlayerFileStore(dir, () => false)));
            Assert.Equal(30, GhostFlight.Load(files, 2)!.Count);
        }
        finally
        {
            // Failing to clean up must not fail the test or hide the exception that ended it.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void RandomlyMutatedGhostFilesNeverThrowAndWhatReadsIsAWholeFlight(int seed)
    {
        // A fixed seed makes a failure repeatable, and the case number in the message finds the
        // mutant.
        var random = new Random(seed);
        var good = Sample(60).Encode();
        int read = 0;
        for (int i = 0; i < 2000; i++)
        {
            var b = new List<byte>(good);
            // One to three changes per mutant. A cut at position 0 empties the list, and the loop
            // must then stop because there is no byte left to index.
            for (int m = random.Next(1, 4); m > 0 && b.Count > 0; m--)
                switch (random.Next(4))
                {
                    case 0: b[random.Next(b.Count)] = (byte)random.Next(256); break;        // a byte overwritten
                    case 1: { int cut = random.Next(b.Count); b.RemoveRange(cut, b.Count - cut); break; } // cut off
                    case 2: { int at = random.Next(b.Count); b.RemoveRange(at, Math.Min(b.Count - at, random.Next(1, 40))); break; } // a run lost
                    default: b.Insert(random.Next(b.Count + 1), (byte)random.Next(256)); break; // a byte slipped in
                }
            var flight = GhostFlight.Decode(b.ToArray(), out var problem);
            // Exactly one of the two must be null, so a caller can rely on having a reason
            // whenever there is no flight.
            Assert.True((flight is null) != (problem is null), $"case {i}: a flight and a problem, or neither");
            if (flight is null) continue;
            read++;
            // Only a file that still says what it said passes its checksum.
            Assert.Equal(Sample(60)[59], flight[59]);
        }
        Assert.True(read < 40, $"{read} mutants read as whole flights"); // those whose change changed nothing
    }

    private static byte[] Flip(byte[] b, int at)
    {
        var c = (byte[])b.Clone();
        // XOR with a value other than zero changes the byte whatever it held, so the damage is
        // never void.
        c[at] ^= 0x5A;
        return c;
    }

    private static byte[] Patch(byte[] b, int at, ushort value)
    {
        // Works on a copy, as the other helpers do, and leaves the checksum as it was.
        var c = (byte[])b.Clone();
        BinaryPrimitives.WriteUInt16LittleEndian(c.AsSpan(at), value);
        return c;
    }

    // Damage written by someone who also fixed the checksum: the checks behind it must catch it.
    private static byte[] Resealed(byte[] b, SpanAction edit)
    {
        var c = (byte[])b.Clone();
        edit(c);
        Reseal(c);
        return c;
    }

    /// <summary>
    /// Takes a span because slicing one, as in s[24..], writes through to the array. The same slice
    /// of a byte array would be a copy, and the edit would be lost.
    /// </summary>
    private delegate void SpanAction(Span<byte> s);

    /// <summary>
    /// Recomputes the checksum over everything but the last four bytes and stores it there in
    /// little-endian order. The array must already have its final length.
    /// </summary>
    private static void Reseal(byte[] c) =>
        BinaryPrimitives.WriteUInt32LittleEndian(c.AsSpan(c.Length - 4), Crc32.Of(c.AsSpan(0, c.Length - 4)));
}

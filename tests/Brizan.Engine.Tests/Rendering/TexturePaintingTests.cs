/*
 * Checks when a Texture2D runs its painter, what may be thrown away and painted again, and how
 * both behave across threads. Most tests pass a painter that counts its runs, then touch the
 * texture through one route, such as GetPixel, pixels or pixelsToRead, and compare the pixels and
 * the count. The route matters: pixelsToRead leaves a painted texture free to be released, while
 * pixels, Pixels32 and SetPixel make it keep its pixels.
 */
using Brizan.Engine;

namespace Brizan.Engine.Tests.Rendering;

/// <summary>A texture made with a painter is painted on first use: once, whichever thread comes first, before anyone sees its pixels.</summary>
public class TexturePaintingTests
{
    /// <summary>
    /// Run as a painter, this reaches the texture through Pixels32 while it is being painted, so
    /// that access must hand over the buffer without starting the painter again. Rows follow each
    /// other, y * width + x.
    /// </summary>
    private static void Gradient(Texture2D t)
    {
        var pixels = t.Pixels32;
        for (int y = 0; y < t.height; y++)
            for (int x = 0; x < t.width; x++)
                pixels[y * t.width + x] = new Color(x / (float)t.width, y / (float)t.height, 0.5f).ToRgba32();
    }

    [Fact]
    public void PaintsOnFirstUseOnceAndAsSetPixelWould()
    {
        int runs = 0;
        var lazy = new Texture2D(64, 32, t => { runs++; Gradient(t); });
        Assert.False(lazy.IsPainted);
        Assert.Equal(0, runs);

        var eager = new Texture2D(64, 32);
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 64; x++) eager.SetPixel(x, y, new Color(x / 64f, y / 32f, 0.5f));

        // Reading lazy.pixels is the first use and sets off the painting; the GetPixel and Paint
        // calls after it must not run it again.
        Assert.Equal(eager.pixels, lazy.pixels);
        Assert.True(lazy.IsPainted);
        _ = lazy.GetPixel(3, 4);
        lazy.Paint();
        Assert.Equal(1, runs);
    }

    [Fact]
    public void AWriteBeforeFirstUseLandsOnThePaintedPixels()
    {
        var t = new Texture2D(4, 4, t => t.Pixels32.Fill(Color.red.ToRgba32()));
        // The painter has to run before this write lands. If it ran later, on the first read, its
        // red would cover the blue.
        t.SetPixel(1, 2, Color.blue);
        Assert.Equal(Color.blue, t.GetPixel(1, 2));
        Assert.Equal(Color.red, t.GetPixel(0, 0));
    }

    [Fact]
    public async Task ThreadsArrivingTogetherWaitForTheOnePainting()
    {
        int runs = 0;
        using var started = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var t = new Texture2D(256, 256, t =>
        {
            Interlocked.Increment(ref runs);
            started.Set();
            // Holds the painting open until the test has looked at the readers; the time limit
            // keeps a failed test from hanging.
            release.Wait(TimeSpan.FromSeconds(10));
            Gradient(t);
        });
        var painter = Task.Run(t.Paint);
        // The readers start only once the painter is known to be inside its callback, so they
        // cannot win the race and paint first.
        Assert.True(started.Wait(TimeSpan.FromSeconds(10)));
        // The readers queue behind the painter; none may see the blank texture.
        var readers = Enumerable.Range(0, 8).Select(_ => Task.Run(() => t.GetPixel(255, 255))).ToArray();
        await Task.Delay(50);
        Assert.DoesNotContain(readers, r => r.IsCompleted);
        release.Set();
        await Task.WhenAll(readers.Append(painter));
        foreach (var r in readers) Assert.Equal(new Color(255 / 256f, 255 / 256f, 0.5f).ToBytes(), (await r).ToBytes());
        Assert.Equal(1, runs);
    }

    [Fact]
    public void APainterThatFailsIsTriedAgainOnTheNextUse()
    {
        int runs = 0;
        var t = new Texture2D(2, 2, t =>
        {
            if (++runs == 1) throw new InvalidOperationException("first try");
            t.Pixels32.Fill(Color.green.ToRgba32());
        });
        Assert.Throws<InvalidOperationException>(() => t.pixels);
        // A throw leaves the texture unpainted, so the GetPixel below starts the painter a second
        // time.
        Assert.False(t.IsPainted);
        Assert.Equal(Color.green, t.GetPixel(1, 1));
        Assert.Equal(2, runs);
    }

    [Fact]
    public void GivenBackPixelsArePaintedAgainTheSame()
    {
        int runs = 0;
        var t = new Texture2D(64, 32, t => { runs++; Gradient(t); });
        Assert.False(t.ReleasePixels()); // nothing painted yet: nothing to give back
        var first = t.pixelsToRead.ToArray();
        int version = t.version;

        Assert.True(t.ReleasePixels());
        Assert.False(t.IsPainted);
        // Releasing does not repaint by itself; the next read does, which takes the count to 2.
        Assert.Equal(1, runs);
        Assert.Equal(first, t.pixelsToRead.ToArray());
        Assert.Equal(2, runs);
        // The same picture: whatever uploaded it need not upload it again.
        Assert.Equal(version, t.version);
        Assert.Equal(new Color(3 / 64f, 4 / 32f, 0.5f).ToBytes(), t.GetPixel(3, 4).ToBytes());
        Assert.Equal(2, runs);
    }

    public static TheoryData<string> Writers => new() { "SetPixel", "pixels", "Pixels32", "plain texture" };

    [Theory]
    [MemberData(nameof(Writers))]
    public void PixelsSomeoneMayHaveWrittenAreKept(string writer)
    {
        var t = writer == "plain texture" ? new Texture2D(4, 4) : new Texture2D(4, 4, t => t.Pixels32.Fill(Color.red.ToRgba32()));
        switch (writer)
        {
            case "SetPixel": t.SetPixel(1, 1, Color.blue); break;
            case "pixels": t.pixels[0] = 7; break;
            case "Pixels32": t.Pixels32[2] = Color.green.ToRgba32(); break;
            case "plain texture": t.SetPixel(1, 1, Color.blue); break;
        }
        t.Apply();
        var before = t.pixelsToRead.ToArray();
        // A released picture can only be brought back by its painter, which knows nothing of later
        // writes. Having handed out writable pixels is reason enough to keep them, and a texture
        // without a painter has no way back at all.
        Assert.False(t.ReleasePixels());
        Assert.True(t.IsPainted);
        Assert.Equal(before, t.pixelsToRead.ToArray());
    }

    [Fact]
    public async Task GivingBackWhileAnotherThreadReadsLeavesEveryReadWhole()
    {
        var t = new Texture2D(128, 128, Gradient);
        // This first read paints the texture and keeps a copy to hold every later read against.
        var expected = t.pixelsToRead.ToArray();
        using var stop = new CancellationTokenSource(TimeSpan.FromMilliseconds(300));
        // Three readers may count mismatches at once, hence Interlocked there; given is touched
        // only by the test's own thread.
        int mismatches = 0, given = 0;
        var readers = Enumerable.Range(0, 3).Select(_ => Task.Run(() =>
        {
            while (!stop.IsCancellationRequested)
                if (!t.pixelsToRead.SequenceEqual(expected)) Interlocked.Increment(ref mismatches);
        })).ToArray();
        while (!stop.IsCancellationRequested) if (t.ReleasePixels()) given++;
        await Task.WhenAll(readers);
        Assert.Equal(0, mismatches);
        // Without at least one release during the reads, the test would have proved nothing.
        Assert.True(given > 0);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(1f, 0.5f, 0.25f, 1f)]
    [InlineData(-1f, 2f, 0.999f, 0.001f)]
    public void PackedWordsHoldTheBytesInMemoryOrder(float r, float g, float b, float a)
    {
        var c = new Color(r, g, b, a);
        var t = new Texture2D(1, 1);
        // The colour is written as one word and read back as four bytes, so the packing must place
        // r first in memory, then g, b and a.
        t.Pixels32[0] = c.ToRgba32();
        var (br, bg, bb, ba) = c.ToBytes();
        Assert.Equal(new[] { br, bg, bb, ba }, t.pixels);
    }
}

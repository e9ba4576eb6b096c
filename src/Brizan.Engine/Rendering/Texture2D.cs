using System.Runtime.InteropServices;

namespace Brizan.Engine;

public enum FilterMode { Point, Bilinear, Trilinear }

/// <summary>
/// RGBA8 pixels, row 0 at the bottom. Bump <see cref="version"/> after editing the pixels. A texture made with a
/// painter is painted the first time anything reads or writes its pixels (or <see cref="Paint"/> is called), once,
/// on whichever thread comes first: pictures a scene may never show cost nothing until then. Its pixels can be given
/// back once the GPU has its copy (<see cref="ReleasePixels"/>) and are painted again when next read.
/// </summary>
public sealed class Texture2D
{
    private readonly Action<Texture2D>? painter;
    // Guards painting and giving the pixels back (a painter texture only).
    private readonly object? gate;
    // Null while a painter texture waits for its painter (no memory taken until then) or after it gave them back.
    private byte[]? data;
    private byte[]? beingPainted;
    private int paintingThread;
    // Someone other than the painter was handed the pixels to write: they are no longer the painter's to make again.
    private bool written;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException("A texture needs a positive size.");
        this.width = width;
        this.height = height;
        data = new byte[width * height * 4];
    }

    /// <summary>
    /// A texture whose pixels <paramref name="paint"/> writes when they are first needed. The painter makes the same
    /// picture every time it runs: it runs again after the pixels were given back.
    /// </summary>
    public Texture2D(int width, int height, Action<Texture2D> paint)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException("A texture needs a positive size.");
        this.width = width;
        this.height = height;
        painter = paint ?? throw new ArgumentNullException(nameof(paint));
        gate = new object();
    }

    public string name { get; set; } = "";
    public int width { get; }
    public int height { get; }

    /// <summary>The pixels, to read or write (a painted texture then keeps them: see <see cref="ReleasePixels"/>).</summary>
    public byte[] pixels
    {
        get
        {
            if (gate is null) return data!;
            lock (gate)
            {
                if (paintingThread != Environment.CurrentManagedThreadId) written = true;
                return Painted();
            }
        }
    }

    /// <summary>The pixels to read only (an upload): painted first if they wait for their painter.</summary>
    public ReadOnlySpan<byte> pixelsToRead => gate is null ? data : Painted();

    /// <summary>The pixels as packed RGBA words (<see cref="Color.ToRgba32"/>), row by row from the bottom.</summary>
    public Span<uint> Pixels32 => MemoryMarshal.Cast<byte, uint>(pixels.AsSpan());

    public FilterMode filterMode { get; set; } = FilterMode.Trilinear;
    public bool repeat { get; set; } = true;
    public int version { get; private set; }

    /// <summary>False while a painter given at construction has not run yet (or must run again).</summary>
    public bool IsPainted => Volatile.Read(ref data) is not null;

    /// <summary>Runs the painter now if it hasn't run (callers on other threads wait for it); nothing otherwise.</summary>
    public void Paint()
    {
        if (gate is not null) _ = Painted();
    }

    /// <summary>
    /// Gives back the pixels of a texture made with a painter, if nothing but the painter wrote them: the next read
    /// paints them again, the same. False, and the pixels kept, for any other texture.
    /// </summary>
    public bool ReleasePixels()
    {
        if (gate is null) return false;
        lock (gate)
        {
            if (written || data is null) return false;
            Volatile.Write(ref data, null);
            return true;
        }
    }

    private byte[] Painted()
    {
        if (Volatile.Read(ref data) is { } ready) return ready;
        lock (gate!)
        {
            if (data is { } done) return done;
            // The painter itself writes through the pixels: it sees them as they are.
            if (paintingThread == Environment.CurrentManagedThreadId) return beingPainted!;
            var fresh = new byte[width * height * 4];
            beingPainted = fresh;
            paintingThread = Environment.CurrentManagedThreadId;
            try
            {
                painter!(this);
                Volatile.Write(ref data, fresh);
                return fresh;
            }
            finally
            {
                paintingThread = 0;
                beingPainted = null;
            }
        }
    }

    public void SetPixel(int x, int y, Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        int i = (y * width + x) * 4;
        var p = pixels;
        p[i] = r; p[i + 1] = g; p[i + 2] = b; p[i + 3] = a;
    }

    public Color GetPixel(int x, int y)
    {
        int i = (y * width + x) * 4;
        var p = pixelsToRead;
        return Color.FromBytes(p[i], p[i + 1], p[i + 2], p[i + 3]);
    }

    public void Apply() => version++;
}

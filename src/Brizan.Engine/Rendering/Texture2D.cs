using System.Runtime.InteropServices;

namespace Brizan.Engine;

public enum FilterMode { Point, Bilinear, Trilinear }

/// <summary>
/// RGBA8 pixels, row 0 at the bottom. Bump <see cref="version"/> after editing the pixels. A texture made with a
/// painter is painted the first time anything reads or writes its pixels (or <see cref="Paint"/> is called), once,
/// on whichever thread comes first: pictures a scene may never show cost nothing until then.
/// </summary>
public sealed class Texture2D
{
    private readonly byte[] data;
    private Action<Texture2D>? painter;
    private int paintingThread;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException("A texture needs a positive size.");
        this.width = width;
        this.height = height;
        data = new byte[width * height * 4];
    }

    /// <summary>A texture whose pixels <paramref name="paint"/> writes when they are first needed.</summary>
    public Texture2D(int width, int height, Action<Texture2D> paint) : this(width, height)
    {
        painter = paint ?? throw new ArgumentNullException(nameof(paint));
    }

    public string name { get; set; } = "";
    public int width { get; }
    public int height { get; }

    public byte[] pixels
    {
        get
        {
            Paint();
            return data;
        }
    }

    /// <summary>The pixels as packed RGBA words (<see cref="Color.ToRgba32"/>), row by row from the bottom.</summary>
    public Span<uint> Pixels32 => MemoryMarshal.Cast<byte, uint>(pixels.AsSpan());

    public FilterMode filterMode { get; set; } = FilterMode.Trilinear;
    public bool repeat { get; set; } = true;
    public int version { get; private set; }

    /// <summary>False while a painter given at construction has not run yet.</summary>
    public bool IsPainted => Volatile.Read(ref painter) is null;

    /// <summary>Runs the painter now if it hasn't run (callers on other threads wait for it); nothing otherwise.</summary>
    public void Paint()
    {
        if (Volatile.Read(ref painter) is null) return;
        lock (data)
        {
            // The painter itself writes through the pixels: it sees them as they are.
            if (painter is not { } paint || paintingThread == Environment.CurrentManagedThreadId) return;
            paintingThread = Environment.CurrentManagedThreadId;
            try
            {
                paint(this);
                Volatile.Write(ref painter, null);
            }
            finally
            {
                paintingThread = 0;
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
        var p = pixels;
        return Color.FromBytes(p[i], p[i + 1], p[i + 2], p[i + 3]);
    }

    public void Apply() => version++;
}

/*
 * Covers how materials are shared and copied between renderers, which settings make one
 * transparent, and how a height field becomes a normal map. The tests are independent of one
 * another and read results back through the public properties and pixels.
 */
using System.Numerics;
using Brizan.Engine;

namespace Brizan.Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void EachRendererGetsItsOwnParameters()
    {
        using var host = new HeadlessHost();
        var relief = new Texture2D(4, 4);
        var shared = new Material(ShaderKind.Lit) { color = Color.gray, blendMode = BlendMode.Alpha, doubleSided = true };
        shared.SetFloat(Material.BumpScale, 1f);
        shared.SetTexture(Material.BumpMap, relief);
        shared.SetColor(Material.LowColor, Color.blue);
        var a = new GameObject("A").AddComponent<MeshRenderer>();
        var b = new GameObject("B").AddComponent<MeshRenderer>();
        a.sharedMaterial = b.sharedMaterial = shared;

        // Reading material gives a renderer its own copy of the shared one, and later reads return
        // that same copy. The edits to ma must therefore reach neither mb nor shared.
        var ma = a.material!;
        var mb = b.material!;
        Assert.NotSame(ma, mb);
        Assert.Same(ma, a.material);
        ma.SetFloat(Material.BumpScale, 2f);
        ma.color = Color.red;
        ma.SetColor(Material.LowColor, Color.green);
        Assert.Equal(1f, mb.GetFloat(Material.BumpScale));
        Assert.Equal(1f, shared.GetFloat(Material.BumpScale));
        Assert.Equal(Color.gray, mb.color);
        Assert.Equal(Color.blue, mb.GetColor(Material.LowColor));
        // Copies keep everything else.
        Assert.Same(relief, mb.GetTexture(Material.BumpMap));
        Assert.Equal(BlendMode.Alpha, mb.blendMode);
        Assert.True(mb.doubleSided && mb.isTransparent);
    }

    /// <summary>
    /// The first row is the opaque baseline; the others change just one input each, so any one of
    /// them must be enough.
    /// </summary>
    [Theory]
    [InlineData(BlendMode.Opaque, 2000, 1f, false)]
    [InlineData(BlendMode.Opaque, 3000, 1f, true)]
    [InlineData(BlendMode.Opaque, 2000, 0.5f, true)]
    [InlineData(BlendMode.Additive, 2000, 1f, true)]
    public void TransparencyComesFromBlendQueueOrAlpha(BlendMode blend, int queue, float alpha, bool transparent)
    {
        var m = new Material { blendMode = blend, renderQueue = queue, color = Color.white.WithAlpha(alpha) };
        Assert.Equal(transparent, m.isTransparent);
    }

    [Fact]
    public void NormalMapFromHeightsTiltsTowardTheLowSide()
    {
        // A ramp rising along +x: normals lean toward −x, and a flat field is straight up (128, 128, 255).
        int w = 8, h = 8;
        // Heights climb by 1/8 per pixel up to x = 4, then stay level. Pixel (2, 3) is on the
        // slope, with no change along y, so only red leans away from 0.5.
        var ramp = new float[w * h];
        for (int y = 0; y < h; y++) for (int x = 0; x < w; x++) ramp[y * w + x] = Math.Min(x, 4) / 8f;
        var t = TextureFactory.NormalMapFromHeights(ramp, w, h, 4f);
        var tilted = t.GetPixel(2, 3);
        Assert.True(tilted.r < 0.45f && MathF.Abs(tilted.g - 0.5f) < 0.01f);
        var flat = TextureFactory.NormalMapFromHeights(new float[w * h], w, h);
        var up = flat.GetPixel(3, 3).ToBytes();
        Assert.Equal(((byte)128, (byte)128, (byte)255), (up.r, up.g, up.b));
    }
}

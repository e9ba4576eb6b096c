/*
 * Checks the packing of glyph images into one atlas. AtlasLayout.Pack takes the sizes and a margin
 * and returns the atlas size with one place per glyph, in input order. One test checks that
 * margins and glyphs never collide, the other that little space is wasted.
 */
using Brizan.Engine.Raylib;

namespace Brizan.Engine.Tests.Desktop;

public class AtlasLayoutTests
{
    /// <summary>
    /// The mixed sizes come from a formula, so they are the same on each run: i = 2 gives 20 + 74 %
    /// 60 = 34 wide and 30 + 106 % 70 = 66 high.
    /// </summary>
    public static TheoryData<string, (int w, int h)[]> Sets() => new()
    {
        { "one glyph", [(40, 70)] },
        { "a glyph wider than the narrowest atlas", [(300, 20), (10, 10)] },
        { "empty images (a space, a blank)", [(0, 0), (25, 96), (0, 96)] },
        { "a face's worth, mixed sizes", Enumerable.Range(0, 130).Select(i => (20 + i * 37 % 60, 30 + i * 53 % 70)).ToArray() },
        { "all alike", Enumerable.Range(0, 64).Select(_ => (48, 72)).ToArray() },
    };

    [Theory]
    [MemberData(nameof(Sets))]
    public void EveryGlyphKeepsItsMarginInsideTheAtlas(string what, (int w, int h)[] sizes)
    {
        const int margin = 4;
        var layout = AtlasLayout.Pack(sizes, margin);
        Assert.True(layout.Width > 0 && layout.Height > 0, what);
        Assert.Equal(sizes.Length, layout.Places.Length);
        // Each glyph grown by its margin stays inside and touches no other grown glyph.
        var boxes = sizes.Select((s, i) => (x0: layout.Places[i].x - margin, y0: layout.Places[i].y - margin, x1: layout.Places[i].x + s.w + margin, y1: layout.Places[i].y + s.h + margin)).ToArray();
        foreach (var b in boxes) Assert.True(b.x0 >= 0 && b.y0 >= 0 && b.x1 <= layout.Width && b.y1 <= layout.Height, what);
        for (int i = 0; i < boxes.Length; i++)
            for (int j = i + 1; j < boxes.Length; j++)
            {
                var (a, b) = (boxes[i], boxes[j]);
                // Two boxes are apart when one ends at or before the other's start on either axis.
                // Grown boxes may touch, which still leaves two margins, 8 pixels, between the
                // glyphs.
                bool apart = a.x1 <= b.x0 || b.x1 <= a.x0 || a.y1 <= b.y0 || b.y1 <= a.y0;
                Assert.True(apart, $"{what}: glyphs {i} and {j} overlap");
            }
    }

    [Fact]
    public void AFacesGlyphsFillMostOfTheirAtlas()
    {
        // Glyph boxes of a 96-pixel face: raylib's packer put them in 1024×1024, under a third of it used.
        var sizes = Enumerable.Range(0, 131).Select(i => (30 + i * 37 % 50, 50 + i * 53 % 45)).ToArray();
        var layout = AtlasLayout.Pack(sizes, 4);
        // The 8 is the margin of 4 on both sides, so margins count as used space.
        long used = sizes.Sum(s => (long)(s.Item1 + 8) * (s.Item2 + 8));
        Assert.True(used >= 0.75 * layout.Width * layout.Height, $"{used} of {layout.Width}×{layout.Height}");
        Assert.True(layout.Width <= 2 * layout.Height + 1024, $"{layout.Width}×{layout.Height}: far from square");
    }
}

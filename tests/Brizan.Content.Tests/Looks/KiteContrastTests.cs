using System.Numerics;
using Brizan.Content.Models.Kites;
using Brizan.Content.Tests.Resources;
using Brizan.Engine;
using Xunit.Abstractions;

namespace Brizan.Content.Tests.Looks;

/// <summary>
/// The kite is the hero: in every world its sail and its outline stand apart from the sky and the land behind it
/// (CIEDE2000 of at least <see cref="MinDeltaE"/>, about the step between two clearly different paints).
/// </summary>
public class KiteContrastTests(ITestOutputHelper output)
{
    private const double MinDeltaE = 25;
    // A multi-coloured skin may share one of its colours with a world; at least this much of the sail must not.
    private const double MinFarShare = 1.0 / 3.0;

    private static IReadOnlyList<WorldLook>? looks;
    private static IReadOnlyList<WorldLook> Looks => looks ??= WorldPalette.All();

    [Fact]
    public void EveryWorldPaletteHasItsSkyAndLand()
    {
        Assert.Equal(5, Looks.Count);
        foreach (var look in Looks)
        {
            Assert.Contains(look.Colours, c => c.Source == "sky low");
            // The land and the clouds give most of the palette: a world whose scenery went missing would pass anything.
            Assert.True(look.Colours.Count(c => c.Source.StartsWith("scenery", StringComparison.Ordinal)) >= 3, $"{look.Name}: {look.Colours.Count} colours");
        }
    }

    public static TheoryData<string> Families => new(ShippedCatalogues.ModelFamilies);

    [Theory]
    [MemberData(nameof(Families))]
    public void TheOutlineHasALineThatStandsApartFromEveryWorldColour(string family)
    {
        var bands = new[] { Lab.FromSrgb(KiteModels.OutlineInner), Lab.FromSrgb(KiteModels.OutlineOuter) };
        Assert.True(Lab.DeltaE2000(bands[0], bands[1]) >= MinDeltaE, "the outline's two lines look alike");
        foreach (var look in Looks)
            foreach (var c in look.Colours)
            {
                double best = bands.Max(b => Lab.DeltaE2000(b, c.Lab));
                Assert.True(best >= MinDeltaE, $"{look.Name}: the outline is lost against {c.Source} {c.Lab} (ΔE {best:0.0})");
            }

        // The outline wears those two colours, rings the whole sail from outside and draws unlit, so light cannot dull it.
        ContentCatalog.RegisterAll();
        using var host = new HeadlessHost();
        var go = Engine.Object.Instantiate(Engine.Resources.Load<ObjectTemplate>(family)!);
        var sail = go.GetComponent<MeshRenderer>()!.mesh!;
        var ring = go.transform.Find("outline")!.GetComponent<MeshRenderer>()!;
        Assert.Equal(ShaderKind.Unlit, ring.sharedMaterial!.shader);
        Assert.Equal(new HashSet<Color> { KiteModels.OutlineInner, KiteModels.OutlineOuter }, ring.mesh!.colors!.ToHashSet());
        float SailReach(Vector2 dir) => sail.vertices.Max(v => Vector2.Dot(new Vector2(v.X, v.Z), dir));
        float RingReach(Vector2 dir) => ring.mesh.vertices.Max(v => Vector2.Dot(new Vector2(v.X, v.Z), dir));
        for (int i = 0; i < 16; i++)
        {
            var dir = new Vector2(MathF.Cos(i * MathF.Tau / 16), MathF.Sin(i * MathF.Tau / 16));
            Assert.InRange(RingReach(dir) - SailReach(dir), 0.05f, 0.2f);
        }
        // Just behind the sail's face (+y), so the sail covers the ring's inner hair.
        Assert.All(ring.mesh.vertices, v => Assert.InRange(v.Y, -0.01f, 0f));
    }

    [Fact]
    public void EverySkinStandsApartFromEveryWorldColour()
    {
        // The palettes load each world in a host of their own, so before this test's host.
        var worlds = Looks;
        ContentCatalog.RegisterAll();
        using var host = new HeadlessHost();
        var failures = new List<string>();
        foreach (var kite in ShippedCatalogues.Kites())
        {
            var texels = KiteSkinSample.Sail(kite, 3);
            Assert.True(texels.Count > 500, $"kite {kite.Id}: only {texels.Count} texels sampled");
            foreach (var look in worlds)
            {
                var seen = texels.Select(t => Lab.FromSrgb(look.FacingCamera(t))).ToList();
                foreach (var c in look.Colours)
                {
                    double far = seen.Count(t => Lab.DeltaE2000(t, c.Lab) >= MinDeltaE) / (double)seen.Count;
                    if (far < MinFarShare)
                        failures.Add($"kite {kite.Id} in {look.Name}: {far:P0} of the sail stands apart from {c.Source} {c.Lab}");
                }
            }
        }
        foreach (var f in failures) output.WriteLine(f);
        Assert.Empty(failures);
    }

    [Fact]
    public void EverySkinIsMoreSaturatedThanAnythingLargeInEveryWorld()
    {
        var worlds = Looks;
        ContentCatalog.RegisterAll();
        using var host = new HeadlessHost();
        var failures = new List<string>();
        foreach (var kite in ShippedCatalogues.Kites())
        {
            var texels = KiteSkinSample.Sail(kite, 3);
            foreach (var look in worlds)
            {
                // The sail's brightest quarter against the world's most saturated sky or land colour, both as lit there.
                var chroma = texels.Select(t => Lab.FromSrgb(look.FacingCamera(t)).Chroma).OrderBy(c => c).ToList();
                double kiteChroma = chroma[chroma.Count * 3 / 4];
                var loudest = look.Colours.MaxBy(c => c.Lab.Chroma)!;
                if (kiteChroma < loudest.Lab.Chroma)
                    failures.Add($"kite {kite.Id} in {look.Name}: chroma {kiteChroma:0} under {loudest.Source}'s {loudest.Lab.Chroma:0}");
            }
        }
        foreach (var f in failures) output.WriteLine(f);
        Assert.Empty(failures);
    }
}

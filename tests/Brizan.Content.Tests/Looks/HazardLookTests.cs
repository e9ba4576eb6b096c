using Brizan.Engine;

namespace Brizan.Content.Tests.Looks;

/// <summary>Hazards read against the worlds they fall in: a burning rock against the canyon, in particular.</summary>
public class HazardLookTests
{
    [Fact]
    public void BurningRocksStandApartFromEveryWorldByTheirDarkCoreOrTheirGlow()
    {
        var worlds = WorldPalette.All();
        ContentCatalog.RegisterAll();
        using var host = new HeadlessHost();
        var rock = Engine.Object.Instantiate(Engine.Resources.Load<ObjectTemplate>("Templates/burningRock")!);
        var core = rock.transform.Find("rock")!.GetComponent<MeshRenderer>()!.sharedMaterial!;
        var cracks = rock.transform.Find("rock")!.Find("crack")!.GetComponent<MeshRenderer>()!.sharedMaterial!;
        Assert.Equal(ShaderKind.Unlit, cracks.shader);
        foreach (var look in worlds)
        {
            var coreSeen = Lab.FromSrgb(look.FacingCamera(core.color));
            var crackSeen = Lab.FromSrgb(cracks.color);
            Assert.True(Lab.DeltaE2000(coreSeen, crackSeen) >= 25, "the cracks do not stand out from the rock");
            foreach (var c in look.Colours)
            {
                double best = Math.Max(Lab.DeltaE2000(coreSeen, c.Lab), Lab.DeltaE2000(crackSeen, c.Lab));
                Assert.True(best >= 25, $"{look.Name}: a rock is lost against {c.Source} {c.Lab} (ΔE {best:0.0})");
            }
            // In the canyon, where rocks fall first, the core alone is a dark silhouette against all of the land, well
            // past the bare step (a rust-brown rock, at about 32, blended into the mesas).
            if (look.Name == "canyon")
                Assert.All(look.Colours.Where(c => c.Source.StartsWith("scenery 'Land", StringComparison.Ordinal)),
                    c => Assert.True(Lab.DeltaE2000(coreSeen, c.Lab) >= 40, $"{c.Source} {c.Lab}: ΔE {Lab.DeltaE2000(coreSeen, c.Lab):0.0}"));
        }
    }
}

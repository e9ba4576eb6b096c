/*
 * Checks the kite models and the skins that the catalogue's kites wear. One test instantiates each
 * model family and looks at its parts, the next instantiates every catalogue kite and follows its
 * texture, tail colours and wind to the components, and the last samples the skin textures alone,
 * without a host. The tails are found by child name, so the names listed in the first two tests
 * must change together with the models.
 */
using System.Numerics;
using Brizan.Content.Tests.Resources;
using Brizan.Engine;
using Brizan.Kites;

namespace Brizan.Content.Tests.Looks;

public class KiteModelTests
{
    /// <summary>
    /// Model path, controller class and the names of the tail children; the plain family lists
    /// none.
    /// </summary>
    public static TheoryData<string, Type, string[]> Families => new()
    {
        { "Models/Kites/plain", typeof(KiteController), Array.Empty<string>() },
        { "Models/Kites/fancy", typeof(FancyKiteController), new[] { "tails" } },
        { "Models/Kites/tail", typeof(SingleTailKiteController), new[] { "tail" } },
        { "Models/Kites/triple", typeof(ThreeTailKiteController), new[] { "tailL", "tailC", "tailR" } },
    };

    [Theory]
    [MemberData(nameof(Families))]
    public void EachFamilyHasItsControllerReliefCollarAndClothTails(string path, Type controller, string[] tails)
    {
        ContentCatalog.RegisterAll();
        using var host = new HeadlessHost();
        var go = Engine.Object.Instantiate(Engine.Resources.Load<ObjectTemplate>(path)!);
        // IsType wants the exact class, so a controller that merely derives from the expected one
        // fails.
        Assert.IsType(controller, go.GetComponent<IKiteController>());
        var sail = go.GetComponent<MeshRenderer>()!;
        Assert.NotNull(sail.material!.GetTexture(Material.BumpMap));
        Assert.NotNull(go.GetComponent<ParticleEmitter>());
        foreach (var tail in tails)
        {
            var child = go.transform.Find(tail);
            Assert.NotNull(child);
            Assert.NotEmpty(child!.gameObject.GetComponentsInChildren<Cloth>());
            Assert.NotEmpty(child.gameObject.GetComponentsInChildren<MeshRenderer>());
        }
        // Holds both ways: a family with no listed tails must have no cloth at all, and the others
        // must have some.
        Assert.Equal(tails.Length == 0, go.GetComponentsInChildren<Cloth>().Length == 0);
        // About one unit across.
        float width = sail.mesh!.vertices.Max(v => v.X) - sail.mesh.vertices.Min(v => v.X);
        Assert.InRange(width, 0.6f, 1.6f);
        // The sail faces +y, so that the game's (270°, 0°, 0°) turns it toward the camera.
        Assert.True(sail.mesh.normals.Average(n => n.Y) > 0.5f);
    }

    [Fact]
    public void EveryCatalogueKiteWearsItsSkinAndTailColours()
    {
        ContentCatalog.RegisterAll();
        using var host = new HeadlessHost();
        var parent = new GameObject("slot");
        var wind = new Vector3(2, 5, 0);
        var textures = new HashSet<Texture2D>();
        foreach (var kite in ShippedCatalogues.Kites())
        {
            // The wind given here has to arrive unchanged as the external acceleration of the
            // kite's cloths, which is checked below.
            var go = kite.Instantiate(parent.transform, wind, Vector3.One);
            var skin = go.GetComponent<MeshRenderer>()!.material!.mainTexture;
            Assert.NotNull(skin);
            Assert.Same(Engine.Resources.Load<Texture2D>(kite.TexturePath), skin);
            textures.Add(skin!);
            string[] tails = kite.ModelPath switch
            {
                "Models/Kites/triple" => new[] { "tailL", "tailC", "tailR" },
                "Models/Kites/fancy" => new[] { "tails" },
                "Models/Kites/tail" => new[] { "tail" },
                _ => Array.Empty<string>(),
            };
            for (int i = 0; i < tails.Length; i++)
            {
                // A triple takes the colours of tailL, tailC and tailR from properties 0, 1 and 2;
                // the other tailed models take theirs from property 0.
                string argument = kite.Properties[kite.ModelPath == "Models/Kites/triple" ? i : 0];
                Assert.True(ColorUtility.TryParseHtmlString(argument, out var colour), $"kite {kite.Id}: '{argument}'");
                var tail = go.transform.Find(tails[i])!.gameObject;
                Assert.All(tail.GetComponentsInChildren<MeshRenderer>(), r => Assert.Equal(colour, r.material!.color));
                // The ribbon shares the knot's material, so it shows the same colour.
                Assert.All(tail.GetComponentsInChildren<Cloth>(), c => Assert.Equal(colour, c.material!.color));
            }
            Assert.All(go.GetComponentsInChildren<Cloth>(), c => Assert.Equal(wind, c.externalAcceleration));
        }
        // The set keeps a shared texture once, so equal counts mean that no two kites wear the
        // same one.
        Assert.Equal(ShippedCatalogues.Kites().Count(), textures.Count);
    }

    [Fact]
    public void SkinsAreSaturatedAndDifferent()
    {
        ContentCatalog.RegisterAll();
        var means = new List<Vector3>();
        foreach (var kite in ShippedCatalogues.Kites())
        {
            var t = Engine.Resources.Load<Texture2D>(kite.TexturePath)!;
            float saturation = 0;
            var mean = Vector3.Zero;
            for (int y = 0; y < t.height; y += 4)
                for (int x = 0; x < t.width; x += 4)
                {
                    var c = t.GetPixel(x, y);
                    // Strongest channel minus weakest: (0.9, 0.4, 0.2) adds 0.7, and a grey adds
                    // 0.
                    saturation += MathF.Max(c.r, MathF.Max(c.g, c.b)) - MathF.Min(c.r, MathF.Min(c.g, c.b));
                    mean += new Vector3(c.r, c.g, c.b);
                }
            // One texel in 16 is read, so a 256 × 256 skin gives 64 × 64 = 4096 samples; the count
            // matches the loops for sides that are multiples of 4.
            int n = (t.height / 4) * (t.width / 4);
            Assert.True(saturation / n > 0.25f, $"{kite.TexturePath} is dull");
            means.Add(mean / n);
        }
        // Compares each pair once, by mean colour only: two skins with different patterns but the
        // same average would fail.
        for (int i = 0; i < means.Count; i++)
            for (int j = i + 1; j < means.Count; j++)
                Assert.True(Vector3.Distance(means[i], means[j]) > 0.02f, $"skins {i + 1} and {j + 1} look alike");
    }
}

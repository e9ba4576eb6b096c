/*
 * Checks the kite model controllers: relief strength, the collar's particle emitter, and skins
 * with tail colours. Model builds a small object tree and attaches the controller type under test;
 * the tests then call the controller and read back the renderers, the emitter or the materials.
 * The controller types differ in what they do with the skin arguments: the plain one ignores them,
 * the tailed ones colour renderers under child objects of fixed names. The last test covers
 * KiteTailCloth, which passes accelerations on to the Cloth beside it.
 */
using System.Numerics;
using Brizan.Engine;
using Brizan.Kites;

namespace Brizan.Game.Tests.Scripts.Kites;

public class KiteModelControllerTests
{
    private static readonly Color Template = Color.Hex("#808080");
    private static readonly Texture2D Skin = new(2, 2) { name = "skin" };
    private const string SkinPath = "Tests/kiteSkin";

    /// <summary>A model root with a sail renderer and an emitter, and a renderer under each named child (two levels deep).</summary>
    private static (GameObject root, T controller) Model<T>(params string[] children) where T : KiteModelController, new()
    {
        // The skin must be registered under its path before a test calls SetSkin, which looks it
        // up by that path.
        Resources.Register(SkinPath, Skin);
        var root = new GameObject("kite");
        root.AddComponent<MeshRenderer>().material = new Material(ShaderKind.Lit);
        // The high rate makes sure that a few frames with emission on leave live particles to
        // count.
        root.AddComponent<ParticleEmitter>().rateOverTime = 600f;
        foreach (var name in children)
        {
            var child = new GameObject(name);
            child.transform.SetParent(root.transform, false);
            child.AddComponent<MeshRenderer>().material = new Material(ShaderKind.Lit) { color = Template };
            var below = new GameObject(name + " end");
            below.transform.SetParent(child.transform, false);
            below.AddComponent<MeshRenderer>().material = new Material(ShaderKind.Lit) { color = Template };
        }
        // The controller is added last, when the renderer, the emitter and the children are
        // already in place.
        return (root, root.AddComponent<T>());
    }

    /// <summary>
    /// Takes the renderer on the named child and the one on the object below it, so a controller
    /// that colours just the first of them fails the test. Passing true includes inactive objects.
    /// </summary>
    private static Color[] ColoursUnder(GameObject root, string child) =>
        root.transform.Find(child)!.gameObject.GetComponentsInChildren<MeshRenderer>(true).Select(r => r.material!.color).ToArray();

    private static float Strength(GameObject root) => root.GetComponent<MeshRenderer>()!.material!.GetFloat(Material.BumpScale);

    /// <summary>
    /// The written value is clamped to 0..1 and then mapped linearly onto 0.1..1.85: 0.5 gives 0.1
    /// + 0.5 × 1.75 = 0.975. Reading back inverts the mapping, so 7 comes back as 1 and -3 as 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.975f, 0.5f)]
    [InlineData(0f, 0.1f, 0f)]
    [InlineData(1f, 1.85f, 1f)]
    [InlineData(-3f, 0.1f, 0f)]
    [InlineData(7f, 1.85f, 1f)]
    public void BumpScaleIsClampedIntoTheReliefRange(float written, float strength, float readBack)
    {
        using var host = new HeadlessHost();
        var (root, kite) = Model<KiteController>();
        kite.BumpScale = written;
        Assert.Equal(strength, Strength(root), 5);
        Assert.Equal(readBack, kite.BumpScale, 5);
    }

    [Fact]
    public void BumpScaleReadsOutsideTheRangeWhenTheStrengthIs()
    {
        using var host = new HeadlessHost();
        var (root, kite) = Model<SingleTailKiteController>("tail");
        kite.bumpScale_min = 1f;
        kite.bumpScale_max = 2f;
        root.GetComponent<MeshRenderer>()!.material!.SetFloat(Material.BumpScale, 3f);
        // Clamping applies to writes, not reads: strength 3 in the range 1..2 reads as (3 - 1) /
        // (2 - 1) = 2.
        Assert.Equal(2f, kite.BumpScale, 5);
    }

    [Fact]
    public void StartResetsTheReliefAndSwitchesTheCollarOffAndTheCollarSwitches()
    {
        using var host = new HeadlessHost();
        var (root, kite) = Model<FancyKiteController>("tails");
        var emitter = root.GetComponent<ParticleEmitter>()!;
        // Both values are set away from their start state before the first frame, so the asserts
        // after Step show that Start resets them.
        root.GetComponent<MeshRenderer>()!.material!.SetFloat(Material.BumpScale, 1.5f);
        emitter.emissionEnabled = true;
        host.Step();
        Assert.Equal(0.1f, Strength(root), 5);
        Assert.False(emitter.emissionEnabled);
        kite.SetShockCollar(true);
        Assert.True(emitter.emissionEnabled);
        host.Step(5);
        Assert.True(emitter.particleCount > 0);
        kite.SetShockCollar(false);
        int live = emitter.particleCount;
        host.Step();
        Assert.False(emitter.emissionEnabled);
        // Switching the collar off stops new particles but does not wipe the live ones; the count
        // may not grow and must not drop to zero at once.
        Assert.InRange(emitter.particleCount, 1, live);
    }

    [Fact]
    public void KitesKeepTheirOwnMaterials()
    {
        using var host = new HeadlessHost();
        var shared = new Material(ShaderKind.Lit);
        var (a, first) = Model<KiteController>();
        var (b, second) = Model<KiteController>();
        // Both kites begin with the same shared material. Writing through one controller must give
        // that kite its own copy, otherwise the second write would overwrite the first and the
        // shared material would gain a bump value.
        a.GetComponent<MeshRenderer>()!.sharedMaterial = shared;
        b.GetComponent<MeshRenderer>()!.sharedMaterial = shared;
        first.BumpScale = 1f;
        second.BumpScale = 0f;
        Assert.Equal(1.85f, Strength(a), 5);
        Assert.Equal(0.1f, Strength(b), 5);
        Assert.False(shared.HasFloat(Material.BumpScale));
    }

    [Fact]
    public void PlainSkinOnlyChangesTheTexture()
    {
        using var host = new HeadlessHost();
        var (root, kite) = Model<KiteController>("tail", "tails");
        // The tail children are present and colours are supplied on purpose, to show that the
        // plain controller leaves them alone. A path with no resource behind it clears the texture
        // to null.
        kite.SetSkin(SkinPath, new[] { "#ff0000", "#00ff00", "#0000ff" });
        Assert.Same(Skin, root.GetComponent<MeshRenderer>()!.material!.mainTexture);
        Assert.All(ColoursUnder(root, "tail").Concat(ColoursUnder(root, "tails")), c => Assert.Equal(Template, c));
        kite.SetSkin("Tests/noSuchSkin", Array.Empty<string>());
        Assert.Null(root.GetComponent<MeshRenderer>()!.material!.mainTexture);
    }

    [Fact]
    public void SingleAndFancyColourEveryRendererUnderTheirOwnChild()
    {
        using var host = new HeadlessHost();
        var (single, s) = Model<SingleTailKiteController>("tail", "tails");
        // The first argument is the colour and the second is ignored. Having both "tail" and
        // "tails" on the model shows that each controller picks its own child by exact name.
        s.SetSkin(SkinPath, new[] { "#00ff00", "#ff0000" });
        Assert.Same(Skin, single.GetComponent<MeshRenderer>()!.material!.mainTexture);
        Assert.All(ColoursUnder(single, "tail"), c => Assert.Equal(Color.green, c));
        Assert.All(ColoursUnder(single, "tails"), c => Assert.Equal(Template, c));

        var (fancy, f) = Model<FancyKiteController>("tail", "tails");
        f.SetSkin(SkinPath, new[] { "blue" });
        Assert.All(ColoursUnder(fancy, "tails"), c => Assert.Equal(Color.blue, c));
        Assert.All(ColoursUnder(fancy, "tail"), c => Assert.Equal(Template, c));
    }

    [Fact]
    public void ThreeTailsTakeTheirOwnArgumentsAndSkipBadOnes()
    {
        using var host = new HeadlessHost();
        var (root, kite) = Model<ThreeTailKiteController>("tailL", "tailC", "tailR");
        // Arguments go by position to left, centre and right. An unreadable colour leaves its tail
        // as it was without shifting the later ones.
        kite.SetSkin(SkinPath, new[] { "#FF0000", "notacolour", "#0000FF" });
        Assert.All(ColoursUnder(root, "tailL"), c => Assert.Equal(Color.red, c));
        Assert.All(ColoursUnder(root, "tailC"), c => Assert.Equal(Template, c));
        Assert.All(ColoursUnder(root, "tailR"), c => Assert.Equal(Color.blue, c));

        var (partial, p) = Model<ThreeTailKiteController>("tailL", "tailC", "tailR");
        // With one argument the left tail is coloured and the other two keep their material
        // colour.
        p.SetSkin(SkinPath, new[] { "#00FF00" });
        Assert.All(ColoursUnder(partial, "tailL"), c => Assert.Equal(Color.green, c));
        Assert.All(ColoursUnder(partial, "tailC").Concat(ColoursUnder(partial, "tailR")), c => Assert.Equal(Template, c));
    }

    public static TheoryData<string?, string[]?> NoSkin => new()
    {
        { SkinPath, Array.Empty<string>() },
        { SkinPath, null },
        { "", new[] { "#FF0000" } },
        { "   ", new[] { "#FF0000" } },
        { null, new[] { "#FF0000" } },
    };

    /// <summary>
    /// A tailed model treats a skin as one unit: a null or blank path, or null or empty arguments,
    /// leaves both texture and colours untouched. The marker texture set beforehand would show a
    /// change even to null. The plain controller differs, as it accepts an empty argument list.
    /// </summary>
    [Theory]
    [MemberData(nameof(NoSkin))]
    public void TailedModelsIgnoreASkinWithoutTextureOrArguments(string? texture, string[]? arguments)
    {
        using var host = new HeadlessHost();
        var (fancy, f) = Model<FancyKiteController>("tails");
        var (triple, t) = Model<ThreeTailKiteController>("tailL", "tailC", "tailR");
        var before = new Texture2D(1, 1);
        fancy.GetComponent<MeshRenderer>()!.material!.mainTexture = before;
        triple.GetComponent<MeshRenderer>()!.material!.mainTexture = before;
        f.SetSkin(texture!, arguments!);
        t.SetSkin(texture!, arguments!);
        Assert.Same(before, fancy.GetComponent<MeshRenderer>()!.material!.mainTexture);
        Assert.Same(before, triple.GetComponent<MeshRenderer>()!.material!.mainTexture);
        Assert.All(ColoursUnder(fancy, "tails").Concat(ColoursUnder(triple, "tailL")), c => Assert.Equal(Template, c));
    }

    [Fact]
    public void AColourOnlyReachesADirectChildOfThatName()
    {
        using var host = new HeadlessHost();
        var (root, kite) = Model<SingleTailKiteController>("wing");
        // This "tail" sits below "wing", not directly below the root, so the lookup misses it.
        // SetSkin must also get through without an exception when its child is missing.
        var deep = new GameObject("tail");
        deep.transform.SetParent(root.transform.Find("wing"), false);
        deep.AddComponent<MeshRenderer>().material = new Material(ShaderKind.Lit) { color = Template };
        kite.SetSkin(SkinPath, new[] { "#FF0000" });
        Assert.Equal(Template, deep.GetComponent<MeshRenderer>()!.material!.color);
    }

    [Fact]
    public void AModelWithoutRendererOrEmitterFails()
    {
        using var host = new HeadlessHost();
        // Adding the controller to a bare object succeeds; the failure comes when a member needs
        // the absent renderer or emitter.
        var kite = new GameObject("bare").AddComponent<KiteController>();
        Assert.Throws<InvalidOperationException>(() => kite.BumpScale = 0.5f);
        Assert.Throws<InvalidOperationException>(() => kite.SetShockCollar(true));
    }

    [Fact]
    public void TailClothTakesTheKitesAccelerations()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("tail");
        var cloth = go.AddComponent<Cloth>();
        // Held through IKiteCloth to show that values written to the interface arrive in the Cloth
        // on the same object.
        IKiteCloth tail = go.AddComponent<KiteTailCloth>();
        tail.externalAcceleration = new Vector3(3, 1, 0);
        tail.randomAcceleration = new Vector3(0.5f, 0.5f, 0);
        Assert.Equal(new Vector3(3, 1, 0), cloth.externalAcceleration);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0), cloth.randomAcceleration);
    }
}

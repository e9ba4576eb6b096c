using System.Numerics;
using System.Reflection;
using Brizan.Engine;

namespace Brizan.Engine.Tests.Core;

/// <summary>The pool's compile-time field copiers: every kind of field a component can hide its state in.</summary>
public class ComponentCopierTests
{
    /// <summary>State a derived class cannot see: a private field of the base class.</summary>
    internal abstract class Keeper : Behaviour
    {
        private int secret;
        public int Secret => secret;
        public void Keep(int value) => secret = value;
    }

    internal sealed class Vault : Keeper
    {
        private readonly int serial;
        public Vault() : this(0) { }
        public Vault(int serial) => this.serial = serial;
        public int Serial => serial;
        public string Label { get; set; } = "";
        public float Weight { get; private set; }
        public void Weigh(float w) => Weight = w;
        public event Action? Opened;
        public void Open() => Opened?.Invoke();
    }

    [Fact]
    public void EveryFieldIsCopiedOntoTheSameInstancePrivateBaseReadonlyBackingAndEventFieldsToo()
    {
        int opened = 0;
        var from = new Vault(7) { Label = "as built" };
        from.Keep(42);
        from.Weigh(1.5f);
        from.Opened += () => opened++;
        from.name = "vault";
        var to = new Vault(3) { Label = "changed" };
        to.Keep(-1);
        to.Weigh(9f);
        var before = to;

        ComponentCopiers.Copy(to, from);

        Assert.Same(before, to);
        Assert.Equal((42, 7, "as built", 1.5f, "vault"), (to.Secret, to.Serial, to.Label, to.Weight, to.name));
        to.Open();
        Assert.Equal(1, opened);
    }

    [Fact]
    public void APooledCopyGetsItsBaseClassPrivateStateBackAsBuilt()
    {
        using var host = new HeadlessHost(frameTime: Host.FixedStep);
        var template = Templates.RegisterPooled("Test/copier/vault", () =>
        {
            var go = new GameObject("vault");
            var v = go.AddComponent<Vault>();
            v.Keep(5);
            v.Label = "built";
            return go;
        });
        var first = Object.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var vault = first.GetComponent<Vault>()!;
        vault.Keep(99);
        vault.Label = "worn";
        vault.Weigh(3f);
        Object.Destroy(first);
        host.Step();

        var again = Object.Instantiate(template, Vector3.One, Quaternion.Identity);

        Assert.Same(first, again);
        Assert.Same(vault, again.GetComponent<Vault>());
        Assert.Equal((5, "built", 0f), (vault.Secret, vault.Label, vault.Weight));
    }

    private sealed class Unregistered : Behaviour { }

    [Fact]
    public void ComponentsOfDifferentTypesAreRefused()
    {
        Assert.Throws<ArgumentException>(() => ComponentCopiers.Copy(new Vault(), new Unregistered()));
    }

    /// <summary>
    /// Every component class of the engine and of this project has a copier, and it copies as many fields as the
    /// runtime says the class declares (a kind of field the generator missed would show here).
    /// </summary>
    [Theory]
    [InlineData("Brizan.Engine")]
    [InlineData("Brizan.Engine.Tests")]
    public void EveryComponentClassHasACopierOfAllItsDeclaredFields(string assembly)
    {
        var missing = new List<string>();
        var asm = Assembly.Load(assembly);
        // The copiers register as the module loads: code of the module runs before any of its components exist.
        System.Runtime.CompilerServices.RuntimeHelpers.RunModuleConstructor(asm.ManifestModule.ModuleHandle);
        foreach (var t in asm.GetTypes())
        {
            if (!typeof(Component).IsAssignableFrom(t) && t != typeof(Engine.Object)) continue;
            int fields = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly).Length;
            int copied = ComponentCopiers.DeclaredFieldCount(t);
            if (copied != fields) missing.Add($"{t.FullName}: {copied} of {fields}");
        }
        Assert.Empty(missing);
    }
}

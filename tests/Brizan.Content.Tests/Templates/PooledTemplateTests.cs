using System.Numerics;
using System.Text;
using Brizan.Engine;
using Brizan.Game;

namespace Brizan.Content.Tests.Templates;

/// <summary>The templates spawned all through a climb are reused; a reused copy must be one a fresh build would give.</summary>
public sealed class PooledTemplateTests : IDisposable
{
    private readonly float savedFloor = Global.floorHeight;
    private readonly HeadlessHost host;
    private readonly List<string> errors = new();

    public PooledTemplateTests()
    {
        host = new HeadlessHost(1280, 720, 1f / 60f);
        ContentCatalog.RegisterAll();
        Log.MessageLogged += OnLog;
        Global.floorHeight = -1000f;
        // What the spawned controllers look for: a kite and the main camera.
        _ = new GameObject("kite") { tag = "Tag_Player" };
        var cam = new GameObject("camera") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0f, 20f, -21f);
        cam.AddComponent<Camera>();
    }

    public void Dispose()
    {
        Log.MessageLogged -= OnLog;
        Global.floorHeight = savedFloor;
        host.Dispose();
    }

    private void OnLog(LogLevel level, string message)
    {
        if (level == LogLevel.Error) errors.Add(message);
    }

    /// <summary>Every object of the tree with its activity and its components, and the arrows in the world.</summary>
    private static string Layout(GameObject root)
    {
        var sb = new StringBuilder();
        void Walk(Transform t, string path)
        {
            sb.Append(path).Append(t.gameObject.activeSelf ? " on:" : " off:");
            foreach (var c in t.gameObject.GetComponents<Component>()) sb.Append(' ').Append(c.GetType().Name);
            sb.Append('\n');
            for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i), path + "/" + t.GetChild(i).gameObject.name);
        }
        Walk(root.transform, root.name);
        int arrows = Engine.Object.FindObjectsOfType<Transform>().Count(t => t.gameObject.name.EndsWith(" arrow", StringComparison.Ordinal));
        return sb.Append("arrows ").Append(arrows).ToString();
    }

    [Theory]
    [InlineData("Templates/coin010")]
    [InlineData("Templates/coin500")]
    [InlineData("Templates/powerup")]
    [InlineData("Templates/burningRock")]
    [InlineData("Templates/tornado")]
    [InlineData("Templates/airplane")]
    [InlineData("Templates/stormCloud")]
    public void AReusedCopyIsLaidOutAndRunsAsAFreshOne(string path)
    {
        var template = Engine.Resources.Load<ObjectTemplate>(path)!;
        Assert.True(template.pooled, path + " is not pooled");
        var at = new Vector3(0f, 20f, 0f);
        var first = Engine.Object.Instantiate(template, at, Quaternion.Identity);
        host.Step(30);
        string fresh = Layout(first);
        Engine.Object.Destroy(first);
        host.Step();
        Assert.EndsWith("arrows 0", Layout(first));

        var again = Engine.Object.Instantiate(template, at, Quaternion.Identity);
        Assert.Same(first, again);
        host.Step(30);
        Assert.Equal(fresh, Layout(again));
        Assert.Empty(errors);
    }

    [Fact]
    public void TornadoesKeepAlternatingTheirDriftWhenReused()
    {
        var template = Engine.Resources.Load<ObjectTemplate>("Templates/tornado")!;
        var first = new[] { Engine.Object.Instantiate(template), Engine.Object.Instantiate(template) };
        float Drift(GameObject go) => go.GetComponent<TornadoController>()!.velocity.X;
        Assert.NotEqual(0f, Drift(first[0]));
        Assert.Equal(-Drift(first[0]), Drift(first[1]));
        foreach (var go in first) Engine.Object.Destroy(go);
        host.Step();

        // Three more, two of them reused: still one side, then the other.
        var next = new[] { Engine.Object.Instantiate(template), Engine.Object.Instantiate(template), Engine.Object.Instantiate(template) };
        Assert.Equal(2, next.Count(first.Contains));
        Assert.Equal(-Drift(next[0]), Drift(next[1]));
        Assert.Equal(-Drift(next[1]), Drift(next[2]));
    }

    // Every hazard a spawner places goes once the climbing view has left it far behind (a storm flight once kept all
    // its clouds, each still thundering, until the pool ran dry), and not while it can still be met.
    [Theory]
    [InlineData("Templates/burningRock", 24f)]
    [InlineData("Templates/stormCloud", 24f)]
    public void APlacedHazardGoesOnceFarBelowTheFloorAndNotBefore(string path, float margin)
    {
        var template = Engine.Resources.Load<ObjectTemplate>(path)!;
        var hazard = Engine.Object.Instantiate(template, new Vector3(0f, 20f, 0f), Quaternion.Identity);
        foreach (var rb in hazard.GetComponentsInChildren<Rigidbody>()) rb.isKinematic = true;
        Global.floorHeight = 20f + margin - 2f;
        host.Step(10);
        Assert.True(Engine.Object.IsAlive(hazard), path + " went while still near the floor");
        Global.floorHeight = 20f + margin + 2f;
        host.Step(10);
        Assert.False(Engine.Object.IsAlive(hazard), path + " stayed far below the floor");
        Assert.Empty(errors);
    }
}

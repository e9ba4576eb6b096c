/*
 * Checks when a scene load takes effect and which objects outlive it. The constructor registers
 * three builders, each making one named object; a test then loads paths through a HeadlessHost,
 * steps frames and compares the sorted names of the live objects. Scene registrations and the
 * active scene are reached through static classes, so a path has to be registered before a test
 * asks for it. MovesOn is the probe for the first scene: it counts its Start and Update calls and
 * can ask for another scene from inside Start.
 */
using Brizan.Engine;

namespace Brizan.Engine.Tests.Core;

public class SceneLoadingTests
{
    /// <summary>
    /// Searching by Transform finds child objects as well as roots, and sorting makes the result
    /// independent of the order of the search.
    /// </summary>
    private static string[] Names() => Object.FindObjectsOfType<Transform>().Select(t => t.gameObject.name).Order().ToArray();

    public SceneLoadingTests()
    {
        // xUnit creates the class anew for each test case, so these paths are registered
        // repeatedly and a repeat has to be accepted.
        Scenes.Register("Test/a", _ => new GameObject("fromA"));
        Scenes.Register("Test/b", _ => new GameObject("fromB"));
        Scenes.Register("Test/extra", _ => new GameObject("fromExtra"));
    }

    [Fact]
    public void LoadsTakeEffectAtTheEndOfTheFrame()
    {
        using var host = new HeadlessHost();
        host.Load("Test/a");
        // Only requests the load: fromA is still the one live object until Step reaches the end of
        // the frame.
        SceneManager.LoadScene("Test/b");
        Assert.Equal(new[] { "fromA" }, Names());
        host.Step();
        Assert.Equal(new[] { "fromB" }, Names());
        Assert.Equal("Test/b", SceneManager.GetActiveScene()!.path);
    }

    private sealed class MovesOn : Behaviour
    {
        public string next = "";
        public int starts, updates;

        public override void Start()
        {
            starts++;
            // An empty next means the scene stays, so Start makes no extra object and requests no
            // load.
            if (next.Length == 0) return;
            DontDestroyOnLoad(new GameObject("madeByStart"));
            SceneManager.LoadScene(next);
        }

        public override void Update() => updates++;
    }

    [Theory]
    [InlineData("Test/b", "Test/b", new[] { "fromB", "madeByStart" })]
    [InlineData("", "Test/first", new[] { "first" })]
    public void AFirstSceneSettlesBeforeAnyFrame(string next, string activeAfter, string[] namesAfter)
    {
        // The builder stores the component here, so its counters stay readable even after the
        // second scene has replaced its object.
        MovesOn? boot = null;
        Scenes.Register("Test/first", _ => boot = new GameObject("first").AddComponent<MovesOn>());
        using var host = new HeadlessHost();
        // The component's field is set as a scene builder would, before its Start.
        host.Host.LoadFirstScene("Test/first");
        boot!.next = next;
        // With next = "Test/b", settling runs Start, carries out the load it asks for and keeps
        // madeByStart, all without one Update.
        host.Host.SettleFirstScene();
        Assert.Equal(activeAfter, SceneManager.GetActiveScene()!.path);
        Assert.Equal(namesAfter, Names());
        Assert.Equal(1, boot.starts);
        Assert.Equal(0, boot.updates);
        // The first frame goes on from there: no second Start for a scene that stayed.
        host.Step();
        Assert.Equal(1, boot.starts);
        // A boot that stayed gets its first Update in this frame; one replaced by Test/b is gone
        // before the frame and stays at 0.
        Assert.Equal(next.Length == 0 ? 1 : 0, boot.updates);
    }

    [Fact]
    public void AdditiveLoadKeepsTheSceneAndSingleLoadReplacesAll()
    {
        using var host = new HeadlessHost();
        host.Load("Test/a");
        SceneManager.LoadScene("Test/extra", LoadSceneMode.Additive);
        host.Step();
        Assert.Equal(new[] { "fromA", "fromExtra" }, Names());
        Assert.Equal(2, SceneManager.loadedScenes.Count);
        SceneManager.LoadScene("Test/b");
        host.Step();
        Assert.Equal(new[] { "fromB" }, Names());
        Assert.Single(SceneManager.loadedScenes);
    }

    [Fact]
    public void AnObjectMarkedToSurviveStaysThroughASingleLoad()
    {
        using var host = new HeadlessHost();
        host.Load("Test/a");
        var keeper = new GameObject("keeper");
        // Only the root is marked below, so the child's survival shows that the mark covers the
        // whole hierarchy.
        GameObject.CreateChild(keeper.transform, "keeperChild");
        Object.DontDestroyOnLoad(keeper);
        SceneManager.LoadScene("Test/b");
        host.Step();
        Assert.Equal(new[] { "fromB", "keeper", "keeperChild" }, Names());
    }

    [Fact]
    public void AnUnknownPathIsLoggedAndChangesNothing()
    {
        using var host = new HeadlessHost();
        host.Load("Test/a");
        var errors = new List<string>();
        // The event is static, so the handler is removed in the finally block even when an
        // assertion throws.
        void OnLog(LogLevel level, string message) { if (level == LogLevel.Error) errors.Add(message); }
        Log.MessageLogged += OnLog;
        try
        {
            SceneManager.LoadScene("Test/missing");
            host.Step();
        }
        finally { Log.MessageLogged -= OnLog; }
        Assert.Equal(new[] { "fromA" }, Names());
        Assert.Contains(errors, e => e.Contains("Test/missing", StringComparison.Ordinal));
    }
}

using Brizan.Engine;

namespace Brizan.Engine.Tests.Core;

public class SceneLoadingTests
{
    private static string[] Names() => Object.FindObjectsOfType<Transform>().Select(t => t.gameObject.name).Order().ToArray();

    public SceneLoadingTests()
    {
        Scenes.Register("Test/a", _ => new GameObject("fromA"));
        Scenes.Register("Test/b", _ => new GameObject("fromB"));
        Scenes.Register("Test/extra", _ => new GameObject("fromExtra"));
    }

    [Fact]
    public void LoadsTakeEffectAtTheEndOfTheFrame()
    {
        using var host = new HeadlessHost();
        host.Load("Test/a");
        SceneManager.LoadScene("Test/b");
        Assert.Equal(new[] { "fromA" }, Names());
        host.Step();
        Assert.Equal(new[] { "fromB" }, Names());
        Assert.Equal("Test/b", SceneManager.GetActiveScene()!.path);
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

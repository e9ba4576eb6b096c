/*
 * Checks the state shared by the whole game: the current and previous scene, the session's
 * counters per world and the table of camera multipliers. SwitchScene records its target at once,
 * but the scene is built only when the host steps, so the first test alternates the two. Global is
 * static and keeps its values between tests, while the session test works on an instance of its
 * own.
 */
using Brizan.Engine;
using Brizan.Game;

namespace Brizan.Game.Tests.Scripts;

public class GlobalTests
{
    [Fact]
    public void SwitchSceneRemembersTheLastTwoTargetsAndLoads()
    {
        using var host = new HeadlessHost();
        var built = new List<string>();
        Scenes.Register("Test/A", _ => built.Add("A"));
        Scenes.Register("Test/B", _ => built.Add("B"));
        Global.SwitchScene("Test/A");
        // Read before the second switch, which overwrites it with Test/A.
        string? before = Global.PreviousScene;
        Assert.Equal("Test/A", Global.CurrentScene);
        host.Step();
        Global.SwitchScene("Test/B");
        Assert.Equal("Test/B", Global.CurrentScene);
        Assert.Equal("Test/A", Global.PreviousScene);
        host.Step();
        // Each scene was built once, in the order of the switches.
        Assert.Equal(new[] { "A", "B" }, built);
        Assert.Equal("Test/B", SceneManager.GetActiveScene()!.path);
        // The first switch of this process leaves nothing before it; later tests may have switched first.
        Assert.True(before is null || before != "Test/A");
    }

    [Fact]
    public void StaticInitialisationDefaults()
    {
        Assert.NotNull(Global.SessionInfo);
        // Repeated reads must return the same session, or the counts would be lost between them.
        Assert.Same(Global.SessionInfo, Global.SessionInfo);
        Assert.False(Global.paused);
    }

    [Fact]
    public void SessionCountsPerWorldIdentity()
    {
        var session = new Session();
        var a = new World(1, "s", "c", "k", null, 0, 1, 2, 3);
        // Has the same values as the first world but is another object. Its counters stay at zero
        // because the session tells worlds apart by reference, not by id.
        var twin = new World(1, "s", "c", "k", null, 0, 1, 2, 3);
        Assert.Equal(0, session.GetAttempts(a));
        Assert.False(session.WasAdDisplayed(a));
        for (int i = 0; i < 3; i++) session.IncrementAttempts(a);
        session.MarkAdDisplayed(a);
        Assert.Equal(3, session.GetAttempts(a));
        Assert.True(session.WasAdDisplayed(a));
        Assert.Equal(0, session.GetAttempts(twin));
        Assert.False(session.WasAdDisplayed(twin));
    }

    /// <summary>
    /// Ordered from the widest aspect, 13/6, to the narrowest, 4/3; both multipliers grow as the
    /// aspect shrinks.
    /// </summary>
    public static IEnumerable<object[]> Rows() => new[]
    {
        new object[] { 0, 13f / 6f, 0.4354f, 0.0906f },
        new object[] { 1, 37f / 18f, 0.4654f, 0.1365f },
        new object[] { 2, 1.9f, 0.5085f, 0.1995f },
        new object[] { 3, 16f / 9f, 0.5423f, 0.2507f },
        new object[] { 4, 5f / 3f, 0.5723f, 0.2992f },
        new object[] { 5, 1.6f, 0.5892f, 0.3268f },
        new object[] { 6, 1.5f, 0.6177f, 0.3714f },
        new object[] { 7, 4f / 3f, 0.6638f, 0.4370f },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void CameraTableRows(int row, float aspect, float xLandscape, float yPortrait)
    {
        Assert.Equal(8, Global.cameraSettings.Length);
        var r = Global.cameraSettings[row];
        // The aspect has to match exactly, while the multipliers are compared to four decimals.
        Assert.Equal(aspect, r.Aspect);
        Assert.Equal(xLandscape, r.MultiplierXLandscape, 4);
        Assert.Equal(yPortrait, r.MultiplierYPortrait, 4);
        // This value and the next are the same in all eight rows, so they are not part of the row
        // data.
        Assert.Equal(0.7546f, r.MultiplierXPortrait, 4);
        Assert.Equal(0.5157f, r.MultiplierYLandscape, 4);
    }
}

/*
 * Loads each registered scene in a headless host, puts it through five surface sizes and one long
 * unfocused frame, then checks that frames kept counting and camera aspects stayed finite.
 */
using Brizan.DevTools;
using Brizan.Engine;

namespace Brizan.Content.Tests.Desktop;

/// <summary>Every scene survives the window being resized to extremes, minimised (focus lost, a 1×1 surface) and restored.</summary>
public class WindowChangesTests
{
    /// <summary>
    /// xUnit collects these cases before the test bodies run, so the scenes are registered here as
    /// well as in the test; ordinal sorting keeps the case order fixed.
    /// </summary>
    public static IEnumerable<object[]> AllScenes()
    {
        ContentCatalog.RegisterAll();
        DevelopmentTools.RegisterScenes();
        return Engine.Scenes.Paths.Order(StringComparer.Ordinal).Select(p => new object[] { p });
    }

    [Theory]
    [MemberData(nameof(AllScenes))]
    public void ASceneKeepsRunningThroughResizesAndAMinimise(string path)
    {
        Preferences.Store = new MemoryPreferencesStore();
        using var host = new HeadlessHost(1280, 720);
        ContentCatalog.RegisterAll();
        DevelopmentTools.RegisterScenes();
        // Opened directly, as --scene does.
        DevLaunch.EnsureReady();
        host.Load(path);
        host.Step(10);
        foreach (var (w, h) in new[] { (720, 1280), (1, 1), (1920, 1080), (321, 241), (1280, 720) })
        {
            host.Resize(w, h);
            host.Step(3);
        }
        host.Host.IsFocused = false; // minimised
        host.Resize(1, 1);
        host.FrameTime = 5f;         // and the stall of coming back
        host.Step();
        host.FrameTime = 1 / 60f;
        host.Host.IsFocused = true;
        host.Resize(1280, 720);
        host.Step(10);
        // The steps ask for 10 + 5 × 3 + 1 + 10 = 36 frames, so 30 leaves a little room.
        Assert.True(host.Host.FrameCount >= 30);
        Assert.All(Camera.allCameras, c => Assert.True(float.IsFinite(c.aspect), path + ": a camera's aspect is not a number"));
    }
}

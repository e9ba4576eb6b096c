/*
 * Checks which launch options call for the development tools and what the tools then do to a run.
 * The options go to the headless host, DevelopmentTools.Prepare acts on that host, and only then
 * is a scene loaded, so the outcome can be read from the scene's own objects. Scene registration
 * is tested apart, with a host that was given no options.
 */
using Brizan.DevTools;
using Brizan.Engine;
using Brizan.Game;

namespace Brizan.Content.Tests.DevTools;

public class DevelopmentToolsTests
{
    /// <summary>
    /// Pairs launch options with whether they call for the tools; a single development option is
    /// enough.
    /// </summary>
    public static TheoryData<LaunchOptions, bool> Launches() => new()
    {
        { LaunchOptions.None, false },
        // The measuring options are the shipped build's own.
        { new LaunchOptions { Frames = 120, Screenshot = "shot.png", BenchRenderFrames = 300, ReportReadyScene = "Scenes/menu" }, false },
        { new LaunchOptions { Language = SystemLanguage.Spanish, Width = 800, Height = 600, Msaa = false }, false },
        { new LaunchOptions { Scene = "Scenes/gallery" }, true },
        { new LaunchOptions { AutopilotSeconds = 10 }, true },
        { new LaunchOptions { World = 2 }, true },
        { new LaunchOptions { MenuPage = "settings" }, true },
        { new LaunchOptions { TutorialCard = 3 }, true },
        { new LaunchOptions { SettingsSection = 2 }, true },
    };

    [Theory]
    [MemberData(nameof(Launches))]
    public void OnlyADevelopmentOptionInstallsTheTools(LaunchOptions launch, bool wanted) =>
        Assert.Equal(wanted, DevelopmentTools.Wanted(launch));

    [Fact]
    public void AFlightOpenedDirectlyFliesTheWorldAndKiteAskedForAndTheAutopilotCrashesItOnTime()
    {
        ContentCatalog.RegisterAll();
        using var host = new HeadlessHost(launch: new LaunchOptions { Scene = "Scenes/baseWorld", World = 2, Kite = 1, AutopilotSeconds = 3 });
        DevelopmentTools.Prepare(host.Host);
        // Prepare alone has to choose the map and the kite: no scene is loaded yet.
        Assert.Equal(2, Global.map!.Id);
        Assert.Equal(1, Global.playerKite!.Id);
        host.Load("Scenes/baseWorld");
        var player = Brizan.Engine.Object.FindObjectOfType<PlayerController>()!;
        // No hands: the autopilot launches after 1.2 s and holds thrust, and the kite climbs.
        Assert.True(host.RunUntil(() => player.State != PlayerState.Init, 3), "the autopilot never launched");
        // Simulated seconds, so the machine's speed has no say; this works because the frame time
        // stays the same throughout the test.
        float launchedAt = host.Host.FrameCount * host.FrameTime;
        host.RunSeconds(1.5f);
        Assert.True(player.RigidbodyPosition.Y > 3f, $"the kite didn't climb (y {player.RigidbodyPosition.Y})");
        Assert.True(host.RunUntil(() => player.State == PlayerState.Dead, 4), "the autopilot never ended the flight");
        float diedAt = host.Host.FrameCount * host.FrameTime;
        // The 3 s asked for run from about the launch: counted from the scene's start, with the
        // launch at 1.2 s, the gap would be near 1.8 and fall below the range.
        Assert.InRange(diedAt - launchedAt, 2.5f, 3.6f);
    }

    [Fact]
    public void TheScreenshotPagesOpenInTheScenesTheyBelongTo()
    {
        ContentCatalog.RegisterAll();
        using var host = new HeadlessHost(launch: new LaunchOptions { Scene = "Scenes/tutorial", TutorialCard = 3, SettingsSection = 2 });
        DevelopmentTools.Prepare(host.Host);
        host.Load("Scenes/tutorial");
        host.Step(5);
        // The option counts cards from 1 and the pointer counts from 0, so card 3 is pointer 2;
        // the settings section below shifts the same way, from 2 to 1.
        Assert.Equal(2, Brizan.Engine.Object.FindObjectOfType<TutorialController>()!.cardPointer);
        host.Load("Scenes/menu");
        host.Step(5);
        var overlay = Brizan.Engine.Object.FindObjectOfType<Brizan.Settings.SettingsOverlayController>()!;
        Assert.True(overlay.IsOpen);
        Assert.Equal(1, overlay.Section);
    }

    [Fact]
    public void TheShippedContentHasNoDevelopmentSceneUntilTheToolsRegisterTheirs()
    {
        using var host = new HeadlessHost();
        ContentCatalog.RegisterAll();
        // Has to come before RegisterScenes, which adds this very path.
        Assert.False(Engine.Scenes.Exists("Scenes/gallery"));
        DevelopmentTools.RegisterScenes();
        foreach (var path in new[] { "Scenes/gallery", "Scenes/kiteShowcase", "Scenes/hazardShowcase", "Scenes/sceneryPreview", "Scenes/worldCards", "Scenes/soundCheck", "Scenes/benchRender" })
            Assert.True(Engine.Scenes.Exists(path), path);
    }
}

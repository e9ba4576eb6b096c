using System.Numerics;
using Brizan.DevTools.Pilots;
using Brizan.Engine;

namespace Brizan.Content.Tests.Robustness;

/// <summary>
/// Every scene the player can reach, shaken by a storm of window sizes (the smallest window, portrait, ultra-wide,
/// minimised to nothing and restored): no callback throws, nothing is logged as an error, and once a size holds, every visible
/// button, slider and label lies inside the window.
/// </summary>
// Slow (a storm of random window sizes over every scene): CI runs it as a step of its own.
[Trait("Category", "Robustness")]
public sealed class ResizeStormTests
{
    private static readonly (int w, int h)[] Sizes =
    {
        (1280, 720), (320, 240), (720, 1280), (2560, 1080), (1, 1), (1920, 1080), (320, 700), (1080, 2400), (800, 600), (3840, 2160),
    };

    [Theory]
    [InlineData("Scenes/menu")]
    [InlineData("Scenes/kiteSelect")]
    [InlineData(ScriptedPilot.FlightScene)]
    [InlineData("Scenes/tutorial")]
    [InlineData("Scenes/ending")]
    public void ResizingDuringTheSceneBreaksNothing(string scene)
    {
        var errors = new List<string>();
        void OnLog(LogLevel level, string message) { if (level == LogLevel.Error) lock (errors) errors.Add(message); }
        Log.MessageLogged += OnLog;
        try
        {
            using var host = new HeadlessHost(1280, 720, 1f / 60f);
            ScriptedPilot.PrepareGlobals();
            Assert.True(Engine.Scenes.Exists(scene), $"{scene} is not registered");
            Assert.NotNull(host.Load(scene));
            var random = new Random(scene.Length * 7919);
            var pilot = new ScriptedPilot(host);
            for (int round = 0; round < 3; round++)
            {
                // A storm: a new size every frame for a second, any the window allows (320×240 and up), minimised now and then.
                for (int f = 0; f < 60; f++)
                {
                    if (f % 10 == 9) host.Resize(1, 1);
                    else host.Resize(random.Next(320, 3000), random.Next(240, 2000));
                    if (scene == ScriptedPilot.FlightScene) pilot.Fly();
                    host.Step();
                }
                foreach (var (w, h) in Sizes)
                {
                    host.Resize(w, h);
                    host.Step(20);
                    if (w >= 320 && h >= 240) AssertInsideWindow(host, scene, w, h);
                }
                // In flight, the second and third rounds run with the kite in the air (the in-flight display).
                if (scene == ScriptedPilot.FlightScene && round == 0)
                {
                    host.Resize(1280, 720);
                    Assert.True(pilot.StartFlight(), "the kite didn't launch");
                }
            }
            Assert.Empty(errors);
        }
        finally
        {
            Log.MessageLogged -= OnLog;
        }
    }

    private static void AssertInsideWindow(HeadlessHost host, string scene, int w, int h)
    {
        const float slack = 1.5f;
        foreach (var item in host.Host.Ui.DrawList)
        {
            if (item.alpha <= 0.01f || item.clip is not null || item.rect.rotation != 0) continue;
            var go = item.graphic.gameObject;
            bool widget = go.GetComponentInParent<Selectable>() is not null;
            bool label = item.graphic is Text t && !string.IsNullOrWhiteSpace(t.text);
            if (!widget && !label) continue;
            var r = item.rect.screenRect;
            Assert.True(r.xMin >= -slack && r.yMin >= -slack && r.xMax <= w + slack && r.yMax <= h + slack,
                $"{scene} at {w}x{h}: '{go.name}' is laid out at ({r.xMin:0},{r.yMin:0})–({r.xMax:0},{r.yMax:0}), outside the window");
        }
    }
}

/*
 * Checks how scenery answers to the camera's height: the band arithmetic, the sinking of far
 * layers, each world's fog and sky colours, the storm's rain and the window in which a far layer
 * is drawn. The first two are plain calculations. The others run a HeadlessHost, move the main
 * camera and step the host before reading the result. LooksAt does this for whole worlds and goes
 * through the shared Global.map and RenderSettings, so worlds are flown one after another.
 */
using System.Numerics;
using Brizan.Content.Scenes.Scenery;
using Brizan.Content.Tests.Resources;
using Brizan.Engine;
using Brizan.Game;

namespace Brizan.Content.Tests.Looks;

public class SceneryBandTests
{
    /// <summary>
    /// Only the lower limits are set; a band ends where the next one begins.
    /// </summary>
    private static SkyBand[] FourBands() => new[] { 0f, 80f, 250f, 600f }.Select(f => new SkyBand { from = f }).ToArray();

    /// <summary>
    /// With an ease of 60 m, the blend into the band at 80 starts at 20, so 50 gives (50 - 20) / 60
    /// = 0.5, and 220 gives (220 - 190) / 60 = 0.5. Heights below the first limit stay in band 0,
    /// and the last band has nothing to ease into.
    /// </summary>
    [Theory]
    [InlineData(-10f, 0, 0f)]
    [InlineData(0f, 0, 0f)]
    [InlineData(20f, 0, 0f)]
    [InlineData(50f, 0, 0.5f)]
    [InlineData(79.9f, 0, 1f)]
    [InlineData(80f, 1, 0f)]
    [InlineData(220f, 1, 0.5f)]
    [InlineData(600f, 3, 0f)]
    [InlineData(5000f, 3, 0f)]
    public void AHeightFallsInOneBandAndEasesIntoTheNextJustBelowIt(float height, int band, float towards)
    {
        int i = SceneryBands.BandAt(FourBands(), 60f, height, out float t);
        Assert.Equal(band, i);
        // Compared to two decimals, which lets 79.9 (59.9 / 60 = 0.998) count as 1.
        Assert.Equal(towards, t, 2);
    }

    [Theory]
    [InlineData(0f, 500f, -50f)]
    [InlineData(1f, 500f, -350f)]
    [InlineData(1f, 0f, 150f)]
    [InlineData(0.2f, 500f, -110f)]
    [InlineData(0.2f, 100f, -30f)]
    public void AFarLayerSinksThroughTheViewBySinkMetresPerMetreClimbed(float sink, float camera, float expectedBelowCamera)
    {
        // Anchored at 200 m, 50 m under the camera there; with a sink of 1 it stands still at 150 m.
        float y = SceneryParallax.HeightFor(camera, 200f, -50f, sink);
        // The offset is -50 - sink * (camera - 200): a sink of 0.2 at 500 m gives -50 - 60 = -110,
        // and at 100 m it gives -50 + 20 = -30.
        Assert.Equal(expectedBelowCamera, y - camera, 3);
    }

    private sealed record Look(Color fog, Color skyLow, Color ambient);

    /// <summary>Flies a camera to each height over the world's scenery and notes the look there.</summary>
    private static List<Look> LooksAt(World world, float[] heights, out Color skyAfter, out Color skyBefore)
    {
        using var host = new HeadlessHost();
        world.Parse();
        // Read after parsing, which provides the skybox, and before any scenery runs, so it is the
        // untouched colour.
        skyBefore = world.Skybox!.GetColor(Material.LowColor);
        Engine.Scenes.Register("Tests/bandCamera", _ =>
        {
            var cam = new GameObject("Main Camera") { tag = "MainCamera" };
            cam.AddComponent<Camera>();
            cam.AddComponent<Skybox>().material = Global.map!.Skybox;
        });
        // The scene's builder reads Global.map when it is loaded, so the world must be in place
        // before Load.
        Global.map = world;
        host.Load("Tests/bandCamera");
        world.InstantiateScenery();
        host.Step(2);
        var looks = new List<Look>();
        foreach (float h in heights)
        {
            // Only the height changes; the steps that follow let the scenery react before the look
            // is noted.
            Camera.main!.transform.position = new Vector3(0, h, -21f);
            host.Step(2);
            looks.Add(new Look(RenderSettings.fogColor, world.Skybox.GetColor(Material.LowColor), RenderSettings.ambientLight));
        }
        // Loads the camera scene without scenery, so the colour read next is what the flight left
        // behind in the world's own material.
        host.Load("Tests/bandCamera");
        host.Step(2);
        skyAfter = world.Skybox.GetColor(Material.LowColor);
        return looks;
    }

    /// <summary>
    /// A position in this array is also the band index into each list of looks.
    /// </summary>
    private static readonly float[] BandHeights = { 3f, 150f, 400f, 900f };

    [Fact]
    public void EveryWorldChangesItsLightInEachOfFourBandsAndLeavesItsSkyAsItFoundIt()
    {
        ContentCatalog.RegisterAll();
        Preferences.Store = new MemoryPreferencesStore();
        foreach (World world in ShippedCatalogues.Worlds())
        {
            var looks = LooksAt(world, BandHeights, out var after, out var before);
            // The lowest height must show the world's configured fog, unblended.
            Assert.Equal(world.FogColor, looks[0].fog);
            // Compares each pair of heights once, six pairs for four heights; fog and low sky must
            // both differ.
            for (int a = 0; a < looks.Count; a++)
                for (int b = a + 1; b < looks.Count; b++)
                    Assert.True(looks[a].fog != looks[b].fog && looks[a].skyLow != looks[b].skyLow,
                        $"world {world.Id} looks the same at {BandHeights[a]} and {BandHeights[b]} m");
            Assert.Equal(before, after);
        }
    }

    [Fact]
    public void NoTwoWorldsShareALookAtAnyBand()
    {
        ContentCatalog.RegisterAll();
        Preferences.Store = new MemoryPreferencesStore();
        // ToList flies all the worlds now; the result is indexed by world, then by band.
        var all = ShippedCatalogues.Worlds().Select(w => LooksAt(w, BandHeights, out _, out _)).ToList();
        for (int band = 0; band < BandHeights.Length; band++)
            for (int a = 0; a < all.Count; a++)
                for (int b = a + 1; b < all.Count; b++)
                    Assert.NotEqual(all[a][band].fog, all[b][band].fog);
    }

    [Fact]
    public void TheStormRainsUnderTheCloudsAndStopsAboveThem()
    {
        ContentCatalog.RegisterAll();
        Preferences.Store = new MemoryPreferencesStore();
        // Single fails the test if no world, or more than one, has this ending.
        var storm = ShippedCatalogues.Worlds().Single(w => w.CfgPath.EndsWith("storm", StringComparison.Ordinal));
        using var host = new HeadlessHost();
        storm.Parse();
        Global.map = storm;
        Engine.Scenes.Register("Tests/rainCamera", _ =>
        {
            var cam = new GameObject("Main Camera") { tag = "MainCamera" };
            cam.AddComponent<Camera>();
        });
        host.Load("Tests/rainCamera");
        storm.InstantiateScenery();
        host.Step(2);
        var rain = GameObject.Find("Rain")!.GetComponent<ParticleEmitter>()!;
        // The last height goes back under the clouds, so the rain must also start again after it
        // has stopped.
        foreach (var (height, raining) in new[] { (20f, true), (150f, true), (400f, false), (900f, false), (60f, true) })
        {
            Camera.main!.transform.position = new Vector3(0, height, -21f);
            host.Step(2);
            Assert.Equal(raining, rain.emissionEnabled);
        }
    }

    /// <summary>
    /// The lower limit is inclusive and the upper one exclusive: 180 is drawn, 1000 is not.
    /// </summary>
    [Theory]
    [InlineData(100f, false)]
    [InlineData(180f, true)]
    [InlineData(600f, true)]
    [InlineData(1000f, false)]
    public void AFarLayerIsDrawnOnlyBetweenTheHeightsWhereItShows(float camera, bool drawn)
    {
        using var host = new HeadlessHost();
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>();
        // Starts inside the window, so the hidden cases prove that the renderer was switched off
        // by the move.
        cam.transform.position = new Vector3(0, 500f, -21f);
        var layer = new GameObject("Far Layer");
        var r = layer.AddComponent<MeshRenderer>();
        r.mesh = MeshFactory.Quad();
        var window = layer.AddComponent<SceneryHeightWindow>();
        window.from = 180f;
        window.to = 1000f;
        host.Step();
        Assert.True(r.enabled);
        cam.transform.position = new Vector3(0, camera, -21f);
        host.Step();
        Assert.Equal(drawn, r.enabled);
    }
}

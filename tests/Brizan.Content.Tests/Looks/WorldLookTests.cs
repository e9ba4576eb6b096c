using Brizan.Content.Tests.Resources;
using Brizan.Engine;
using Brizan.Game;

namespace Brizan.Content.Tests.Looks;

public class WorldLookTests
{
    [Fact]
    public void EveryWorldHasASkyACardAndAScenerySceneThatLoadsAdditively()
    {
        ContentCatalog.RegisterAll();
        Preferences.Store = new MemoryPreferencesStore();
        Engine.Scenes.Register("Tests/flightStandIn", _ => new GameObject("flight"));
        foreach (World world in ShippedCatalogues.Worlds())
        {
            // A new host for each world, so renderers are counted without the previous world's
            // scenery.
            using var host = new HeadlessHost();
            world.Parse();
            Assert.NotNull(world.Skybox);
            Assert.Equal(ShaderKind.Sky, world.Skybox!.shader);
            Assert.True(world.Skybox.HasColor(Material.LowColor) && world.Skybox.HasColor(Material.SpaceColor));
            var card = Engine.Resources.Load<Texture2D>(world.CardPath);
            Assert.NotNull(card);
            Assert.True(card!.width > card.height);

            host.Load("Tests/flightStandIn");
            // Taken before the scenery exists, so the later count measures only what the scenery
            // adds.
            int before = MeshRenderer.All.Count;
            world.InstantiateScenery();
            host.Step(2);
            Assert.Equal(2, SceneManager.loadedScenes.Count);
            Assert.NotNull(GameObject.Find("flight"));
            Assert.True(MeshRenderer.All.Count > before + 10, $"world {world.Id} shows little scenery");
            // Decorations climb with the kite.
            Assert.True(MeshRenderer.All.Any(r => r.transform.position.Y > 1000f), $"world {world.Id} has nothing high up");
            // Scenery stays at or beyond the plane z = 0, never in front of it.
            Assert.All(MeshRenderer.All.Where(r => r.gameObject.name != "flight"), r => Assert.True(r.transform.position.Z >= 0f));
            // Half a minute is not needed here; thirty more steps just have to pass without an
            // exception.
            host.Step(30);
        }
    }

    [Theory]
    [InlineData("Templates/scenery/cloud")]
    [InlineData("Templates/scenery/stormcloud")]
    [InlineData("Templates/scenery/thincloud")]
    [InlineData("Templates/scenery/bird")]
    [InlineData("Templates/scenery/gull")]
    [InlineData("Templates/scenery/balloon")]
    public void DecorationsDrift(string path)
    {
        ContentCatalog.RegisterAll();
        using var host = new HeadlessHost();
        var go = Engine.Object.Instantiate(Engine.Resources.Load<ObjectTemplate>(path)!);
        go.transform.position = new System.Numerics.Vector3(0, 50, 20);
        host.Step();
        // Measured after one step, so setting up the object does not count as drift.
        var start = go.transform.position;
        host.RunSeconds(2f);
        Assert.NotEqual(start, go.transform.position);
        // The drift must also stay bounded, within 60 units to either side after two seconds.
        Assert.InRange(MathF.Abs(go.transform.position.X), 0f, 60f);
    }
}

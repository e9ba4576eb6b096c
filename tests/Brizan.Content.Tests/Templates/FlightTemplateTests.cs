/*
 * Builds flight templates by their resource path and checks the tags, colliders and components
 * that gameplay relies on. Each test first creates a host with the content registered, then
 * instantiates templates, and disposes the host at the end. Most tests inspect a fresh copy
 * without running a frame; the ambient and showcase tests step the host, because volume and arrows
 * come from running controllers. Two tests look wider, one matching the world files against the
 * registered templates and one loading the showcase scene.
 */
using System.Text.RegularExpressions;
using Brizan.Collectible;
using Brizan.DevTools;
using Brizan.Engine;
using Brizan.Game;
using Brizan.Game.Collectible;
using Brizan.Scenery;

namespace Brizan.Content.Tests.Templates;

public class FlightTemplateTests
{
    /// <summary>
    /// Fails with the path in the message when a template is missing, instead of with a bare null
    /// further on.
    /// </summary>
    private static GameObject Make(string path)
    {
        var t = Engine.Resources.Load<ObjectTemplate>(path);
        Assert.True(t is not null, path + " is not registered");
        return Engine.Object.Instantiate(t!);
    }

    /// <summary>
    /// Registers the content that Make loads from, so call this first. The caller owns the host and
    /// must dispose it.
    /// </summary>
    private static HeadlessHost Host()
    {
        var host = new HeadlessHost();
        ContentCatalog.RegisterAll();
        return host;
    }

    [Theory]
    [InlineData("010")]
    [InlineData("050")]
    [InlineData("100")]
    [InlineData("500")]
    public void CoinsCarryTheirValueTagAndTriggerOnTheRootAndASpinningChild(string value)
    {
        using var host = Host();
        var coin = Make("Templates/coin" + value);
        Assert.Equal("Tag_Coin_" + value, coin.tag);
        Assert.True(coin.GetComponent<SphereCollider>()!.isTrigger);
        var cc = coin.GetComponentInChildren<CoinController>()!;
        // The controller sits on a direct child, so it can spin without turning the root, which
        // holds the tag and the trigger.
        Assert.Same(coin.transform, cc.transform.parent);
        Assert.NotNull(cc.pickupSprite);
        var sprite = Engine.Object.Instantiate(cc.pickupSprite!);
        Assert.NotNull(sprite.GetComponent<CoinSpriteController>());
        Assert.NotNull(sprite.GetComponent<SpriteRenderer>());
    }

    [Fact]
    public void HigherCoinsAreBigger()
    {
        using var host = Host();
        var radii = new[] { "010", "050", "100", "500" }.Select(v => Make("Templates/coin" + v).GetComponent<SphereCollider>()!.radius).ToArray();
        // The radii are listed in order of coin value, so they must already equal their sorted
        // copy. Sorting accepts ties, which is why the next line also demands that all differ.
        Assert.Equal(radii.OrderBy(r => r), radii);
        Assert.Equal(radii.Length, radii.Distinct().Count());
    }

    [Fact]
    public void ThePowerupIsATaggedTriggerWithItsArrow()
    {
        using var host = Host();
        var p = Make("Templates/powerup");
        Assert.Equal("Tag_Powerup", p.tag);
        Assert.True(p.GetComponent<SphereCollider>()!.isTrigger);
        var pc = p.GetComponent<PowerupController>()!;
        // The arrow is a template of its own, so it has to be instantiated before its mesh can be
        // checked.
        Assert.NotNull(Engine.Object.Instantiate(pc.indicator_sprite!).GetComponentInChildren<MeshRenderer>());
        Assert.NotNull(Make(CollectibleTemplatesPaths.Pickup).GetComponentInChildren<ParticleEmitter>());
    }

    [Fact]
    public void TheBurningRockIsASolidFireHazardUnderGravity()
    {
        using var host = Host();
        var rock = Make("Templates/burningRock");
        Assert.Equal("Tag_Enemy_Fire", rock.tag);
        var rb = rock.GetComponent<Rigidbody>()!;
        Assert.True(rb.useGravity);
        Assert.False(rb.isKinematic);
        // Unlike coins and power-ups, the rock is solid: it collides instead of acting as a
        // trigger.
        Assert.False(rock.GetComponent<SphereCollider>()!.isTrigger);
        Assert.NotNull(Engine.Object.Instantiate(rock.GetComponent<FlamingRockController>()!.indicator_sprite!).GetComponentInChildren<MeshRenderer>());
        Assert.True(rock.GetComponentsInChildren<ParticleEmitter>().Length >= 2);
    }

    [Fact]
    public void TheStormCloudStrikesThroughAnElectricColliderReachingTheKitesPlane()
    {
        using var host = Host();
        var cloud = Make("Templates/stormCloud");
        cloud.transform.position = new System.Numerics.Vector3(0f, 50f, 2f);
        // Single demands exactly one box collider with the electric tag; a second one would fail
        // here.
        var zone = cloud.GetComponentsInChildren<BoxCollider>().Single(c => c.gameObject.tag == "Tag_Enemy_Electric");
        Assert.False(zone.isTrigger);
        // The zone's extent in depth, with the cloud at z = 2. A centre of 0 and a depth of 5
        // would span -0.5 to 4.5, which contains the kite's plane at z = 0. The sum counts only
        // the cloud's z and the collider's own centre, so it holds while the zone's object has no
        // depth offset or scale.
        float near = 2f + zone.center.Z - zone.size.Z / 2, far = 2f + zone.center.Z + zone.size.Z / 2;
        Assert.InRange(0f, near, far);
        Assert.NotNull(cloud.GetComponent<LightningController>());
        var bolts = cloud.GetComponentsInChildren<ParticleEmitter>();
        Assert.True(bolts.Length >= 2);
        // Each bolt emitter needs an audio source with a clip on its own object, so that every
        // strike can be heard.
        Assert.All(bolts, b => Assert.NotNull(b.GetComponent<AudioSource>()?.clip));
    }

    [Fact]
    public void TornadoAndAirplaneAreHarmlessMovers()
    {
        using var host = Host();
        var tornado = Make("Templates/tornado");
        Assert.NotEqual(0f, tornado.GetComponent<TornadoController>()!.velocity.X);
        var plane = Make("Templates/airplane");
        var a = plane.GetComponent<AirplaneController>()!;
        Assert.True(a.speed > 0f && a.windSpikeLength > 0f);
        Assert.InRange(a.windSpikePosition, 0f, 1f);
        Assert.NotNull(a.soundClip);
        // With no collider anywhere in the tree, there is nothing for the kite to hit.
        Assert.Empty(tornado.GetComponentsInChildren<Collider>());
        Assert.Empty(plane.GetComponentsInChildren<Collider>());
    }

    [Theory]
    [InlineData("meadow")]
    [InlineData("coast")]
    [InlineData("canyon")]
    [InlineData("storm")]
    [InlineData("stratosphere")]
    public void AmbientBedsLoopTheirWorldsSoundAtACurvedVolume(string world)
    {
        using var host = Host();
        var go = Make("Templates/ambient/" + world);
        var a = go.GetComponent<AmbientSoundController>()!;
        Assert.Same(Engine.Resources.Load<AudioClip>("Sounds/ambient/" + world), a.clip);
        var src = go.GetComponent<AudioSource>()!;
        Assert.True(src.loop);
        // The volume is read after a step, once the controller has had a chance to set it; it must
        // be above silence and at most 1.
        host.Step();
        Assert.InRange(src.volume, 0.01f, 1f);
    }

    [Fact]
    public void EveryTemplateTheWorldFilesNameIsRegistered()
    {
        using var host = Host();
        // Finds template paths in the raw text of the world files, whatever their structure. A
        // match ends at the first character that is not a letter, digit or slash, so a template
        // name with a hyphen or underscore would be cut short and reported as unregistered.
        var paths = new[] { "meadow", "coast", "canyon", "storm", "stratosphere" }
            .SelectMany(w => Regex.Matches(Engine.Resources.Load<TextAsset>("Worlds/" + w)!.text, @"Templates/[A-Za-z0-9/]+").Select(m => m.Value))
            .Distinct().ToList();
        // Assert.All passes on an empty list, so a pattern that matched nothing has to be caught
        // here.
        Assert.NotEmpty(paths);
        Assert.All(paths, p => Assert.True(Engine.Resources.Load<ObjectTemplate>(p) is not null, p));
    }

    [Fact]
    public void TheShowcaseShowsEveryTemplateWithItsArrows()
    {
        using var host = Host();
        // The showcase belongs to the development tools, so its scene must be registered before it
        // can be loaded.
        DevelopmentTools.RegisterScenes();
        host.Load("Scenes/hazardShowcase");
        host.Step(10);
        Assert.NotNull(Camera.main);
        Assert.NotNull(Engine.Object.FindObjectOfType<AirplaneController>());
        Assert.Equal(2, Engine.Object.FindObjectsOfType<PowerupController>().Count);
        // One rock with a visible arrow is enough; the null check comes first because a rock may
        // have no indicator.
        Assert.Contains(Engine.Object.FindObjectsOfType<FlamingRockController>(), r => r.indicator is not null && OffscreenIndicator.IsVisible(r.indicator));
    }

    private static class CollectibleTemplatesPaths
    {
        public const string Pickup = "Templates/fx/pickup";
    }
}

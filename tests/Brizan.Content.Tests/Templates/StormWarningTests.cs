using System.Numerics;
using Brizan.Content.Templates.Flight;
using Brizan.Engine;
using Brizan.Game;

namespace Brizan.Content.Tests.Templates;

/// <summary>The storm cloud's cue: glow and crackle grow as the kite nears the bolt zone, which decides nothing.</summary>
public class StormWarningTests
{
    [Theory]
    [InlineData(-3f, 1f)]          // inside the zone
    [InlineData(0f, 1f)]           // touching it
    [InlineData(1.5f, 0.84375f)]   // a quarter of the range away
    [InlineData(3f, 0.5f)]         // half way
    [InlineData(4.5f, 0.15625f)]
    [InlineData(StormWarning.WarnRange, 0f)]
    [InlineData(40f, 0f)]
    public void IntensityFallsSmoothlyWithTheGap(float distance, float intensity) =>
        Assert.Equal(intensity, StormWarning.Intensity(distance), 5);

    [Theory]
    // Box at the origin, 2.6 wide and 2.4 tall; the gap is from the kite's edge (its half width 0.6).
    [InlineData(0f, 3.2f, 1.4f)]               // straight above: 3.2 − 1.2 − 0.6
    [InlineData(-4.3f, 0f, 2.4f)]              // to the left: 4.3 − 1.3 − 0.6
    [InlineData(4.3f, 5.2f, 4.4f)]             // off the corner: √(3² + 4²) − 0.6
    [InlineData(0f, 0f, -1.8f)]                // at the centre: 1.2 from the nearer face, plus the kite's half width
    [InlineData(1.0f, 0.9f, -0.9f)]            // inside near a corner: 0.3 from the top face
    public void TheGapIsMeasuredInTheScreenPlane(float x, float y, float gap)
    {
        var size = new Vector3(2.6f, 2.4f, 5f);
        Assert.Equal(gap, StormWarning.Gap(new Vector3(x, y, 0f), Vector3.Zero, size), 4);
        // Depth plays no part: the kite flies at z = 0 whatever the cloud's depth.
        Assert.Equal(gap, StormWarning.Gap(new Vector3(x, y, 7f), new Vector3(0f, 0f, -2f), size), 4);
    }

    private static (GameObject cloud, StormWarning warning, PlayerController kite) Scene(HeadlessHost host)
    {
        var kiteObject = new GameObject("Kite") { tag = "Tag_Player" };
        // Nothing flies it (there is no flight controller), so it hangs wherever the test puts it.
        var kite = kiteObject.AddComponent<PlayerController>();
        kiteObject.GetComponent<Rigidbody>()!.position = new Vector3(0f, -40f, 0f);
        var cloud = Engine.Object.Instantiate(Engine.Resources.Load<ObjectTemplate>("Templates/stormCloud")!);
        cloud.transform.position = new Vector3(0f, 20f, 2f);
        host.Step();
        return (cloud, cloud.GetComponent<StormWarning>()!, kite);
    }

    [Fact]
    public void GlowAndCrackleRiseAsTheKiteClimbsIntoTheZoneAndFadeWhenItDies()
    {
        ContentCatalog.RegisterAll();
        using var host = new HeadlessHost();
        var (cloud, warning, kite) = Scene(host);
        var body = kite.GetComponent<Rigidbody>()!;
        var glow = cloud.transform.Find("underglow")!.GetComponent<SpriteRenderer>()!;
        var crackle = cloud.GetComponents<AudioSource>().Single(s => s.clip == warning.crackleClip);
        Assert.NotNull(warning.crackleClip);
        Assert.True(crackle.loop && crackle.isPlaying);

        // Far below: no cue at all beyond the resting glow.
        host.RunSeconds(1f);
        Assert.Equal(0f, warning.Level, 3);
        Assert.Equal(0f, crackle.volume, 3);
        // Its thunder is only a faint rumble from that far; a bolt's own sound is one of the cloud's thunder sources.
        Assert.Equal(3, warning.thunder.Length);
        Assert.All(warning.thunder, t => Assert.Equal(warning.thunderVolume * StormWarning.ThunderFloor, t.volume, 3));
        float restAlpha = glow.color.a, restSize = glow.size.Y;

        // Climb straight up into the zone (bottom at y = 20 − 0.7 − 1.2 = 18.1), a second at each height.
        var rows = new List<(float gap, float level, float volume, float size, float thunder)>();
        foreach (float y in new[] { 8f, 12.5f, 14f, 15.5f, 17f, 19f })
        {
            body.position = new Vector3(0f, y, 0f);
            host.RunSeconds(1f);
            rows.Add((warning.Distance, warning.Level, crackle.volume, glow.size.Y, warning.thunder[1].volume));
        }
        Assert.Equal(18.1f - 8f - StormWarning.KiteRadius, rows[0].gap, 3);
        Assert.Equal(0f, rows[0].level, 3);
        for (int i = 1; i < rows.Count; i++)
        {
            Assert.True(rows[i].level > rows[i - 1].level, $"row {i}: {rows[i].level} after {rows[i - 1].level}");
            Assert.True(rows[i].volume > rows[i - 1].volume);
            Assert.True(rows[i].size > rows[i - 1].size);
            Assert.True(rows[i].thunder > rows[i - 1].thunder);
            // Settled after a second: the level is the table's intensity for that gap.
            Assert.Equal(StormWarning.Intensity(rows[i].gap), rows[i].level, 2);
            Assert.Equal(warning.maxVolume * rows[i].level * rows[i].level, rows[i].volume, 3);
        }
        Assert.True(rows[^1].gap < 0f);
        Assert.Equal(1f, rows[^1].level, 2);
        Assert.Equal(warning.thunderVolume, rows[^1].thunder, 3);
        Assert.True(glow.color.a > restAlpha * 2f && glow.size.Y > restSize * 1.3f);
        // A cue, not a rule: nothing here touched the kite.
        Assert.NotEqual(PlayerState.Dead, kite.State);

        // Paused, the cue dies down; resumed, it comes back.
        kite.Frozen = true;
        host.RunSeconds(2f);
        Assert.InRange(warning.Level, 0f, 0.01f);
        kite.Frozen = false;
        host.RunSeconds(1f);
        Assert.Equal(1f, warning.Level, 2);

        kite.Die();
        host.RunSeconds(2f);
        Assert.InRange(warning.Level, 0f, 0.01f);
        Assert.InRange(crackle.volume, 0f, 0.001f);
    }

    [Fact]
    public void TheLethalCloudIsAnAngularMassThatChurnsAndFlickersWhereDecorativeCloudsGlide()
    {
        ContentCatalog.RegisterAll();
        using var host = new HeadlessHost();
        var (cloud, _, _) = Scene(host);
        var mass = cloud.transform.Find("thunderhead")!;
        var flicker = cloud.GetComponent<StormFlicker>()!;
        var startPosition = cloud.transform.position;
        var rocks = new HashSet<float>();
        float brightest = 0f, dimmest = 1f;
        for (int f = 0; f < 240; f++)
        {
            host.Step();
            rocks.Add(MathF.Round(mass.localEulerAngles.Z, 1));
            brightest = MathF.Max(brightest, flicker.Flash);
            dimmest = MathF.Min(dimmest, flicker.Flash);
        }
        // It stays where it was placed (its zone must not wander) but its mass rocks, and its light flashes.
        Assert.Equal(startPosition, cloud.transform.position);
        Assert.True(rocks.Count > 20);
        Assert.True(brightest > 0.8f && dimmest < 0.05f);
        // Built from a handful of rough lumps, a flat anvil and teeth, not the decorative clouds' shared puff meshes.
        var decorative = Engine.Object.Instantiate(Engine.Resources.Load<ObjectTemplate>("Templates/scenery/stormcloud")!);
        var theirs = decorative.GetComponentsInChildren<MeshRenderer>().Select(r => r.mesh).ToHashSet();
        var ours = cloud.GetComponentsInChildren<MeshRenderer>().Select(r => r.mesh).ToList();
        Assert.DoesNotContain(ours, theirs.Contains);
        Assert.True(Enumerable.Range(0, mass.childCount).Count(i => mass.GetChild(i).name == "tooth") >= 4);
        Assert.NotNull(mass.Find("anvil"));
    }
}

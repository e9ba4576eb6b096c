/*
 * Registers a template for each row of a table that pairs a world with a pitch and a
 * volume-by-height curve. Building one gives an object whose controller holds that row's clip,
 * pitch and curve; FlightTemplates calls Register together with the other flight templates.
 */
using Brizan.Engine;
using Brizan.Game;

namespace Brizan.Content.Templates.Flight;

/// <summary>Each world's ambient bed, carried under the camera, louder or softer by altitude.</summary>
public static class AmbientTemplates
{
    public const string Prefix = "Templates/ambient/";

    // Near-ground beds fade as the camera climbs; the high worlds swell with height instead.
    private static readonly (string world, float pitch, (float height, float volume)[] curve)[] beds =
    {
        ("meadow", 1f, new[] { (0f, 0.55f), (40f, 0.4f), (150f, 0.12f), (400f, 0.05f) }),
        ("coast", 1f, new[] { (0f, 0.6f), (60f, 0.45f), (250f, 0.15f), (600f, 0.06f) }),
        ("canyon", 0.97f, new[] { (0f, 0.45f), (120f, 0.5f), (500f, 0.25f), (1000f, 0.1f) }),
        ("storm", 1f, new[] { (0f, 0.45f), (200f, 0.6f), (700f, 0.4f), (1500f, 0.15f) }),
        ("stratosphere", 1f, new[] { (0f, 0.15f), (300f, 0.35f), (1000f, 0.55f), (2500f, 0.6f) }),
    };

    public static void Register()
    {
        foreach (var b in beds)
        {
            var bed = b;
            Engine.Templates.Register(Prefix + bed.world, () =>
            {
                var go = new GameObject("ambient " + bed.world);
                var a = go.AddComponent<AmbientSoundController>();
                // The world name picks both paths: "meadow" gives the template
                // Templates/ambient/meadow and the clip Sounds/ambient/meadow, so renaming a row
                // means renaming its clip as well.
                a.clip = Resources.Load<AudioClip>("Sounds/ambient/" + bed.world);
                a.pitch = bed.pitch;
                a.volumeCurve = Curve.Smooth(bed.curve);
                return go;
            });
        }
    }
}

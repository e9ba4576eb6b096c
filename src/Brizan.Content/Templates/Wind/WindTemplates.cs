using System.Numerics;
using Brizan.Engine;
using Brizan.Game.Wind;

namespace Brizan.Content.Templates.Wind;

/// <summary>Each world's wind, carried by a template that the world's "wind" key names.</summary>
public static class WindTemplates
{
    public const string Prefix = "Templates/wind/";

    // One pattern unit lasts patternTime seconds; the pattern loops, so a flight never runs out of wind.
    // The cloth accelerations are the breeze the kites on show stand in (the selection, the previews): strong enough
    // to lift a resting tail off the vertical, each world's its own — a steady meadow, a blowy coast, a canyon wind
    // from the other side, a gusty storm, thin floaty air up high.
    private static readonly (string world, float patternTime, (float t, float v)[] pattern, (float alt, float scale)[] altitude,
        Vector3 clothExternal, Vector3 clothRandom)[] winds =
    {
        ("meadow", 14f,
            new[] { (0f, 0f), (0.2f, 1.2f), (0.45f, 0.4f), (0.7f, -1.4f), (0.85f, -0.6f), (1f, 0f) },
            new[] { (0f, 0.6f), (150f, 1f), (600f, 1.3f), (1500f, 1.5f) },
            new Vector3(11f, 3f, 0.5f), new Vector3(3f, 2.5f, 2f)),
        ("coast", 11f,
            new[] { (0f, 0.5f), (0.25f, 2.2f), (0.5f, 0.8f), (0.65f, -1.6f), (0.9f, -0.4f), (1f, 0.5f) },
            new[] { (0f, 0.7f), (150f, 1.1f), (700f, 1.4f), (1800f, 1.6f) },
            new Vector3(13f, 3.5f, 0.8f), new Vector3(4f, 3f, 2.5f)),
        ("canyon", 9f,
            new[] { (0f, -0.5f), (0.15f, -2.6f), (0.4f, -0.3f), (0.6f, 2.4f), (0.8f, 1.0f), (1f, -0.5f) },
            new[] { (0f, 0.8f), (200f, 1.2f), (800f, 1.5f), (2000f, 1.7f) },
            new Vector3(-10f, 3.5f, 0.5f), new Vector3(3f, 2.5f, 2f)),
        ("storm", 7f,
            new[] { (0f, 1f), (0.1f, 3.8f), (0.3f, -1.2f), (0.45f, -4.2f), (0.65f, 0.5f), (0.8f, 3.2f), (1f, 1f) },
            new[] { (0f, 0.9f), (200f, 1.3f), (900f, 1.6f), (2400f, 1.8f) },
            new Vector3(14f, 2f, 1f), new Vector3(8f, 5f, 4f)),
        ("stratosphere", 16f,
            new[] { (0f, 0f), (0.3f, 3.0f), (0.5f, 0.6f), (0.75f, -3.4f), (1f, 0f) },
            new[] { (0f, 1.2f), (300f, 1.0f), (900f, 0.6f), (2500f, 0.3f) },
            new Vector3(6f, 5f, 0.3f), new Vector3(1.5f, 1.5f, 1f)),
    };

    public static void Register()
    {
        foreach (var w in winds)
        {
            var cfg = w;
            Engine.Templates.Register(Prefix + cfg.world, () =>
            {
                var go = new GameObject("wind " + cfg.world);
                var pattern = Curve.Smooth(cfg.pattern);
                pattern.PreWrap = CurveWrap.Loop;
                pattern.PostWrap = CurveWrap.Loop;
                go.AddComponent<WindConfigurationController>().values = new WindCfg
                {
                    pattern = pattern,
                    intensityOverAltitude = Curve.Smooth(cfg.altitude),
                    patternTime = cfg.patternTime,
                    clothAccelerationExternal = cfg.clothExternal,
                    clothAccelerationRandom = cfg.clothRandom,
                };
                return go;
            });
        }
    }
}

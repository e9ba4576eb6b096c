using System.Numerics;
using Brizan.Engine;

namespace Brizan.Content.Scenes.BaseWorld;

/// <summary>The kite's death effects, and stand-ins for a missing kite model or sky material.</summary>
public static class FlightEffects
{
    private static readonly Color Ember = Color.Hex("#FF6B2C");
    private static readonly Color Flame = Color.Hex("#FFD166");
    private static readonly Color Bolt = Color.Hex("#FFF8C4");
    private static readonly Color Violet = Color.Hex("#B388EB");

    /// <summary>Embers and flames streaming up from a kite hit by a burning rock; switched on at death.</summary>
    public static GameObject Fire(Transform kite)
    {
        var go = GameObject.CreateChild(kite, "Fire FX");
        var e = go.AddComponent<ParticleEmitter>();
        e.maxParticles = 220;
        e.rateOverTime = 70f;
        e.duration = 3f;
        e.loop = true;
        e.startLifetime = new FloatRange(0.5f, 1.1f);
        e.startSpeed = new FloatRange(0.8f, 2.2f);
        e.startSize = new FloatRange(0.25f, 0.55f);
        e.spreadAngle = 35f;
        e.shapeRadius = 0.35f;
        e.gravity = new Vector3(0f, 1.5f, 0f);
        e.simulationSpace = SimulationSpace.World;
        e.colorOverLifetime = new[] { Flame, Ember, Color.Hex("#5A2A1A").WithAlpha(0f) };
        e.endSizeMultiplier = 0.3f;
        go.SetActive(false);
        return go;
    }

    /// <summary>Crackling white-yellow sparks round a kite struck by lightning; switched on at death.</summary>
    public static GameObject Lightning(Transform kite)
    {
        var go = GameObject.CreateChild(kite, "Lightning FX");
        var e = go.AddComponent<ParticleEmitter>();
        e.maxParticles = 160;
        e.rateOverTime = 50f;
        e.bursts.Add(new ParticleBurst(0f, 60));
        e.duration = 1.5f;
        e.loop = true;
        e.startLifetime = new FloatRange(0.15f, 0.45f);
        e.startSpeed = new FloatRange(2.5f, 6f);
        e.startSize = new FloatRange(0.1f, 0.3f);
        e.spreadAngle = 180f;
        e.shapeRadius = 0.4f;
        e.colorOverLifetime = new[] { Color.white, Bolt, Violet.WithAlpha(0f) };
        e.endSizeMultiplier = 0.2f;
        go.SetActive(false);
        return go;
    }

    /// <summary>A flat diamond facing the camera with a short tail, used when the kite's model is missing.</summary>
    public static GameObject StandInKite(Transform kite)
    {
        var go = GameObject.CreateChild(kite, "Stand-in Kite");
        var v = new[]
        {
            new Vector3(0f, 0.75f, 0f), new Vector3(0.55f, 0.1f, 0f), new Vector3(0f, -0.65f, 0f), new Vector3(-0.55f, 0.1f, 0f),
            new Vector3(0f, 0.1f, -0.12f),
        };
        var t = new[] { 0, 1, 4, 1, 2, 4, 2, 3, 4, 3, 0, 4, 0, 3, 2, 0, 2, 1 };
        var c = new[] { Color.Hex("#FF5A5F"), Color.Hex("#FFB400"), Color.Hex("#FF5A5F"), Color.Hex("#FFB400"), Color.Hex("#FFF6E5") };
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = MeshFactory.FromArrays(v, t, colors: c, flat: true);
        r.sharedMaterial = new Material(ShaderKind.Lit) { name = "Stand-in Kite", doubleSided = true };
        var tail = GameObject.CreateChild(go.transform, "Tail");
        tail.transform.localPosition = new Vector3(0f, -0.65f, 0f);
        var cloth = tail.AddComponent<Cloth>();
        cloth.segments = 8;
        cloth.length = 1.4f;
        cloth.width = 0.18f;
        cloth.externalAcceleration = new Vector3(0.6f, 0f, 0.3f);
        cloth.randomAcceleration = new Vector3(0.5f, 0.4f, 0.5f);
        cloth.material = new Material(ShaderKind.Lit) { color = Color.Hex("#FFB400"), doubleSided = true };
        return go;
    }

    /// <summary>A sky from the world's horizon colour up to space, for worlds whose sky material is missing.</summary>
    public static Material StandInSky(Color horizon)
    {
        var m = new Material(ShaderKind.Sky) { name = "Flight Sky" };
        m.SetColor(Material.LowColor, horizon.WithAlpha(1f));
        m.SetColor(Material.HighColor, Color.Hex("#4A8FD6"));
        m.SetColor(Material.SpaceColor, Color.Hex("#03050F"));
        m.SetFloat(Material.Blend, 0f);
        m.SetFloat(Material.StarScale, 60f);
        return m;
    }
}

using System.Globalization;
using System.Numerics;
using Brizan.Content.Tests.Resources;
using Brizan.Engine;
using Brizan.Game;

namespace Brizan.Content.Tests.Looks;

/// <summary>One colour a world shows a lot of, as it looks on screen, and its share of the world's weighed surface.</summary>
public sealed record PaletteColour(string Source, Color Rgb, Lab Lab, double Share);

/// <summary>A world's palette and how its light shows a surface that faces the camera (the kite's sail).</summary>
public sealed record WorldLook(World World, IReadOnlyList<PaletteColour> Colours, Func<Color, Color> FacingCamera)
{
    public string Name => World.LandPath?.Split('/')[^1] ?? World.Id.ToString(CultureInfo.InvariantCulture);
}

/// <summary>
/// What a world puts behind the kite, read from the live content: its sky (low, high, the blend between and space),
/// its fog, and every opaque surface of its scenery scene, lit and fogged the way the lit shader does it and weighed
/// by its area over the squared distance from the flight camera (about its share of the screen).
/// Colours within a few ΔE of each other are pooled; pools with less than <see cref="MinShare"/> of the land's weight
/// are details (a window, a flower) and left out.
/// </summary>
public static class WorldPalette
{
    public const double MinShare = 0.015;
    private static readonly Vector3 Eye = new(0f, 3.3f, -21f);

    public static IReadOnlyList<WorldLook> All()
    {
        ContentCatalog.RegisterAll();
        Preferences.Store = new MemoryPreferencesStore();
        Engine.Scenes.Register("Tests/paletteStandIn", _ => new GameObject("stand-in"));
        var result = new List<WorldLook>();
        foreach (World world in ShippedCatalogues.Worlds())
        {
            using var host = new HeadlessHost();
            world.Parse();
            RenderSettings.Reset();
            host.Load("Tests/paletteStandIn");
            world.InstantiateScenery();
            host.Step(2);
            var light = (RenderSettings.ambientLight, RenderSettings.lightColor, RenderSettings.lightDirection,
                RenderSettings.fillColor, RenderSettings.fillDirection);
            result.Add(new WorldLook(world, Of(world), c => Shade(c, -Vector3.UnitZ, light)));
        }
        return result;
    }

    private static IReadOnlyList<PaletteColour> Of(World world)
    {
        var colours = new List<PaletteColour>();
        var sky = world.Skybox!;
        var low = sky.GetColor(Material.LowColor);
        var high = sky.GetColor(Material.HighColor);
        void Add(string source, Color c) => colours.Add(new PaletteColour(source, c, Lab.FromSrgb(c), 1));
        Add("sky low", low);
        Add("sky high", high);
        Add("sky between", Color.Lerp(low, high, 0.5f));
        Add("space", sky.GetColor(Material.SpaceColor));
        Add("fog", world.FogColor);

        var pools = new List<(Lab lab, Color rgb, double weight, string name)>();
        double total = 0;
        foreach (var r in MeshRenderer.All)
        {
            if (r.gameObject.name == "stand-in" || !r.gameObject.activeInHierarchy || r.mesh is null) continue;
            var m = r.sharedMaterial ?? r.material;
            if (m is null || m.blendMode != BlendMode.Opaque || m.shader == ShaderKind.Sky) continue;
            var mesh = r.mesh;
            var world4 = r.transform.localToWorldMatrix;
            var v = mesh.vertices;
            var t = mesh.triangles;
            for (int i = 0; i + 2 < t.Length; i += 3)
            {
                var a = Vector3.Transform(v[t[i]], world4);
                var b = Vector3.Transform(v[t[i + 1]], world4);
                var c = Vector3.Transform(v[t[i + 2]], world4);
                var cross = Vector3.Cross(b - a, c - a);
                float area = cross.Length() * 0.5f;
                if (area < 1e-6f) continue;
                var centre = (a + b + c) / 3f;
                var eye = Eye with { Y = MathF.Max(Eye.Y, centre.Y) };
                float d2 = Vector3.DistanceSquared(centre, eye);
                double weight = area / Math.Max(d2, 1.0);
                var baseColour = m.color;
                if (mesh.colors is { Length: > 0 } vc) baseColour *= vc[t[i]];
                if (m.mainTexture is { } tex) baseColour *= tex.GetPixel(tex.width / 2, tex.height / 2);
                var n = Vector3.Normalize(cross);
                // Flat faces seen from the camera's side: the lit side faces it.
                if (Vector3.Dot(n, eye - centre) < 0) n = -n;
                var shown = Fog(Shade(baseColour, m.shader == ShaderKind.Lit ? n : (Vector3?)null), MathF.Sqrt(d2), world.FogColor);
                var lab = Lab.FromSrgb(shown);
                total += weight;
                int k = pools.FindIndex(p => Lab.DeltaE76(p.lab, lab) < 6);
                if (k < 0) pools.Add((lab, shown, weight, r.gameObject.name));
                else pools[k] = (pools[k].lab, pools[k].rgb, pools[k].weight + weight, pools[k].name);
            }
        }
        foreach (var p in pools)
            if (p.weight / total >= MinShare) colours.Add(new PaletteColour("scenery '" + p.name + "'", p.rgb, p.lab, p.weight / total));
        return colours;
    }

    /// <summary>The lit shader's light for a face with normal <paramref name="n"/> (null: unlit).</summary>
    public static Color Shade(Color c, Vector3? n) => n is { } normal
        ? Shade(c, normal, (RenderSettings.ambientLight, RenderSettings.lightColor, RenderSettings.lightDirection,
            RenderSettings.fillColor, RenderSettings.fillDirection))
        : c;

    private static Color Shade(Color c, Vector3 normal, (Color ambient, Color key, Vector3 keyDir, Color fill, Vector3 fillDir) l)
    {
        float k = Vector3.Dot(normal, -l.keyDir);
        float soft = k * 0.5f + 0.5f;
        var amb = l.ambient * (0.8f + 0.2f * normal.Y);
        var key = l.key * (MathF.Max(k, 0) * 0.8f + soft * soft * 0.2f);
        var fill = l.fill * MathF.Max(Vector3.Dot(normal, -l.fillDir), 0);
        return new Color(c.r * (amb.r + key.r + fill.r), c.g * (amb.g + key.g + fill.g), c.b * (amb.b + key.b + fill.b));
    }

    private static Color Fog(Color c, float distance, Color fog)
    {
        if (!RenderSettings.fog) return c;
        float f = Math.Clamp((distance - RenderSettings.fogStartDistance) / MathF.Max(RenderSettings.fogEndDistance - RenderSettings.fogStartDistance, 0.001f), 0, 1);
        return Color.Lerp(c.WithAlpha(1), fog.WithAlpha(1), f);
    }
}

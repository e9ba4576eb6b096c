using System.Numerics;
using Brizan.Content.Models;
using Brizan.Content.Templates.Flight;
using Brizan.Engine;
using Brizan.Scenery;

namespace Brizan.Content.Templates.Scenery;

/// <summary>The decorations that give each altitude band its own life: flocks, gliders, festival kites, vultures,
/// distant storm towers, aurora curtains, golden clouds and dust devils.</summary>
public static partial class SceneryTemplates
{
    private static GameObject Part(Transform parent, string name, Mesh mesh, Material material)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        return go;
    }

    /// <summary>Five birds in a V that fly as one.</summary>
    private static GameObject BuildFlock()
    {
        int n = Next();
        var go = new GameObject("Flock");
        float dir = n % 2 == 0 ? 1f : -1f;
        for (int i = 0; i < 5; i++)
        {
            var bird = Flier("Bird", Color.Hex("#2B2D42"), ref birdBody, ref birdWing);
            // The flock drifts as a whole; its birds keep their wings.
            Engine.Object.Destroy(bird.GetComponent<Bob>()!);
            bird.transform.SetParent(go.transform, false);
            int rank = (i + 1) / 2;
            float side = i % 2 == 0 ? 1f : -1f;
            bird.transform.localPosition = new Vector3(-dir * rank * 0.9f, side * rank * 0.5f, rank * 0.3f * side);
            bird.transform.localScale = new Vector3(dir, 1, 1);
        }
        go.AddComponent<Bob>().drift = dir * 2.2f;
        return go;
    }

    /// <summary>A white sailplane with long thin wings, gliding slowly across.</summary>
    private static GameObject BuildGlider()
    {
        int n = Next();
        glider ??= GliderMesh();
        var go = new GameObject("Glider");
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = glider;
        r.sharedMaterial = Shared;
        var bob = Bob.Add(go, new BobWave(BobChannel.Y, 1.2f, 1f / 9f, n));
        bob.drift = n % 2 == 0 ? 3f : -3f;
        go.transform.localScale = new Vector3(bob.drift < 0 ? -1 : 1, 1, 1);
        return go;
    }

    private static Mesh GliderMesh()
    {
        var kit = new MeshKit();
        var white = Color.Hex("#F4F6FA");
        kit.Add(MeshFactory.Sphere(1f, 8, 5), Matrix4x4.CreateScale(1.6f, 0.22f, 0.22f), white);
        kit.Add(MeshFactory.Sphere(1f, 6, 4), Matrix4x4.CreateScale(0.45f, 0.16f, 0.18f) * Matrix4x4.CreateTranslation(0.7f, 0.12f, 0), Color.Hex("#5B7A99"));
        // Long straight wings seen nearly edge-on, a tailplane and a fin with a red tip.
        kit.Add(MeshFactory.Box(new Vector3(0.5f, 0.05f, 7f)), Matrix4x4.CreateTranslation(0.2f, 0.1f, 0), white);
        kit.Add(MeshFactory.Box(new Vector3(0.3f, 0.04f, 1.6f)), Matrix4x4.CreateTranslation(-1.55f, 0.15f, 0), white);
        kit.Add(MeshFactory.Box(new Vector3(0.45f, 0.6f, 0.05f)), Matrix4x4.CreateTranslation(-1.6f, 0.4f, 0), white);
        kit.Add(MeshFactory.Box(new Vector3(0.3f, 0.18f, 0.06f)), Matrix4x4.CreateTranslation(-1.62f, 0.72f, 0), Color.Hex("#D64545"));
        // The wing seen from the side is a line; tilt it a little towards the camera so it reads.
        return kit.Build("Glider");
    }

    /// <summary>A far festival kite: a pastel diamond with a ribbon tail, swaying on an unseen line.</summary>
    private static GameObject BuildFestivalKite()
    {
        int n = Next();
        festivalKites ??= new[]
        {
            FestivalKiteMesh(Color.Hex("#F6C6D8"), Color.Hex("#B8E0F0")),
            FestivalKiteMesh(Color.Hex("#FFE7A8"), Color.Hex("#C9E8C0")),
            FestivalKiteMesh(Color.Hex("#D8CCF2"), Color.Hex("#FFF6E5")),
            FestivalKiteMesh(Color.Hex("#BFE9E0"), Color.Hex("#F9D3B8")),
        };
        var go = new GameObject("Festival Kite");
        var body = Part(go.transform, "Sail", festivalKites[n % festivalKites.Length], DoubleSided);
        Bob.Add(body, new BobWave(BobChannel.AngleZ, 10f, 1f / (3f + n % 3), n * 0.9f));
        Bob.Add(go, new BobWave(BobChannel.Y, 0.8f, 1f / (4f + n % 4), n));
        return go;
    }

    private static Material? doubleSided;
    private static Material DoubleSided => doubleSided ??= new Material(ShaderKind.Lit) { name = "Scenery Two-Sided", doubleSided = true };

    private static Mesh FestivalKiteMesh(Color a, Color b)
    {
        var kit = new MeshKit();
        var f = -Vector3.UnitZ;
        int top = kit.Vertex(new Vector3(0, 1.2f, 0), a), left = kit.Vertex(new Vector3(-0.8f, 0.2f, 0), a);
        int right = kit.Vertex(new Vector3(0.8f, 0.2f, 0), b), bottom = kit.Vertex(new Vector3(0, -1.1f, 0), b);
        int mid = kit.Vertex(new Vector3(0, 0.2f, -0.15f), Color.Lerp(a, b, 0.5f));
        kit.Tri(top, left, mid, f); kit.Tri(top, mid, right, f);
        kit.Tri(left, bottom, mid, f); kit.Tri(mid, bottom, right, f);
        // A ribbon tail of alternating bows, hanging in a gentle S.
        float y = -1.1f;
        for (int i = 0; i < 6; i++)
        {
            float x = MathF.Sin(i * 0.9f) * 0.35f, y2 = y - 0.55f;
            var c = i % 2 == 0 ? a : b;
            int p = kit.Vertex(new Vector3(x - 0.22f, y2, 0), c), q = kit.Vertex(new Vector3(x + 0.22f, y2, 0), c);
            int o = kit.Vertex(new Vector3(MathF.Sin((i - 1) * 0.9f) * 0.35f, y, 0), c);
            kit.Tri(o, p, q, f);
            y = y2;
        }
        return kit.Build("Festival Kite");
    }

    /// <summary>A vulture riding a thermal: broad dark wings with splayed tips, slow flaps, wide circles.</summary>
    private static GameObject BuildVulture()
    {
        int n = Next();
        vultureBody ??= VultureBody();
        vultureWing ??= VultureWing();
        var go = new GameObject("Vulture");
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = vultureBody;
        r.sharedMaterial = Shared;
        foreach (float side in new[] { -1f, 1f })
        {
            var w = Part(go.transform, side < 0 ? "Wing L" : "Wing R", vultureWing, DoubleSided);
            w.transform.localScale = new Vector3(side, 1, 1);
            // Flapping: the pair rocks about z as a mirror image.
            Bob.Add(w, new BobWave(BobChannel.AngleZ, side * 9f, 0.35f, n * 0.53f));
        }
        var c = go.AddComponent<SceneryCircle>();
        c.radius = 7f + n % 4 * 2f;
        c.period = 11f + n % 5;
        c.phase = n * 1.7f;
        return go;
    }

    private static Mesh VultureBody()
    {
        var kit = new MeshKit();
        kit.Add(MeshFactory.Sphere(1f, 6, 4), Matrix4x4.CreateScale(0.55f, 0.16f, 0.16f), Color.Hex("#3A2A22"));
        kit.Add(MeshFactory.Sphere(1f, 5, 3), Matrix4x4.CreateScale(0.12f, 0.1f, 0.1f) * Matrix4x4.CreateTranslation(0.6f, 0.06f, 0), Color.Hex("#C98C7A"));
        kit.Add(MeshFactory.Box(new Vector3(0.4f, 0.04f, 0.3f)), Matrix4x4.CreateTranslation(-0.62f, 0f, 0), Color.Hex("#2E211B"));
        return kit.Build("Vulture Body");
    }

    /// <summary>A broad wing reaching sideways (+z seen from the camera is depth, so it spreads up the screen), with fingered tips.</summary>
    private static Mesh VultureWing()
    {
        var kit = new MeshKit();
        var c = Color.Hex("#3A2A22");
        var tip = Color.Hex("#1F1712");
        var f = -Vector3.UnitZ;
        int a = kit.Vertex(new Vector3(0.25f, 0.02f, 0), c), b = kit.Vertex(new Vector3(-0.3f, 0.02f, 0), c);
        int m1 = kit.Vertex(new Vector3(0.2f, 0.9f, 0.05f), c), m2 = kit.Vertex(new Vector3(-0.35f, 0.9f, 0.05f), c);
        kit.Tri(a, b, m1, f); kit.Tri(b, m2, m1, f);
        // Five primaries splay from the outer edge.
        for (int i = 0; i < 5; i++)
        {
            float x = 0.2f - i * 0.13f;
            int p = kit.Vertex(new Vector3(x, 0.9f, 0.05f), tip), q = kit.Vertex(new Vector3(x - 0.1f, 0.9f, 0.05f), tip);
            int t = kit.Vertex(new Vector3(x - 0.05f - i * 0.04f, 1.35f - i * 0.04f, 0.06f), tip);
            kit.Tri(p, q, t, f);
        }
        return kit.Build("Vulture Wing");
    }

    /// <summary>
    /// A towering thunderhead far off: a dark column under a wide anvil, soft and rounded, lit from inside by flashes
    /// that never leave it. Decorative, and nothing like the angular lethal cloud the kite meets up close.
    /// </summary>
    private static GameObject BuildCloudTower()
    {
        int n = Next();
        tower ??= TowerMesh();
        var go = new GameObject("Cloud Tower");
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = tower;
        r.sharedMaterial = Shared;
        for (int i = 0; i < 3; i++)
        {
            var e = new GameObject("Flash " + i);
            e.transform.SetParent(go.transform, false);
            e.transform.localPosition = new Vector3((i - 1) * 7f, 12f + i * 9f, -6f);
            var p = e.AddComponent<ParticleEmitter>();
            p.playOnAwake = false;
            p.loop = false;
            p.maxParticles = 2;
            p.rateOverTime = 0f;
            p.duration = 0.3f;
            p.bursts.Add(new ParticleBurst(0f, 1));
            p.bursts.Add(new ParticleBurst(0.12f, 1));
            p.startLifetime = new FloatRange(0.12f, 0.22f);
            p.startSpeed = 0f;
            p.startSize = new FloatRange(26f, 38f);
            p.texture = FlightArt.Glow;
            p.blendMode = BlendMode.Additive;
            p.startColor = Color.Hex("#E8E2FF").WithAlpha(0.9f);
            p.colorOverLifetime = new[] { Color.white, Color.white.WithAlpha(0f) };
        }
        var lc = go.AddComponent<LightningController>();
        lc.sceneryFlash = true;
        lc.minimumTimeBetweenFiring = 1.5f + n % 3;
        lc.maximumTimeBetweenFiring = 4.5f + n % 3;
        lc.FindEmitters();
        return go;
    }

    private static Mesh TowerMesh()
    {
        var kit = new MeshKit();
        var rnd = new RandomSource(77);
        var puff = MeshFactory.Sphere(1f, 7, 5);
        var foot = Color.Hex("#34304A");
        var crown = Color.Hex("#C4BEDD");
        // A broad dark base, a billowing column, and the anvil sheared out flat along the top winds.
        for (int i = 0; i < 5; i++)
            kit.Add(puff, Matrix4x4.CreateScale(9f, 5f, 7f) * Matrix4x4.CreateTranslation((i - 2) * 7f, 3f, (float)rnd.NextDouble() * 3f), foot);
        for (int i = 0; i < 12; i++)
        {
            float t = i / 11f;
            float r = 9f + (float)rnd.NextDouble() * 3f;
            var p = new Vector3(((float)rnd.NextDouble() - 0.5f) * 14f + t * 4f, 8f + t * 40f, (float)rnd.NextDouble() * 4f);
            kit.Add(puff, Matrix4x4.CreateScale(r, r * 0.85f, r * 0.75f) * Matrix4x4.CreateTranslation(p), Color.Lerp(foot, crown, 0.2f + 0.8f * t));
        }
        for (int i = 0; i < 7; i++)
        {
            float x = (i - 2.5f) * 8f + 4f;
            float w = 12f - MathF.Abs(i - 2.5f) * 1.2f;
            kit.Add(puff, Matrix4x4.CreateScale(w, 3.2f, 9f) * Matrix4x4.CreateTranslation(x, 54f - MathF.Abs(i - 2.5f) * 0.8f, 1f), crown);
        }
        return kit.Build("Cloud Tower", flat: false);
    }

    /// <summary>An aurora curtain: folds of light, green at the foot fading through violet into the dark.</summary>
    private static GameObject BuildAurora()
    {
        int n = Next();
        auroras ??= new[]
        {
            AuroraMesh(1, Color.Hex("#3DFFB0"), Color.Hex("#8A5CFF")),
            AuroraMesh(2, Color.Hex("#5CFFD8"), Color.Hex("#FF5CC8")),
            AuroraMesh(3, Color.Hex("#7DFF7A"), Color.Hex("#5C8CFF")),
        };
        var go = new GameObject("Aurora");
        var curtain = Part(go.transform, "Curtain", auroras[n % auroras.Length], GlowShared);
        // The curtain sways and breathes its height.
        float period = 13f + n % 4 * 2f;
        Bob.Add(curtain, new BobWave(BobChannel.AngleZ, 2.5f, 1f / period, n * 1.3f),
            new BobWave(BobChannel.ScaleY, 0.12f, 0.7f / period, 0.7f * n * 1.3f + 1f));
        go.AddComponent<Bob>().drift = n % 2 == 0 ? 0.6f : -0.6f;
        return go;
    }

    private static Mesh AuroraMesh(int seed, Color foot, Color top)
    {
        var kit = new MeshKit();
        var rnd = new RandomSource(seed * 31);
        const int columns = 28;
        const float width = 140f, height = 46f;
        float p1 = (float)rnd.NextDouble() * 6f, p2 = (float)rnd.NextDouble() * 6f;
        int pb = -1, pm = -1, pt = -1, ptm = -1;
        for (int i = 0; i <= columns; i++)
        {
            float u = i / (float)columns;
            float x = (u - 0.5f) * width;
            // Folds in depth and a ragged foot.
            float z = MathF.Sin(u * 9f + p1) * 12f + MathF.Sin(u * 23f + p2) * 3f;
            float footY = MathF.Sin(u * 13f + p2) * 3f;
            float fade = MathF.Sin(MathF.PI * u);
            float bright = fade * (0.55f + 0.45f * MathF.Sin(u * 31f + p1) * MathF.Sin(u * 31f + p1));
            int b = kit.Vertex(new Vector3(x, footY, z), Faded(foot, 0.15f * fade));
            int m = kit.Vertex(new Vector3(x, footY + height * 0.22f, z + 1f), Faded(foot, bright));
            int t = kit.Vertex(new Vector3(x, footY + height * (0.8f + 0.2f * MathF.Sin(u * 7f + p1)), z + 3f), Color.clear);
            int tm = kit.Vertex(new Vector3(x, footY + height * 0.5f, z + 2f), Faded(top, 0.55f * bright));
            if (i > 0)
            {
                var f = -Vector3.UnitZ;
                kit.Tri(pb, pm, b, f); kit.Tri(pm, m, b, f);
                kit.Tri(pm, ptm, m, f); kit.Tri(ptm, tm, m, f);
                kit.Tri(ptm, pt, tm, f); kit.Tri(pt, t, tm, f);
            }
            pb = b; pm = m; pt = t; ptm = tm;
        }
        return kit.Build("Aurora", flat: false);
    }

    /// <summary>An additive colour faded by alpha, so the fog it stands in fades with it.</summary>
    private static Color Faded(Color c, float k) => c with { a = Math.Clamp(k, 0f, 1f) };

    /// <summary>A dust devil: a leaning, spinning funnel of pale ochre dust far out on the canyon floor.</summary>
    private static GameObject BuildDustDevil()
    {
        int n = Next();
        dustDevil ??= DustDevilMesh();
        var go = new GameObject("Dust Devil");
        var funnel = Part(go.transform, "Funnel", dustDevil, Shared);
        funnel.AddComponent<Turn>().degreesPerSecond = 90f + n % 3 * 20f;
        Bob.Add(go, new BobWave(BobChannel.AngleZ, 5f, 1f / (5f + n % 3))).drift = n % 2 == 0 ? 0.8f : -0.8f;
        return go;
    }

    private static Mesh DustDevilMesh()
    {
        var kit = new MeshKit();
        var ring = MeshFactory.Cylinder(1f, 1f, 7);
        for (int i = 0; i < 7; i++)
        {
            float t = i / 6f;
            float r = 0.6f + t * t * 4f;
            kit.Add(ring, Matrix4x4.CreateScale(r, 2.2f, r) * Matrix4x4.CreateRotationY(i * 0.7f) * Matrix4x4.CreateTranslation(MathF.Sin(t * 3f) * 0.8f, 1.1f + i * 2.1f, 0),
                Color.Lerp(Color.Hex("#D8A878"), Color.Hex("#F0D8B8"), t));
        }
        return kit.Build("Dust Devil");
    }
}

using System.Numerics;
using Brizan.Engine;
using Brizan.Game;
using Brizan.Util;

namespace Brizan.Content.Scenes.BaseWorld;

/// <summary>
/// Draws the field's edges where the player sees them — a striped curtain beyond each side wall, a band below and one
/// above — and warns as the kite nears one: the nearest edge glows brighter and a soft sound plays once per approach.
/// A cue only; the borders' triggers decide the run.
/// </summary>
public sealed class BorderWarning : Behaviour
{
    // Two triangles over four corners; the mesh keeps a copy.
    private static readonly int[] QuadIndices = { 0, 2, 1, 0, 3, 2 };
    /// <summary>Within this distance of an edge (from the kite's trigger) the edge starts to glow.</summary>
    public const float WarnRange = 5f;
    /// <summary>The sound plays when the kite comes this close, and again only after it has been this far away.</summary>
    public const float SoundRange = 2.5f;
    public const float RearmRange = 4f;

    public PlayerController? player;
    public AudioClip? warnClip;
    public float warnVolume = 0.5f;
    /// <summary>Edges: left, right, below, above (the order of <see cref="Distances"/>).</summary>
    public readonly Material?[] glows = new Material?[4];
    /// <summary>The soft light each edge casts into the field, off while the kite is far from it.</summary>
    public readonly Material?[] innerGlows = new Material?[4];
    public float borderX = BaseWorldScene.BorderX;
    public float borderTop = BaseWorldScene.BorderTop;
    public float borderBelow = BaseWorldScene.BorderBelow;
    public float kiteRadius = 0.85f;

    public Color restColor = Color.Hex("#FFF6E5").WithAlpha(0.22f);
    public Color nearColor = Color.Hex("#FF6B5A").WithAlpha(0.85f);

    private AudioSource source = null!;
    private bool armed = true;
    private float clock;
    private readonly float[] distances = new float[4];

    /// <summary>How many times the warning sound has played (for tools and tests).</summary>
    public int WarningsPlayed { get; private set; }

    /// <summary>0 far from an edge, rising to 1 as the kite's trigger meets it.</summary>
    public static float Proximity(float distance)
    {
        return MathTools.SmoothStep(1f - distance / WarnRange);
    }

    /// <summary>The gap from the kite's trigger to each edge: left, right, below, above (negative once inside).</summary>
    public ReadOnlySpan<float> Distances => distances;

    /// <summary>The glow of one edge now, 0 … 1.</summary>
    public float Glow(int edge) => Proximity(distances[edge]);

    public override void Awake()
    {
        source = gameObject.AddComponent<AudioSource>();
        source.playOnAwake = false;
        for (int i = 0; i < distances.Length; i++) distances[i] = float.MaxValue;
        Paint();
    }

    public override void LateUpdate()
    {
        // Where the kite died the edge stays lit, so the player sees what ended the run.
        if (player is null || player.State == PlayerState.Dead) return;
        clock += Time.deltaTime;
        var k = player.RigidbodyPosition;
        float y0 = transform.position.Y;
        distances[0] = k.X - (-borderX) - kiteRadius;
        distances[1] = borderX - k.X - kiteRadius;
        distances[2] = k.Y - (y0 - borderBelow) - kiteRadius;
        distances[3] = y0 + borderTop - k.Y - kiteRadius;
        Paint();

        float nearest = MathF.Min(MathF.Min(distances[0], distances[1]), MathF.Min(distances[2], distances[3]));
        if (player.State == PlayerState.Init) return;
        if (armed && nearest < SoundRange)
        {
            armed = false;
            WarningsPlayed++;
            source.PlayOneShot(warnClip, warnVolume);
        }
        else if (nearest > RearmRange) armed = true;
    }

    private void Paint()
    {
        for (int i = 0; i < glows.Length; i++)
        {
            var m = glows[i];
            if (m is null) continue;
            float p = Glow(i);
            // Close by it pulses, so that it reads as a warning and not as scenery.
            float pulse = p > 0.5f ? 0.85f + 0.15f * MathF.Sin(clock * 9f) : 1f;
            var c = Color.Lerp(restColor, nearColor, p);
            m.color = c.WithAlpha(c.a * pulse);
            var inner = innerGlows[i];
            if (inner is not null) inner.color = nearColor.WithAlpha(nearColor.a * p * pulse);
        }
    }

    /// <summary>
    /// Builds the drawn edges under the borders object's borders: a curtain beyond each side wall and a band below and above,
    /// each a diagonal-striped translucent sheet just behind the kite's plane with a bright line on the field's edge.
    /// </summary>
    public static BorderWarning Build(Transform borders, PlayerController player, AudioClip? warnClip)
    {
        var warning = borders.gameObject.AddComponent<BorderWarning>();
        warning.player = player;
        warning.warnClip = warnClip;
        var stripes = StripeTexture();
        float x = BaseWorldScene.BorderX, top = BaseWorldScene.BorderTop, below = BaseWorldScene.BorderBelow;
        const float curtain = 14f, band = 5f, tall = 400f;
        float wide = x + curtain;
        // Each drawing hangs under its border, so that the border object itself is what the player sees.
        Transform Under(string border) => borders.Find(border) ?? borders;
        (warning.glows[0], warning.innerGlows[0]) = Sheet(Under("Left Border"), "Left Edge", stripes, new Vector2(-x - curtain, -tall / 2f), new Vector2(-x, tall / 2f), Side.Right);
        (warning.glows[1], warning.innerGlows[1]) = Sheet(Under("Right Border"), "Right Edge", stripes, new Vector2(x, -tall / 2f), new Vector2(x + curtain, tall / 2f), Side.Left);
        (warning.glows[2], warning.innerGlows[2]) = Sheet(Under("Bottom Border"), "Bottom Edge", stripes, new Vector2(-wide, -below - band), new Vector2(wide, -below), Side.Top);
        (warning.glows[3], warning.innerGlows[3]) = Sheet(Under("Top Border"), "Top Edge", stripes, new Vector2(-wide, top), new Vector2(wide, top + band), Side.Bottom);
        warning.Paint();
        return warning;
    }

    private enum Side { Left, Right, Bottom, Top }

    /// <summary>
    /// A striped sheet from <paramref name="min"/> to <paramref name="max"/>, strongest at the field's edge, and the
    /// glow that edge casts into the field; returns their two materials.
    /// </summary>
    private static (Material sheet, Material glow) Sheet(Transform parent, string name, Texture2D stripes, Vector2 min, Vector2 max, Side edge)
    {
        var go = GameObject.CreateChild(parent, name);
        // Laid out in the borders object's frame (the border itself sits offset in it), just behind the kite so the
        // kite draws over it.
        var offset = parent.GetComponent<BoxCollider>() is not null ? parent.localPosition : Vector3.Zero;
        go.transform.localPosition = new Vector3(-offset.X, -offset.Y, 0.6f);
        const float period = 2.4f;
        var v = new[]
        {
            new Vector3(min.X, min.Y, 0f), new Vector3(max.X, min.Y, 0f), new Vector3(max.X, max.Y, 0f), new Vector3(min.X, max.Y, 0f),
        };
        var uv = v.Select(p => new Vector2(p.X / period, p.Y / period)).ToArray();
        // Strong on the field's edge, fading away from it.
        float Weight(Vector3 p) => edge switch
        {
            Side.Left => p.X == min.X ? 1f : 0.15f,
            Side.Right => p.X == max.X ? 1f : 0.15f,
            Side.Bottom => p.Y == min.Y ? 1f : 0.15f,
            _ => p.Y == max.Y ? 1f : 0.15f,
        };
        var colors = v.Select(p => Color.white.WithAlpha(Weight(p))).ToArray();
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = MeshFactory.FromArrays(v, QuadIndices, uv, colors: colors);
        var m = new Material(ShaderKind.Unlit)
        {
            name = name,
            mainTexture = stripes,
            blendMode = BlendMode.Alpha,
            renderQueue = 3000,
            doubleSided = true,
        };
        r.sharedMaterial = m;

        // The edge line itself: a thin bright strip sharing the sheet's colour.
        var lineGo = GameObject.CreateChild(go.transform, name + " Line");
        const float w = 0.3f;
        var (a, b) = edge switch
        {
            Side.Left => (new Vector2(min.X, min.Y), new Vector2(min.X + w, max.Y)),
            Side.Right => (new Vector2(max.X - w, min.Y), new Vector2(max.X, max.Y)),
            Side.Bottom => (new Vector2(min.X, min.Y), new Vector2(max.X, min.Y + w)),
            _ => (new Vector2(min.X, max.Y - w), new Vector2(max.X, max.Y)),
        };
        var lv = new[] { new Vector3(a.X, a.Y, -0.01f), new Vector3(b.X, a.Y, -0.01f), new Vector3(b.X, b.Y, -0.01f), new Vector3(a.X, b.Y, -0.01f) };
        var line = lineGo.AddComponent<MeshRenderer>();
        line.mesh = MeshFactory.FromArrays(lv, QuadIndices);
        line.sharedMaterial = m;

        // The glow inside the field: plain (no stripes), fading from the edge inwards.
        const float reach = 3f;
        var (g0, g1) = edge switch
        {
            Side.Left => (new Vector2(min.X - reach, min.Y), new Vector2(min.X, max.Y)),
            Side.Right => (new Vector2(max.X, min.Y), new Vector2(max.X + reach, max.Y)),
            Side.Bottom => (new Vector2(min.X, min.Y - reach), new Vector2(max.X, min.Y)),
            _ => (new Vector2(min.X, max.Y), new Vector2(max.X, max.Y + reach)),
        };
        var gv = new[] { new Vector3(g0.X, g0.Y, 0f), new Vector3(g1.X, g0.Y, 0f), new Vector3(g1.X, g1.Y, 0f), new Vector3(g0.X, g1.Y, 0f) };
        float GlowWeight(Vector3 p) => edge switch
        {
            Side.Left => p.X == g1.X ? 1f : 0f,
            Side.Right => p.X == g0.X ? 1f : 0f,
            Side.Bottom => p.Y == g1.Y ? 1f : 0f,
            _ => p.Y == g0.Y ? 1f : 0f,
        };
        var glowGo = GameObject.CreateChild(go.transform, name + " Glow");
        var glow = glowGo.AddComponent<MeshRenderer>();
        glow.mesh = MeshFactory.FromArrays(gv, QuadIndices, colors: gv.Select(p => Color.white.WithAlpha(GlowWeight(p))).ToArray());
        var gm = new Material(ShaderKind.Unlit)
        {
            name = name + " Glow",
            blendMode = BlendMode.Alpha,
            renderQueue = 3000,
            doubleSided = true,
            color = Color.clear,
        };
        glow.sharedMaterial = gm;
        return (m, gm);
    }

    /// <summary>Soft diagonal stripes, white on clear, that tile.</summary>
    private static Texture2D StripeTexture()
    {
        const int n = 32;
        var t = new Texture2D(n, n) { name = "Border Stripes", filterMode = FilterMode.Bilinear, repeat = true };
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float s = ((x + y) % n) / (float)n;           // 0 … 1 across one diagonal period
                float on = s < 0.5f ? 1f : 0.25f;
                t.SetPixel(x, y, Color.white.WithAlpha(on));
            }
        t.Apply();
        return t;
    }
}

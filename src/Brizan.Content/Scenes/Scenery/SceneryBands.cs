using Brizan.Engine;
using Brizan.Game;
using Brizan.Util;

namespace Brizan.Content.Scenes.Scenery;

/// <summary>The light of one altitude band of a world: sky gradient, fog and the three lights.</summary>
public sealed class SkyBand
{
    /// <summary>Camera height where the band starts; the look eases in over the <see cref="SceneryBands.transition"/> below it.</summary>
    public float from;
    public Color skyLow, skyHigh, fog, ambient, light, fill;
    public float fogStart = 30f, fogEnd = 420f;
    /// <summary>Brightness of the star field (0 … 1).</summary>
    public float stars;
    /// <summary>Weather that only runs in this band (rain, dust): emitting while the camera is inside it.</summary>
    public ParticleEmitter? weather;

    public SkyBand With(ParticleEmitter weather)
    {
        this.weather = weather;
        return this;
    }
}

/// <summary>
/// Gives a world's climb its bands: as the camera rises through them the sky's lower gradient, the fog and the lights
/// ease from one band's look to the next. The band at the ground keeps the world's own sky, fog and lights; the sky's
/// "_Blend" towards space stays the camera's. Nothing here allocates per frame.
/// </summary>
public sealed class SceneryBands : Behaviour
{
    public SkyBand[] bands = Array.Empty<SkyBand>();
    /// <summary>Metres over which one band's look turns into the next.</summary>
    public float transition = 60f;
    /// <summary>The world's star field: its own additive material is faded by each band's <see cref="SkyBand.stars"/>.</summary>
    public MeshRenderer? stars;

    private Material? sky;
    private Color baseLow, baseHigh;
    private float lastHeight = float.NaN;

    public override void Start()
    {
        if (bands.Length == 0) return;
        // The ground band is the world as its file and its scenery set it up.
        var ground = bands[0];
        ground.fog = Global.map is { } map && map.FogColor.a > 0f ? map.FogColor : RenderSettings.fogColor;
        ground.ambient = RenderSettings.ambientLight;
        ground.light = RenderSettings.lightColor;
        ground.fill = RenderSettings.fillColor;
        ground.fogStart = RenderSettings.fogStartDistance;
        ground.fogEnd = RenderSettings.fogEndDistance;
        sky = Camera.main?.GetComponent<Skybox>()?.material;
        if (sky is not null && sky.shader == ShaderKind.Sky)
        {
            baseLow = sky.GetColor(Material.LowColor);
            baseHigh = sky.GetColor(Material.HighColor);
            ground.skyLow = baseLow;
            ground.skyHigh = baseHigh;
        }
        else sky = null;
        Apply();
    }

    public override void LateUpdate() => Apply();

    /// <summary>The band a height lies in, and how far (0 … 1) it has eased into the next one.</summary>
    public static int BandAt(SkyBand[] bands, float transition, float height, out float towardsNext)
    {
        towardsNext = 0f;
        int i = 0;
        while (i + 1 < bands.Length && height >= bands[i + 1].from) i++;
        if (i + 1 < bands.Length)
        {
            float start = bands[i + 1].from - MathF.Max(transition, 0.001f);
            if (height > start)
            {
                towardsNext = MathTools.SmoothStep((height - start) / (bands[i + 1].from - start));
            }
        }
        return i;
    }

    private void Apply()
    {
        if (bands.Length == 0 || Camera.main is not { } cam) return;
        float y = cam.transform.position.Y;
        if (y == lastHeight) return;
        lastHeight = y;
        int i = BandAt(bands, transition, y, out float t);
        var a = bands[i];
        var b = i + 1 < bands.Length ? bands[i + 1] : a;
        RenderSettings.fogColor = Color.Lerp(a.fog, b.fog, t);
        RenderSettings.ambientLight = Color.Lerp(a.ambient, b.ambient, t);
        RenderSettings.lightColor = Color.Lerp(a.light, b.light, t);
        RenderSettings.fillColor = Color.Lerp(a.fill, b.fill, t);
        RenderSettings.fogStartDistance = a.fogStart + (b.fogStart - a.fogStart) * t;
        RenderSettings.fogEndDistance = a.fogEnd + (b.fogEnd - a.fogEnd) * t;
        if (sky is not null)
        {
            sky.SetColor(Material.LowColor, Color.Lerp(a.skyLow, b.skyLow, t));
            sky.SetColor(Material.HighColor, Color.Lerp(a.skyHigh, b.skyHigh, t));
        }
        if (stars?.sharedMaterial is { } starMaterial)
        {
            float shine = a.stars + (b.stars - a.stars) * t;
            starMaterial.color = Color.white with { a = shine };
            // Where the sky has no stars the field is not drawn at all.
            stars.enabled = shine > 0.01f;
        }
        // Weather runs in its own bands only: it stops halfway through the easing into a band without it.
        var current = t < 0.5f ? a : b;
        for (int k = 0; k < bands.Length; k++)
            if (bands[k].weather is { } w && w != current.weather) w.emissionEnabled = false;
        if (current.weather is { } on) on.emissionEnabled = true;
    }

    public override void OnDestroy()
    {
        // The sky material is shared by every scene that shows this world: leave it as the world file made it.
        if (sky is null) return;
        sky.SetColor(Material.LowColor, baseLow);
        sky.SetColor(Material.HighColor, baseHigh);
    }
}

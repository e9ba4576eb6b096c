namespace Brizan.Engine;

/// <summary>Shaders the renderer knows.</summary>
public enum ShaderKind { Lit, Unlit, Sky }

/// <summary>How a material's pixels combine with what is behind them.</summary>
public enum BlendMode { Opaque, Alpha, Additive }

/// <summary>A shader with its own instance of parameters (colour, main texture, named floats and textures).</summary>
public sealed class Material
{
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);

    public Material(ShaderKind shader = ShaderKind.Lit) => this.shader = shader;

    /// <summary>A copy with its own parameters.</summary>
    public Material(Material source)
    {
        shader = source.shader;
        color = source.color;
        mainTexture = source.mainTexture;
        name = source.name;
        renderQueue = source.renderQueue;
        blendMode = source.blendMode;
        doubleSided = source.doubleSided;
        foreach (var kv in source.floats) floats[kv.Key] = kv.Value;
        foreach (var kv in source.textures) textures[kv.Key] = kv.Value;
        foreach (var kv in source.colors) colors[kv.Key] = kv.Value;
    }

    public string name { get; set; } = "";
    public ShaderKind shader { get; set; }
    public Color color { get; set; } = Color.white;
    public Texture2D? mainTexture { get; set; }
    /// <summary>Higher queues draw later; transparent materials should use 3000 and up.</summary>
    public int renderQueue { get; set; } = 2000;
    public BlendMode blendMode { get; set; }
    /// <summary>Draw both faces (ribbons, sky panels); otherwise back faces are culled.</summary>
    public bool doubleSided { get; set; }
    /// <summary>Drawn after the opaque pass, back to front, without writing depth.</summary>
    public bool isTransparent => blendMode != BlendMode.Opaque || renderQueue >= 3000 || color.a < 0.999f;

    /// <summary>Strength of the relief map ("_BumpMap") of the lit shader; 0 is flat.</summary>
    public const string BumpScale = "_BumpScale";
    public const string BumpMap = "_BumpMap";
    /// <summary>Sky: 0 the lower-sky look, 1 the space look.</summary>
    public const string Blend = "_Blend";
    public const string LowColor = "_LowColor";
    public const string HighColor = "_HighColor";
    public const string SpaceColor = "_SpaceColor";
    /// <summary>Sky: how many stars show in the space look (0 … 1).</summary>
    public const string StarDensity = "_StarDensity";
    /// <summary>Sky: stars per unit of direction; lower it for small sky objects so that stars stay visible.</summary>
    public const string StarScale = "_StarScale";

    public void SetFloat(string property, float value) => floats[property] = value;
    public float GetFloat(string property) => floats.TryGetValue(property, out var v) ? v : 0f;
    public bool HasFloat(string property) => floats.ContainsKey(property);
    public void SetTexture(string property, Texture2D? texture) => textures[property] = texture;
    public Texture2D? GetTexture(string property) => textures.TryGetValue(property, out var t) ? t : null;
    public void SetColor(string property, Color value) => colors[property] = value;
    public Color GetColor(string property) => colors.TryGetValue(property, out var c) ? c : Color.white;
    public bool HasColor(string property) => colors.ContainsKey(property);
    public IReadOnlyDictionary<string, float> Floats => floats;
}

using Brizan.Engine;

namespace Brizan.Kites;

/// <summary>
/// What the four kite model families share: the relief strength of the sail's own material and the shock-collar
/// emitter on the model's root. The families differ only in how they put on a skin.
/// </summary>
public abstract class KiteModelController : Behaviour, IKiteController
{
    protected MeshRenderer? objRenderer;
    protected ParticleEmitter? shockCollar;
    public float bumpScale_min = 0.1f;
    public float bumpScale_max = 1.85f;

    public override void Awake() => FindParts();

    public override void Start()
    {
        BumpScale = 0f;
        SetShockCollar(false);
    }

    // A model created inactive gets its skin before it wakes, so the parts are also looked up on first use.
    private void FindParts()
    {
        objRenderer ??= GetComponent<MeshRenderer>();
        shockCollar ??= GetComponent<ParticleEmitter>();
    }

    protected MeshRenderer Renderer
    {
        get
        {
            FindParts();
            return objRenderer ?? throw new InvalidOperationException("A kite model needs a renderer on its root.");
        }
    }

    private ParticleEmitter Collar
    {
        get
        {
            FindParts();
            return shockCollar ?? throw new InvalidOperationException("A kite model needs a particle emitter on its root.");
        }
    }

    public float BumpScale
    {
        get => (Renderer.material!.GetFloat(Material.BumpScale) - bumpScale_min) / (bumpScale_max - bumpScale_min);
        set
        {
            float strength = value < 0f ? bumpScale_min
                : value > 1f ? bumpScale_max
                : bumpScale_min + (bumpScale_max - bumpScale_min) * value;
            Renderer.material!.SetFloat(Material.BumpScale, strength);
        }
    }

    public void SetShockCollar(bool enabled) => Collar.emissionEnabled = enabled;

    public abstract void SetSkin(string texture, string[] arguments);

    /// <summary>Makes the texture at <paramref name="texture"/> the sail's main texture (none when nothing is there).</summary>
    protected void ApplyTexture(string texture) =>
        Renderer.material!.mainTexture = string.IsNullOrWhiteSpace(texture) ? null : Resources.Load<Texture2D>(texture);

    protected static bool HasSkin(string? texture, string[]? arguments) =>
        !string.IsNullOrWhiteSpace(texture) && arguments is { Length: > 0 };

    /// <summary>Colours every renderer on the direct child <paramref name="childName"/> and below it.</summary>
    protected void ColourTail(string childName, string? argument)
    {
        if (!ColorUtility.TryParseHtmlString(argument, out var colour)) return;
        Transform? tail = null;
        for (int i = 0; i < transform.childCount; i++)
            if (transform.GetChild(i).name == childName) { tail = transform.GetChild(i); break; }
        if (tail is null) return;
        foreach (var r in tail.gameObject.GetComponentsInChildren<MeshRenderer>(true))
            if (r.material is { } m) m.color = colour;
    }
}

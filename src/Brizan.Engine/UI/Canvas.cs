using System.Numerics;

namespace Brizan.Engine;

/// <summary>
/// A screen-space root of UI. Its pixel scale follows the window from a 1920×1080 reference: landscape
/// windows match the height (1080), portrait ones the width (1080 of a turned reference).
/// </summary>
public sealed class Canvas : Behaviour
{
    private static readonly List<Canvas> all = new();

    public int sortOrder { get; set; }
    public Vector2 referenceResolution { get; set; } = new(1920, 1080);
    public float scaleFactor { get; internal set; } = 1;

    public static IReadOnlyList<Canvas> All => all;

    /// <summary>Pixels per reference unit for a window of the given size.</summary>
    public static float ScaleFor(int width, int height, Vector2 reference)
    {
        float shortSide = MathF.Min(reference.X, reference.Y);
        return width > height ? height / shortSide : width / shortSide;
    }

    internal override void OnAttached() => all.Add(this);
    internal override void OnDetached() => all.Remove(this);
}

/// <summary>Fades and switches off input for a whole branch of UI; nested groups multiply.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha { get; set; } = 1;
    public bool interactable { get; set; } = true;
    public bool blocksRaycasts { get; set; } = true;
}

/// <summary>A listener list for widget events.</summary>
public sealed class UiEvent
{
    private readonly List<Action> listeners = new();
    public void AddListener(Action a) => listeners.Add(a);
    public void RemoveListener(Action a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();
    public void Invoke()
    {
        for (int i = 0; i < listeners.Count; i++) listeners[i]();
    }
}

public sealed class UiEvent<T>
{
    private readonly List<Action<T>> listeners = new();
    public void AddListener(Action<T> a) => listeners.Add(a);
    public void RemoveListener(Action<T> a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();
    public void Invoke(T value)
    {
        for (int i = 0; i < listeners.Count; i++) listeners[i](value);
    }
}

/// <summary>Delivers the pointer to the UI; while disabled, no widget reacts and the pointer is never over UI.</summary>
public sealed class EventSystem : Behaviour, IEventSystem
{
    private static readonly List<EventSystem> live = new();

    /// <summary>The newest event system still in the world (a destroyed one is never current).</summary>
    public static EventSystem? current => live.Count > 0 ? live[^1] : null;

    public bool IsPointerOverGameObject(int pointerId) =>
        isActiveAndEnabled && (Host.Current?.Ui.IsPointerOverUi(pointerId) ?? false);

    internal override void OnAttached()
    {
        live.Remove(this);
        live.Add(this);
    }

    internal override void OnDetached() => live.Remove(this);
}

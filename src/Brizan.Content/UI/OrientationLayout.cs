using System.Numerics;
using Brizan.Engine;

namespace Brizan.Content.Ui;

/// <summary>Where a rectangle sits: anchor, position, size and pivot in reference units.</summary>
public readonly record struct Placement(Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot)
{
    public Placement(Vector2 anchor, Vector2 position, Vector2 size) : this(anchor, position, size, new Vector2(0.5f, 0.5f)) { }

    /// <summary>Keeps a rectangle's size and puts it at an anchor, pivoted on that same anchor.</summary>
    public static Placement At(UiRect r, Vector2 anchor, Vector2 position) => new(anchor, position, r.sizeDelta, anchor);

    /// <summary>Keeps a rectangle's size at an anchor, position and pivot of choice.</summary>
    public static Placement At(UiRect r, Vector2 anchor, Vector2 position, Vector2 pivot) => new(anchor, position, r.sizeDelta, pivot);

    /// <summary>Where a rectangle is now.</summary>
    public static Placement Of(UiRect r) => new(r.anchorMin, r.anchoredPosition, r.sizeDelta, r.pivot);

    public void ApplyTo(UiRect r)
    {
        r.anchorMin = r.anchorMax = anchor;
        r.anchoredPosition = position;
        r.sizeDelta = size;
        r.pivot = pivot;
    }
}

/// <summary>Moves the screen's blocks between their landscape and portrait places when the window turns.</summary>
public sealed class OrientationLayout : Behaviour
{
    private readonly List<(UiRect rect, Placement landscape, Placement portrait)> blocks = new();
    private bool? portrait;

    public void Add(UiRect rect, Placement landscape, Placement portrait) => blocks.Add((rect, landscape, portrait));

    /// <summary>Keeps the rectangle where it is in landscape and moves it (same size) to this place in portrait.</summary>
    public void AddPortrait(UiRect rect, Vector2 anchor, Vector2 position, Vector2 pivot) =>
        Add(rect, Placement.Of(rect), Placement.At(rect, anchor, position, pivot));

    public override void Awake() => Apply();
    public override void LateUpdate() => Apply();

    private void Apply()
    {
        bool now = Screen.height > Screen.width;
        if (portrait == now) return;
        portrait = now;
        foreach (var (rect, land, port) in blocks) (now ? port : land).ApplyTo(rect);
    }
}

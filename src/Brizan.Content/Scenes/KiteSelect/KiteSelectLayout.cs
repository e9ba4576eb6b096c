using System.Numerics;
using Brizan.Engine;

namespace Brizan.Content.Scenes.KiteSelect;

/// <summary>Where a rectangle sits: anchor, position, size and pivot in reference units.</summary>
public readonly record struct Placement(Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot)
{
    public Placement(Vector2 anchor, Vector2 position, Vector2 size) : this(anchor, position, size, new Vector2(0.5f, 0.5f)) { }

    public void ApplyTo(UiRect r)
    {
        r.anchorMin = r.anchorMax = anchor;
        r.anchoredPosition = position;
        r.sizeDelta = size;
        r.pivot = pivot;
    }
}

/// <summary>Moves the screen's blocks between their landscape and portrait places when the window turns.</summary>
public sealed class KiteSelectLayout : Behaviour
{
    private readonly List<(UiRect rect, Placement landscape, Placement portrait)> blocks = new();
    private bool? portrait;

    public void Add(UiRect rect, Placement landscape, Placement portrait) => blocks.Add((rect, landscape, portrait));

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

using System.Numerics;
using Brizan.Engine;
using Brizan.Game;

namespace Brizan.Content.Scenes.BaseWorld;

/// <summary>
/// Keeps the kite in sight through the flight's display: a panel the kite passes behind (a fall past the gauges at
/// the bottom edge, a hard throw past the altitude) fades until the kite has left it.
/// </summary>
public sealed class HudFade : Behaviour
{
    /// <summary>How faint a panel gets while the kite is behind it.</summary>
    public const float SeeThrough = 0.25f;
    private const float Rate = 6f;

    public PlayerController? player;
    /// <summary>Around the kite's centre, in world units, that must stay clear (about its drawn size).</summary>
    public float kiteRadius = 1.1f;
    private readonly List<(UiRect rect, CanvasGroup group)> panels = new();

    public void Add(UiRect panel)
    {
        var group = panel.GetComponent<CanvasGroup>() ?? panel.gameObject.AddComponent<CanvasGroup>();
        panels.Add((panel, group));
    }

    /// <summary>Whether the kite's drawn circle (screen point and radius in pixels) reaches into a box.</summary>
    public static bool Covers(UiBox box, Vector2 centre, float radius) =>
        centre.X + radius > box.xMin && centre.X - radius < box.xMax && centre.Y + radius > box.yMin && centre.Y - radius < box.yMax;

    public override void LateUpdate()
    {
        var cam = Camera.main;
        if (player is null || cam is null) return;
        var k = player.RigidbodyPosition;
        var p = cam.WorldToScreenPoint(k);
        var edge = cam.WorldToScreenPoint(k + cam.transform.up * kiteRadius);
        float radius = Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(edge.X, edge.Y));
        var centre = new Vector2(p.X, p.Y);
        float step = Rate * Time.deltaTime;
        foreach (var (rect, group) in panels)
        {
            float target = p.Z > 0f && Covers(rect.screenRect, centre, radius) ? SeeThrough : 1f;
            group.alpha = group.alpha < target ? MathF.Min(target, group.alpha + step) : MathF.Max(target, group.alpha - step);
        }
    }
}

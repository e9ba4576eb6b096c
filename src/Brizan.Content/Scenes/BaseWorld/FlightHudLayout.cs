/*
 * Holds two anchor and position pairs for each rect and writes the pair that fits the window's
 * shape, once on Awake and again from LateUpdate when the shape flips.
 */
using System.Numerics;
using Brizan.Engine;

namespace Brizan.Content.Scenes.BaseWorld;

/// <summary>Moves the gauges between the landscape row (corners, clear of the kite) and the portrait stack.</summary>
public sealed class FlightHudLayout : Behaviour
{
    private readonly List<(UiRect rect, Vector2 landAnchor, Vector2 landPosition, Vector2 portAnchor, Vector2 portPosition)> blocks = new();
    private bool? portrait;

    public void Add(UiRect r, Vector2 landAnchor, Vector2 landPosition, Vector2 portAnchor, Vector2 portPosition) =>
        blocks.Add((r, landAnchor, landPosition, portAnchor, portPosition));

    public override void Awake() => Apply();
    public override void LateUpdate() => Apply();

    private void Apply()
    {
        // A square window counts as landscape.
        bool now = Screen.height > Screen.width;
        // The null start equals neither bool, so the first call gets through; a block added after
        // it waits for the next flip.
        if (portrait == now) return;
        portrait = now;
        foreach (var b in blocks)
        {
            var anchor = now ? b.portAnchor : b.landAnchor;
            b.rect.anchorMin = b.rect.anchorMax = anchor;
            b.rect.pivot = anchor;
            b.rect.anchoredPosition = now ? b.portPosition : b.landPosition;
        }
    }
}

using Brizan.Engine;

namespace Brizan.Content.Scenes.Scenery;

/// <summary>
/// Draws a far layer only while the camera is inside the heights where it can be seen: below them it stands in thick
/// fog or under the land, above them it has sunk out of the view, and drawing it there would cost the frame for nothing.
/// </summary>
public sealed class SceneryHeightWindow : Behaviour
{
    public float from = float.NegativeInfinity;
    public float to = float.PositiveInfinity;
    private MeshRenderer[] renderers = Array.Empty<MeshRenderer>();
    private bool shown = true;

    public override void Start()
    {
        renderers = GetComponentsInChildren<MeshRenderer>();
        Show(Inside());
    }

    public override void LateUpdate()
    {
        bool inside = Inside();
        if (inside != shown) Show(inside);
    }

    private bool Inside() => Camera.main is not { } cam || cam.transform.position.Y >= from && cam.transform.position.Y < to;

    private void Show(bool on)
    {
        shown = on;
        foreach (var r in renderers) r.enabled = on;
    }
}

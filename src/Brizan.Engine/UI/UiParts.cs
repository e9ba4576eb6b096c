namespace Brizan.Engine;

/// <summary>
/// The components of one object that the layout reads, found once and kept until the object's component list
/// changes: the layout visits every UI object every frame, and five searches of each were most of its cost.
/// </summary>
internal sealed class UiParts
{
    private int version = -1;
    public UiRect? Rect { get; private set; }
    public CanvasGroup? Group { get; private set; }
    public Selectable? Selectable { get; private set; }
    public Graphic? Graphic { get; private set; }
    public bool Scrolls { get; private set; }

    public static UiParts Of(GameObject go)
    {
        var parts = go.UiParts ??= new UiParts();
        if (parts.version != go.ComponentsVersion)
        {
            parts.Rect = go.GetComponent<UiRect>();
            parts.Group = go.GetComponent<CanvasGroup>();
            parts.Selectable = go.GetComponent<Selectable>();
            parts.Graphic = go.GetComponent<Graphic>();
            parts.Scrolls = go.GetComponent<ScrollRect>() is not null;
            parts.version = go.ComponentsVersion;
        }
        return parts;
    }
}

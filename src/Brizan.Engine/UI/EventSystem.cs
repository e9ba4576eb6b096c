namespace Brizan.Engine;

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

namespace Brizan.Engine;

/// <summary>Delivers the pointer to the UI; while disabled, no widget reacts and the pointer is never over UI.</summary>
public sealed class EventSystem : Behaviour, IEventSystem
{
    /// <summary>The newest event system still in the world (a destroyed one is never current).</summary>
    public static EventSystem? current => ComponentRegistries.Current.CurrentEventSystem;

    public bool IsPointerOverGameObject(int pointerId) =>
        isActiveAndEnabled && gameObject.World.Host.Ui.IsPointerOverUi(pointerId);

    internal override void OnAttached()
    {
        var live = gameObject.World.Registries.eventSystems;
        live.Remove(this);
        live.Add(this);
    }

    internal override void OnDetached() => gameObject.World.Registries.eventSystems.Remove(this);
}

/*
 * Keeps an on/off state that a click flips through the isOn setter, which tells the listeners,
 * while Tick copies the state to the graphic's visibility.
 */
namespace Brizan.Engine;

/// <summary>A check box or switch; clicking flips it.</summary>
public sealed class Toggle : Selectable
{
    private bool on;
    public UiEvent<bool> onValueChanged { get; } = new();
    /// <summary>Shown while on.</summary>
    public Graphic? graphic { get; set; }

    public bool isOn
    {
        get => on;
        set
        {
            if (on == value) return;
            // Stored before the listeners run, so they read the new state.
            on = value;
            onValueChanged.Invoke(on);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => on = value;
    internal override void Click() => isOn = !isOn;

    internal override void Tick(float dt)
    {
        if (graphic is not null) graphic.enabled = on;
    }
}

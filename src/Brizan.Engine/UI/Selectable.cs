using System.Numerics;

namespace Brizan.Engine;

/// <summary>A widget the pointer can press. Non-interactable widgets (or under a non-interactable group) still block the pointer.</summary>
public abstract class Selectable : Behaviour
{
    public bool interactable { get; set; } = true;
    public Image? targetGraphic { get; set; }

    internal bool hovered, pressed;
    internal virtual bool HandlesClick => true;
    internal virtual bool HandlesDrag => false;
    /// <summary>Can Tab (or the D-pad) move the focus to it.</summary>
    internal virtual bool TakesFocus => HandlesClick;
    /// <summary>Steps a focused widget's value one notch (−1 or +1) with the arrow keys; false when it has none.</summary>
    internal virtual bool Nudge(int direction) => false;
    internal virtual void PointerDown(Vector2 p) { }
    internal virtual void Drag(Vector2 p, Vector2 delta) { }
    internal virtual void PointerUp(Vector2 p) { }
    internal virtual void Click() { }
    internal virtual void Scroll(float wheel) { }
    internal virtual void Tick(float dt) { }

    /// <summary>Greys out the widget's own graphic while it can't be used.</summary>
    internal void SetDisabledLook(bool disabled)
    {
        if (targetGraphic is not null) targetGraphic.stateTint = disabled ? new Color(0.55f, 0.55f, 0.6f, 0.6f) : Color.white;
    }
}

namespace Brizan.Engine;

/// <summary>Something the UI draws in its object's rectangle; it can catch the pointer.</summary>
public abstract class Graphic : Behaviour
{
    public Color color { get; set; } = Color.white;
    public bool raycastTarget { get; set; } = true;

    /// <summary>Colour multiplied in by a widget's state (disabled look), set by the UI system.</summary>
    internal Color stateTint = Color.white;
}

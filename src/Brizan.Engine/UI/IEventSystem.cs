namespace Brizan.Engine;

/// <summary>What gesture code asks of the UI's event system.</summary>
public interface IEventSystem
{
    bool enabled { get; }

    /// <summary>Is the pointer (−1 for the mouse, else a finger id) over a UI element.</summary>
    bool IsPointerOverGameObject(int pointerId);
}

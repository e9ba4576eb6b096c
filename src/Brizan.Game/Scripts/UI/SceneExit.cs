using Brizan.Engine;

namespace Brizan.UI;

/// <summary>How a scene leaves: no more clicks, its controller stops, and the lens cover closes before the action runs.</summary>
public static class SceneExit
{
    /// <summary>Disables the current UI event system and <paramref name="controller"/>, then closes the cover.</summary>
    public static void Leave(Behaviour controller, LensCoverController? cover, Action action)
    {
        if (EventSystem.current is { } events) events.enabled = false;
        controller.enabled = false;
        CloseCover(cover, action);
    }

    /// <summary>Closes the cover with an action for when it is shut; without a cover the action runs at once.</summary>
    public static void CloseCover(LensCoverController? cover, Action action)
    {
        // A cover removes itself when it has no blades.
        if (cover is not null && Engine.Object.IsAlive(cover)) cover.Close(action);
        else action();
    }
}

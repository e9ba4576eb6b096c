using Brizan.Engine;

namespace Brizan.UI;

/// <summary>
/// What an overlay over a scene takes while it is open: the back key before the scene hears it, and the pointer
/// and focus, which stay inside it.
/// </summary>
internal static class ModalOverlay
{
    public static void Claim(GameObject overlay, Func<bool> onBack)
    {
        if (Host.Current is not { } host) return;
        host.Ui.AddEscapeHandler(onBack);
        host.Ui.ModalRoot = overlay.transform;
    }

    public static void Release(GameObject? overlay, Func<bool>? onBack)
    {
        if (Host.Current is not { } host) return;
        if (onBack is not null) host.Ui.RemoveEscapeHandler(onBack);
        if (overlay is not null && host.Ui.ModalRoot == overlay.transform) host.Ui.ModalRoot = null;
    }
}

using System.Numerics;
using Brizan.Engine;

namespace Brizan.Content.Tests;

/// <summary>
/// Clicks a named widget, and first makes sure the click can reach it: when it can't, the failure says what is in
/// the way (events switched off, another graphic on top, a group that takes no input) instead of a later assertion
/// about a screen that never changed.
/// </summary>
public static class UiClickCheck
{
    public static void ClickReaching(this HeadlessHost host, GameObject target)
    {
        var point = target.GetComponent<UiRect>()!.screenRect.center;
        if (Problem(host, target, point) is { } problem)
            throw new InvalidOperationException($"A click on '{target.name}' at {point} can't reach it: {problem}");
        host.Click(point);
    }

    private static string? Problem(HeadlessHost host, GameObject target, Vector2 point)
    {
        var es = EventSystem.current;
        if (es is not null && !es.isActiveAndEnabled)
            return $"the current event system '{es.gameObject.name}' (scene '{es.gameObject.scene.path}', active scene " +
                   $"'{SceneManager.GetActiveScene()?.path}') is switched off";
        var hit = host.Host.Ui.HitTest(point, out bool live);
        if (hit is null) return "no graphic there takes the pointer";
        for (var t = hit.transform; t is not null; t = t.parent)
            if (t.gameObject == target) return live ? null : $"'{hit.gameObject.name}' is under a group or widget that takes no input";
        for (var t = target.transform; t is not null; t = t.parent)
            if (t.gameObject == hit.gameObject) return live ? null : $"'{hit.gameObject.name}' takes no input";
        return $"'{hit.gameObject.name}' is on top of it";
    }
}

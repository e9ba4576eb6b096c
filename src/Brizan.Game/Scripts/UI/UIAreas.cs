using Brizan.Engine;

namespace Brizan.UI;

/// <summary>
/// The UI groups of one screen that replace one another: exactly one is current. Switching hides the old group at
/// once; a fade-in brings the current group in over about 0.62 s and makes it interactable only at the end.
/// A screen may name a companion group (what its panels share) that shows with every group but the home one.
/// </summary>
public sealed class UIAreas
{
    /// <summary>Fade-in progress lost per second: 1 ÷ 1.62 ≈ 0.62 s.</summary>
    public const float FadeInRate = 1.62f;

    private readonly CanvasGroup? companion;
    private readonly CanvasGroup? home;

    public UIAreas(CanvasGroup current, CanvasGroup? companion = null, CanvasGroup? home = null)
    {
        Current = current;
        this.companion = companion;
        this.home = home;
    }

    public CanvasGroup Current { get; private set; }

    /// <summary>1 when a fade-in starts, 0 at rest.</summary>
    public float FadeInPhase { get; private set; }

    /// <summary>The group of a screen area's root (one is added when the scene has none).</summary>
    public static CanvasGroup GroupOf(Transform root) =>
        root.GetComponent<CanvasGroup>() ?? root.gameObject.AddComponent<CanvasGroup>();

    /// <summary>The group of an area's root, hidden until the screen switches to it.</summary>
    public static CanvasGroup HiddenGroupOf(Transform root)
    {
        var group = GroupOf(root);
        Hide(group);
        return group;
    }

    public static void Hide(CanvasGroup group)
    {
        group.alpha = 0f;
        group.interactable = false;
        group.blocksRaycasts = false;
    }

    public static void Show(CanvasGroup group)
    {
        group.alpha = 1f;
        group.interactable = true;
        group.blocksRaycasts = true;
    }

    /// <summary>Hides the current group and makes <paramref name="newUIGroup"/> current; shown only if <paramref name="activate"/>.</summary>
    public void SwitchUI(CanvasGroup newUIGroup, bool activate)
    {
        if (companion is not null) companion.alpha = 0f;
        Hide(Current);
        Current = newUIGroup;
        if (!activate) return;
        Show(newUIGroup);
        if (companion is not null && newUIGroup != home) companion.alpha = 1f;
    }

    /// <summary>Hides the current group and starts bringing it in.</summary>
    public void UIFadeIn()
    {
        FadeInPhase = 1f;
        SwitchUI(Current, false);
    }

    /// <summary>One frame of a running fade-in (after all per-frame updates).</summary>
    public void LateUpdate(float deltaTime)
    {
        if (FadeInPhase <= 0f) return;
        FadeInPhase -= FadeInRate * deltaTime;
        if (FadeInPhase < 0f)
        {
            SwitchUI(Current, true);
            FadeInPhase = 0f;
        }
        Current.alpha = 1f - FadeInPhase;
        if (companion is not null && Current != home) companion.alpha = Current.alpha;
    }
}

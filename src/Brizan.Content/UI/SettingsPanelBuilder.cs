/*
 * Builds the settings button, the collapsed volume panel under it and the settings overlay, all
 * below one stretched root. The SettingsController on that root is handed the button, the panel's
 * group, both speaker icons and the slider; no click or value handlers are attached here, so the
 * controller's fields are the link between these pieces and its behaviour.
 */
using System.Numerics;
using Brizan.Engine;

namespace Brizan.Content.Ui;

/// <summary>Builds the settings button and its drop-down panel on a canvas; scenes that offer settings call it.</summary>
public static class SettingsPanelBuilder
{
    public const float AnimationTime = 0.22f;
    private static readonly Vector2 ButtonSize = new(110, 110);
    private static readonly Vector2 PanelSize = new(520, 200);

    public static SettingsController Build(Transform canvas)
    {
        var root = UiKitMenus.Stretched(canvas, "Settings");
        var controller = root.gameObject.AddComponent<SettingsController>();
        controller.animationTime = AnimationTime;

        var topRight = new Vector2(1, 1);
        // The pivot set below makes the position that of the top right corner. The button ends 160
        // units down (50 + 110) and the panel starts at 180, which leaves a gap of 20.
        var button = UiKit.Button(root.transform, "SettingsButton", "⚙", topRight, new Vector2(-70, -50), ButtonSize, UiKit.Cream);
        button.GetComponent<UiRect>()!.pivot = topRight;
        var gear = button.GetComponentInChildren<Text>()!;
        gear.fontSize = 68;
        gear.font = UiFont.Body;
        controller.settingsBtn = button;

        var panel = UiKit.Panel(root.transform, "SettingsPanel", topRight, new Vector2(-70, -180), PanelSize);
        panel.GetComponent<UiRect>()!.pivot = topRight;
        // The panel starts closed in two ways: its height is scaled to 0, and its group takes no
        // input. Opening it has to undo both.
        panel.transform.localScale = new Vector3(1, 0, 1);
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        group.interactable = false;
        group.blocksRaycasts = false;
        controller.settingsLayout = group;
        var p = panel.transform;
        var topLeft = new Vector2(0, 1);
        var title = UiKitMenus.KeyLabel(p, "Settings Title", "UI-LBL-SETTINGS-TITLE", topLeft, new Vector2(32, -22), new Vector2(456, 56), 40, UiFont.Title, TextAnchor.MiddleLeft, UiKit.Gold);
        title.GetComponent<UiRect>()!.pivot = topLeft;
        var volume = UiKitMenus.KeyLabel(p, "Volume Label", "UI-LBL-SETTINGS-VOLUME", topLeft, new Vector2(32, -80), new Vector2(456, 40), 28, align: TextAnchor.MiddleLeft);
        volume.GetComponent<UiRect>()!.pivot = topLeft;

        // Both icons sit on the same spot, so only one should be visible at a time.
        controller.volumeIconOn = Icon(p, "Volume On", UiKitMenus.SpeakerTexture(false));
        controller.volumeIconMuted = Icon(p, "Volume Muted", UiKitMenus.SpeakerTexture(true));

        // Starts at 120, clear of the icon that ends at 102 (32 + 70), and shares its centre line
        // at 48.
        var slider = UiKit.Slider(p, "Volume Slider", new Vector2(0, 0), new Vector2(120, 48), new Vector2(360, 26), new Vector2(0, 0.5f), 50);
        controller.volumeSlider = slider;
        SettingsOverlayBuilder.Build(root.transform);
        return controller;
    }

    private static Image Icon(Transform panel, string name, Texture2D picture)
    {
        var icon = UiKit.Panel(panel, name, new Vector2(0, 0), new Vector2(32, 48), new Vector2(70, 70), Color.white);
        icon.GetComponent<UiRect>()!.pivot = new Vector2(0, 0.5f);
        icon.sprite = picture;
        icon.cornerRadius = 0;
        icon.preserveAspect = true;
        // Keeps the picture from catching pointer input.
        icon.raycastTarget = false;
        return icon;
    }
}

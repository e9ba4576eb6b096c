using System.Numerics;
using Brizan.Engine;

namespace Brizan.Content.Ui;

/// <summary>Builds the settings button and its drop-down panel on a canvas; scenes that offer settings call it.</summary>
public static class SettingsPanelBuilder
{
    // Placeholder: a button only. The menus engineer builds the real panel here, keeping this signature.
    public static SettingsController Build(Transform canvas)
    {
        var root = new GameObject("Settings");
        root.transform.SetParent(canvas, false);
        var controller = root.AddComponent<SettingsController>();
        controller.settingsBtn = UiKit.Button(root.transform, "SettingsButton", "⚙", new Vector2(1, 1), new Vector2(-90, -90), new Vector2(120, 120));
        return controller;
    }
}

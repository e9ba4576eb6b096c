using System.Numerics;
using Brizan.Content.Ui;
using Brizan.Engine;

namespace Brizan.Content.Scenes;

/// <summary>"Scenes/adScreen": a quiet navy screen with a waiting line while the interstitial shows or times out.</summary>
public static class AdScreenScene
{
    public const string Path = "Scenes/adScreen";

    public static void Build(Scene scene)
    {
        if (Global.AdControl is null)
        {
            // Opened on its own (--scene): stand in for the flight that would have led here.
            Global.InitAdControl();
            Global.adScreenNextScene ??= "Scenes/menu";
            Global.adScreenWorldThatTriggers ??= Global.map;
        }
        var camera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        camera.backgroundColor = UiKit.Navy;
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var canvas = UiKit.CreateCanvas("Ad Screen Canvas").transform;
        var wait = UiKit.Label(canvas, "Wait", StringData.Lookup("UI-LBL-AD-WAIT"), new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(900, 80), UiKit.BodySize, UiFont.Title, TextAnchor.MiddleCenter, UiKit.Cream);
        wait.autoShrink = true;
        new GameObject("Ad Screen").AddComponent<AdScreenController>();
    }
}

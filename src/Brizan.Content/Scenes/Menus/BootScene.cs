/*
 * Builds the start screen: backdrop, music, event system, logo and two cards, one for the notice
 * and one for errors. Both cards sit in the same place and start invisible through the alpha of
 * their CanvasGroup. Build only creates the widgets and hands them to a SplashScreenController,
 * along with the path of the menu scene to go to next. The notice starts with empty texts, while
 * the error card carries bilingual fallback texts, so it can be read without the string table.
 */
using System.Numerics;
using Brizan.Content.Ui;
using Brizan.Engine;

namespace Brizan.Content.Scenes.Menus;

/// <summary>The first scene: the sky backdrop, the one-time notice (hidden until needed), the error panel and the music.</summary>
public static class BootScene
{
    public const string Path = "Scenes/boot";

    // Shown only when the string table itself failed, so it speaks both languages.
    private const string ErrorTitleFallback = "Brizan can't start · Brizan no puede iniciar";
    private const string ErrorResourceFallback = "File · Archivo";
    private const string ErrorQuitFallback = "Quit · Salir";
    private const string ErrorHintFallback = "A game file is missing or damaged · Falta un archivo del juego o está dañado";

    public static void Build(Scene scene)
    {
        MenuBackdrop.Build(new Vector3(0, 2, -12), 4);
        MusicRig.Ensure();
        UiKitMenus.Events();
        var canvas = UiKit.CreateCanvas("Boot Canvas").transform;
        var splash = canvas.gameObject.AddComponent<SplashScreenController>();
        splash.nextScene = MenuScene.Path;

        UiKit.Label(canvas, "Logo", "Brizan", new Vector2(0.5f, 1f), new Vector2(0, -120), new Vector2(900, 160), 120, UiFont.Title, TextAnchor.MiddleCenter, UiKit.Navy);

        // The notice: a centred card with the text and its two answers.
        var notice = UiKit.Panel(canvas, "Notice", new Vector2(0.5f, 0.5f), new Vector2(0, -90), new Vector2(1000, 560));
        var group = notice.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0;
        var text = UiKit.Label(notice.transform, "Notice Text", "", new Vector2(0.5f, 1f), new Vector2(0, -44), new Vector2(900, 330), 36, align: TextAnchor.UpperLeft);
        // With the pivot on the top edge, the text hangs from 44 below the card's top and ends at
        // 374. The buttons begin at 560 - 155 = 405, which leaves 31 between them.
        text.GetComponent<UiRect>()!.pivot = new Vector2(0.5f, 1f);
        text.autoShrink = true;
        // "I agree" first in reading order, so that the first Tab lands on it.
        var agree = UiKit.Button(notice.transform, "Agree", "", new Vector2(0.5f, 0f), new Vector2(-220, 100), new Vector2(380, 110), UiKit.Mint);
        // Makes the position above refer to the button's centre: at -220 and 220 with a width of
        // 380, the two buttons are 60 apart.
        agree.GetComponent<UiRect>()!.pivot = new Vector2(0.5f, 0.5f);
        var quit = UiKit.Button(notice.transform, "Quit", "", new Vector2(0.5f, 0f), new Vector2(220, 100), new Vector2(380, 110), UiKit.Coral);
        quit.GetComponent<UiRect>()!.pivot = new Vector2(0.5f, 0.5f);
        splash.noticeUIgroup = group;
        splash.noticeTxt = text;
        splash.agreeButton = agree;
        // The button's caption is a child object; it is passed separately because it was created
        // empty and still needs its text.
        splash.agreeTxt = agree.GetComponentInChildren<Text>();
        splash.quitButton = quit;
        splash.quitTxt = quit.GetComponentInChildren<Text>();

        // The error panel: what failed and in which file.
        var error = UiKit.Panel(canvas, "Boot Error", new Vector2(0.5f, 0.5f), new Vector2(0, -90), new Vector2(1000, 560));
        error.outlineColor = UiKit.Coral;
        error.outlineWidth = 6;
        var errorGroup = error.gameObject.AddComponent<CanvasGroup>();
        errorGroup.alpha = 0;
        // An invisible group can still catch touches. This card covers the same area as the
        // notice, so without this line it could swallow presses meant for the notice's buttons;
        // its own Quit button needs the flag set again.
        errorGroup.blocksRaycasts = false;
        var title = UiKit.Label(error.transform, "Error Title", ErrorTitleFallback, new Vector2(0.5f, 1f), new Vector2(0, -90), new Vector2(900, 100), 48, UiFont.Title, TextAnchor.MiddleCenter, UiKit.Coral);
        // Two languages on one line make these texts long, so they shrink to fit the width instead
        // of running out of the card.
        title.autoShrink = true;
        var hint = UiKit.Label(error.transform, "Error Hint", ErrorHintFallback, new Vector2(0.5f, 1f), new Vector2(0, -175), new Vector2(900, 70), UiKit.BodySize, align: TextAnchor.MiddleCenter);
        hint.autoShrink = true;
        // Starts empty, as there is no general wording for what failed; the hint above it already
        // gives the likely cause.
        var message = UiKit.Label(error.transform, "Error Message", "", new Vector2(0.5f, 0.5f), new Vector2(0, 5), new Vector2(900, 120), UiKit.BodySize, align: TextAnchor.MiddleCenter, color: UiKit.Cream.WithAlpha(0.75f));
        message.autoShrink = true;
        var resource = UiKit.Label(error.transform, "Error Resource", ErrorResourceFallback, new Vector2(0.5f, 0f), new Vector2(0, 185), new Vector2(900, 60), UiKit.BodySize, UiFont.Title, TextAnchor.MiddleCenter, UiKit.Gold);
        resource.autoShrink = true;
        splash.errorUIgroup = errorGroup;
        splash.errorTitleTxt = title;
        splash.errorMessageTxt = message;
        splash.errorResourceTxt = resource;
        splash.errorHintTxt = hint;
        var errorQuit = UiKit.Button(error.transform, "Error Quit", ErrorQuitFallback, new Vector2(0.5f, 0f), new Vector2(0, 85), new Vector2(380, 100), UiKit.Coral);
        errorQuit.GetComponent<UiRect>()!.pivot = new Vector2(0.5f, 0.5f);
        // This button has its caption from the start, unlike those of the notice, so leaving the
        // game does not depend on loaded strings.
        splash.errorQuitButton = errorQuit;
        splash.errorQuitTxt = errorQuit.GetComponentInChildren<Text>();
    }
}

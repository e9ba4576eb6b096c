using Brizan.Engine;
using Brizan.Game;
using Brizan.Kites;

namespace Brizan;

/// <summary>
/// The boot screen: loads the string table, save data and catalogues into the global state, shows the one-time
/// notice until it is accepted, then creates the ad controller and moves on. A definition file that fails to load
/// stops the boot and is shown on the error panel.
/// </summary>
public class SplashScreenController : Behaviour
{
    public string nextScene = "";
    public CanvasGroup? noticeUIgroup;
    public Text? noticeTxt;
    public Text? agreeTxt;
    public Text? quitTxt;
    public Button? agreeButton;
    public Button? quitButton;

    /// <summary>Shown instead of the notice when a definition file fails; starts invisible.</summary>
    public CanvasGroup? errorUIgroup;
    public Text? errorTitleTxt;
    public Text? errorMessageTxt;
    public Text? errorResourceTxt;
    /// <summary>What the player can do about it, in their language (the message itself is the loader's own).</summary>
    public Text? errorHintTxt;
    /// <summary>The way out of a boot that can't go on (Escape too).</summary>
    public Button? errorQuitButton;
    public Text? errorQuitTxt;
    private bool failed;

    // The resource the current step reads, for the error panel.
    private string loadingResource = "";

    public override void Start()
    {
        try
        {
            LoadStrings();
            LoadSavegame();
            LoadResources();
        }
        catch (Exception e)
        {
            ShowBootError(e);
            throw;
        }

        if (Global.savegame!.IsSplashScreenNoticeAccepted())
        {
            ContinueGame();
            return;
        }

        if (noticeTxt is not null) noticeTxt.text = Global.strings!["UI-TXT-SPLASH-NOTICE"] ?? "";
        if (agreeTxt is not null) agreeTxt.text = Global.strings!["UI-TXT-SPLASH-AGREE"] ?? "";
        if (quitTxt is not null) quitTxt.text = Global.strings!["UI-TXT-SPLASH-QUIT"] ?? "";
        if (noticeUIgroup is not null) noticeUIgroup.alpha = 1f;
        agreeButton?.onClick.AddListener(AgreeButtonClick);
        quitButton?.onClick.AddListener(QuitButtonClick);
    }

    public void AgreeButtonClick()
    {
        Global.savegame!.SetSplashScreenNoticeAccepted();
        ContinueGame();
    }

    public void QuitButtonClick() => Application.Quit();

    public override void Update()
    {
        if (failed && Input.GetKeyDown(KeyCode.Escape)) QuitButtonClick();
    }

    private void LoadStrings()
    {
        loadingResource = StringData.ResourceFor(Application.systemLanguage);
        Global.strings = new StringData(Resources.Load<TextAsset>(loadingResource));
    }

    private void LoadSavegame()
    {
        loadingResource = "";
        Global.savegame = new SavegameData();
    }

    private void LoadResources()
    {
        loadingResource = "kites";
        Global.kites = new KiteData(Resources.Load<TextAsset>(loadingResource));
        loadingResource = "worlds";
        Global.worlds = new WorldData(Resources.Load<TextAsset>(loadingResource));
    }

    private void ContinueGame()
    {
        Global.InitAdControl();
        Global.SwitchScene(nextScene);
    }

    private void ShowBootError(Exception e)
    {
        Log.Error($"The game can't start: loading '{loadingResource}' failed: {e.Message}");
        // The texts come from the string table when that much loaded; otherwise the authored ones stay.
        var strings = Global.strings;
        void Localise(Text? label, string key)
        {
            if (label is not null && strings is not null && strings.ContainsKey(key)) label.text = strings[key] ?? label.text;
        }
        Localise(errorTitleTxt, "UI-TXT-BOOT-ERROR");
        Localise(errorHintTxt, "UI-TXT-BOOT-HINT");
        Localise(errorQuitTxt, "UI-TXT-SPLASH-QUIT");
        if (errorMessageTxt is not null) errorMessageTxt.text = e.Message;
        if (errorResourceTxt is not null)
        {
            string label = strings is not null && strings.ContainsKey("UI-TXT-BOOT-RESOURCE") ? strings["UI-TXT-BOOT-RESOURCE"] ?? "" : errorResourceTxt.text;
            errorResourceTxt.text = $"{label}: {loadingResource}";
        }
        errorQuitButton?.onClick.AddListener(QuitButtonClick);
        failed = true;
        if (noticeUIgroup is not null) { noticeUIgroup.alpha = 0f; noticeUIgroup.blocksRaycasts = false; }
        if (errorUIgroup is not null) { errorUIgroup.alpha = 1f; errorUIgroup.blocksRaycasts = true; }
    }
}

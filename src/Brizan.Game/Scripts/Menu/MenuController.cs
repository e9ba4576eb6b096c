using System.Globalization;
using System.Numerics;
using Brizan.Engine;
using Brizan.Game;
using Brizan.UI;
using Brizan.Util;

namespace Brizan.Menu;

/// <summary>
/// The world menu: the title group, the scrolling list of world cards and the exit prompt, the camera move between
/// the title and the list, and the way out to the kite selection or the tutorial.
/// </summary>
public class MenuController : Behaviour
{
    public ObjectTemplate? worldCardTemplate;
    public ObjectTemplate? lockedWorldCardTemplate;
    public ObjectTemplate? worldCardBadgeGold;
    public ObjectTemplate? worldCardBadgeSilver;
    public ObjectTemplate? worldCardBadgeBronze;
    public Transform? mainUI;
    public Transform? playUI;
    public Transform? exitUI;
    public Transform? playButton;
    public Transform? backButton;
    public Transform? playHintText;
    public ScrollRect? worldCardsScrollRect;
    public Transform? worldCardsContainer;
    public Transform? exitQuitButton;
    public Transform? exitContinueButton;
    public Transform? exitPromptText;
    public Transform? exitQuitText;
    public Transform? exitContinueText;
    public LensCoverController? lensCover;
    public Vector3 cameraPosPlay;

    private CanvasGroup mainUIGroup = null!;
    private CanvasGroup playUIGroup = null!;
    private CanvasGroup? currentUIGroup;
    private CanvasGroup exitUIGroup = null!;
    private Camera? mainCamera;
    private Vector3 cameraPosStart;
    private float cameraMovePhase;
    private Vector3 cameraMoveFrom;
    private Vector3 cameraMoveTo;
    private float uiFadeInPhase;
    private InputTools inputTools = null!;
    private World? autoStartWorld;

    public override void Awake()
    {
        inputTools = new InputTools(EventSystem.current!);
        mainCamera = Camera.main;
        cameraPosStart = mainCamera?.transform.position ?? Vector3.Zero;
        mainUIGroup = mainUI!.GetComponent<CanvasGroup>()!;
        playUIGroup = playUI!.GetComponent<CanvasGroup>()!;
        exitUIGroup = exitUI!.GetComponent<CanvasGroup>()!;
        Hide(playUIGroup);
        Hide(exitUIGroup);
        currentUIGroup = mainUIGroup;
        SwitchUI(mainUIGroup, true);

        var worlds = Global.worlds!;
        var save = Global.savegame!;
        worlds.AvailabilityCheck(save);
        int available = 0;
        foreach (var w in worlds)
        {
            if (w.Available != Availability.Available)
            {
                var locked = Instantiate(lockedWorldCardTemplate!, worldCardsContainer);
                var lockedCard = locked.GetComponent<LockedWorldCardController>();
                if (lockedCard?.worldBackground is { } lockedPicture) SetPicture(lockedPicture, w.CardPath);
                continue;
            }
            int hi = save.GetHiScore(w.Id);
            var go = Instantiate(worldCardTemplate!, worldCardsContainer);
            var card = go.GetComponent<WorldCardController>()!;
            if (card.worldBackground is { } picture) SetPicture(picture, w.CardPath);
            if (card.worldNumber is { } number) number.text = w.Id.ToString(CultureInfo.InvariantCulture);
            if (card.worldHiScore is { } score) score.text = hi.ToString(CultureInfo.InvariantCulture);
            var badge = hi >= w.ScoreGold ? worldCardBadgeGold
                : hi >= w.ScoreSilver ? worldCardBadgeSilver
                : hi >= w.ScoreBronze ? worldCardBadgeBronze
                : null;
            if (badge is not null && card.badgeContainer is not null) Instantiate(badge, card.badgeContainer);
            var button = go.AddComponent<Button>();
            button.targetGraphic = card.worldBackground;
            var world = w;
            button.onClick.AddListener(() => SelectWorld(world));
            autoStartWorld = w;
            available++;
        }
        if (available != 1) autoStartWorld = null;

        // The list's height is known only once laid out.
        Host.Current?.Ui.Layout();
        if (worldCardsScrollRect is not null) worldCardsScrollRect.verticalNormalizedPosition = Global.menuWorldCardScrollPosition;

        Bind(playButton, PlayButtonClick);
        Bind(backButton, Back);
        Bind(exitContinueButton, Back);
        Bind(exitQuitButton, Quit);

        var strings = Global.strings!;
        Fill(playHintText, strings["UI-TXT-MENUPLAYHINT"]);
        Fill(exitPromptText, strings["UI-TXT-MENUEXITPROMPT"]);
        Fill(exitContinueText, strings["UI-TXT-MENUEXITCONTINUE"]);
        Fill(exitQuitText, strings["UI-TXT-MENUEXITQUIT"]);
    }

    public override void Start()
    {
        lensCover?.CloseImmediate();
        lensCover?.Open();
        if (Global.Music is { } music && music.CurrentlyPlaying == MusicController.MusicClip.None) music.PlayMainTheme(0f);
        if (Global.PreviousScene == "Scenes/kiteSelect" && autoStartWorld is null)
        {
            if (mainCamera is not null) mainCamera.transform.position = cameraPosPlay;
            SwitchUI(playUIGroup, true);
        }
    }

    public override void Update()
    {
        inputTools.Update(Time.deltaTime);
        if (inputTools.SwipingState == SwipeState.Swiped) inputTools.ClearSwipe();
        if (Input.GetKeyDown(KeyCode.Escape)) Back();
    }

    public override void LateUpdate()
    {
        float dt = Time.deltaTime;
        if (cameraMovePhase > 0)
        {
            cameraMovePhase -= 2.12f * dt;
            if (cameraMovePhase < 0) SwitchUI(currentUIGroup!, true);
            if (mainCamera is not null)
                mainCamera.transform.position = MathTools.SmoothStepVector(cameraMoveFrom, cameraMoveTo, 1 - cameraMovePhase);
        }
        if (uiFadeInPhase > 0)
        {
            uiFadeInPhase -= 1.62f * dt;
            if (uiFadeInPhase < 0)
            {
                SwitchUI(currentUIGroup!, true);
                uiFadeInPhase = 0;
            }
            if (currentUIGroup is not null) currentUIGroup.alpha = 1 - uiFadeInPhase;
        }
    }

    public void SwitchUI(CanvasGroup newUIGroup, bool activate)
    {
        if (currentUIGroup is not null) Hide(currentUIGroup);
        currentUIGroup = newUIGroup;
        if (!activate) return;
        newUIGroup.alpha = 1;
        newUIGroup.interactable = true;
        newUIGroup.blocksRaycasts = true;
    }

    public void MoveTo(Vector3 position)
    {
        var from = mainCamera?.transform.position ?? Vector3.Zero;
        cameraMoveFrom = from;
        cameraMoveTo = new Vector3(position.X, position.Y, from.Z);
        cameraMovePhase = 1;
    }

    public void UIFadeIn()
    {
        uiFadeInPhase = 1;
        SwitchUI(currentUIGroup!, false);
    }

    public void PlayButtonClick()
    {
        if (autoStartWorld is not null)
        {
            SelectWorld(autoStartWorld);
            return;
        }
        MoveTo(cameraPosPlay);
        SwitchUI(playUIGroup, false);
    }

    public void Back()
    {
        if (currentUIGroup == mainUIGroup) SwitchUI(exitUIGroup, true);
        else if (currentUIGroup == playUIGroup)
        {
            MoveTo(cameraPosStart);
            SwitchUI(mainUIGroup, false);
        }
        else if (currentUIGroup == exitUIGroup) SwitchUI(mainUIGroup, true);
    }

    public void SelectWorld(World world)
    {
        if (world.Available != Availability.Available) return;
        Leave();
        SaveListPosition();
        lensCover!.Close(() =>
        {
            world.Parse();
            Global.map = world;
            Global.SwitchScene("Scenes/kiteSelect");
        });
    }

    public void Tutorial()
    {
        Leave();
        SaveListPosition();
        lensCover!.Close(() =>
        {
            Global.tutorialPrevScene = Global.tutorialNextScene = "Scenes/menu";
            Global.SwitchScene("Scenes/tutorial");
        });
    }

    public void Quit()
    {
        Leave();
        lensCover!.Close(Application.Quit);
    }

    private void Leave()
    {
        if (EventSystem.current is { } es) es.enabled = false;
        enabled = false;
    }

    private void SaveListPosition()
    {
        if (worldCardsScrollRect is not null) Global.menuWorldCardScrollPosition = worldCardsScrollRect.verticalNormalizedPosition;
    }

    private static void Hide(CanvasGroup group)
    {
        group.alpha = 0;
        group.interactable = false;
        group.blocksRaycasts = false;
    }

    private static void SetPicture(Image image, string path)
    {
        // A missing picture leaves the card's plain colour.
        if (Resources.Load<Texture2D>(path) is { } texture) image.sprite = texture;
    }

    private static void Bind(Transform? t, Action handler) => t?.GetComponent<Button>()?.onClick.AddListener(handler);

    private static void Fill(Transform? t, string? text)
    {
        if (t?.GetComponent<Text>() is { } label) label.text = text ?? "";
    }
}

/*
 * Runs the title, the world list and the exit prompt, and moves the camera between the title and
 * the list. Awake builds a card for each world and notes in autoStartWorld whether exactly one is
 * open, in which case Play skips the list. Moving between title and list starts with MoveTo and a
 * switch without activation; LateUpdate then moves the camera and activates the group on arrival.
 * Choosing a world stores it in Global.map for the kite selection, and the list's scroll position
 * is kept in Global so that it outlasts the scene.
 */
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
    /// <summary>
    /// The camera's place at the list. MoveTo uses only its X and Y, while Start takes the whole
    /// position.
    /// </summary>
    public Vector3 cameraPosPlay;

    private CanvasGroup mainUIGroup = null!;
    private CanvasGroup playUIGroup = null!;
    private UIAreas areas = null!;
    private CanvasGroup currentUIGroup => areas.Current;
    private CanvasGroup exitUIGroup = null!;
    private Camera? mainCamera;
    private Vector3 cameraPosStart;
    /// <summary>
    /// Runs from 1 down to 0 during a camera move; zero or less means that the camera rests.
    /// </summary>
    private float cameraMovePhase;
    private Vector3 cameraMoveFrom;
    private Vector3 cameraMoveTo;
    private InputTools inputTools = null!;
    /// <summary>
    /// The only open world, or null when none or several are open.
    /// </summary>
    private World? autoStartWorld;

    public override void Awake()
    {
        inputTools = new InputTools(EventSystem.current!);
        mainCamera = Camera.main;
        cameraPosStart = mainCamera?.transform.position ?? Vector3.Zero;
        mainUIGroup = UIAreas.GroupOf(mainUI!);
        playUIGroup = UIAreas.HiddenGroupOf(playUI!);
        exitUIGroup = UIAreas.HiddenGroupOf(exitUI!);
        areas = new UIAreas(mainUIGroup);
        SwitchUI(mainUIGroup, true);

        // The cards have to exist before the layout below, which measures the list they fill.
        BuildWorldCards(Global.worlds!, Global.savegame!);
        // The list's height is known only once laid out.
        Host.Current?.Ui.Layout();
        if (worldCardsScrollRect is not null) worldCardsScrollRect.verticalNormalizedPosition = Global.menuWorldCardScrollPosition;

        Bind(playButton, PlayButtonClick);
        Bind(backButton, Back);
        Bind(exitContinueButton, Back);
        Bind(exitQuitButton, Quit);
        Fill(playHintText, "UI-TXT-MENUPLAYHINT");
        Fill(exitPromptText, "UI-TXT-MENUEXITPROMPT");
        Fill(exitContinueText, "UI-TXT-MENUEXITCONTINUE");
        Fill(exitQuitText, "UI-TXT-MENUEXITQUIT");
    }

    // One card per world in catalogue order; Play goes straight to the only open world when there is exactly one.
    private void BuildWorldCards(WorldData worlds, SavegameData save)
    {
        // Refreshes each world's availability from the savegame; the loop below depends on it.
        worlds.AvailabilityCheck(save);
        int available = 0;
        foreach (var w in worlds)
        {
            if (w.Available != Availability.Available)
            {
                AddLockedCard(w);
                continue;
            }
            AddWorldCard(w, save.GetHiScore(w.Id));
            // Each open world overwrites the one before, so with three open the last is held here
            // until the count check after the loop drops it.
            autoStartWorld = w;
            available++;
        }
        if (available != 1) autoStartWorld = null;
    }

    // A locked card has no button: it cannot be chosen.
    private void AddLockedCard(World w)
    {
        var locked = Instantiate(lockedWorldCardTemplate!, worldCardsContainer);
        if (locked.GetComponent<LockedWorldCardController>()?.worldBackground is { } picture) SetPicture(picture, w.CardPath);
    }

    private void AddWorldCard(World w, int hi)
    {
        var go = Instantiate(worldCardTemplate!, worldCardsContainer);
        var card = go.GetComponent<WorldCardController>()!;
        if (card.worldBackground is { } picture) SetPicture(picture, w.CardPath);
        if (card.worldNumber is { } number) number.text = w.Id.ToString(CultureInfo.InvariantCulture);
        if (card.worldHiScore is { } score) score.text = hi.ToString(CultureInfo.InvariantCulture);
        // The best score decides the badge; without a medal the result is null and the card gets
        // none.
        var badge = w.MedalFor(hi) switch
        {
            Medal.Gold => worldCardBadgeGold,
            Medal.Silver => worldCardBadgeSilver,
            Medal.Bronze => worldCardBadgeBronze,
            _ => null,
        };
        if (badge is not null && card.badgeContainer is not null) Instantiate(badge, card.badgeContainer);
        var button = go.AddComponent<Button>();
        button.targetGraphic = card.worldBackground;
        // Each call has its own w, so every card's button opens its own world.
        button.onClick.AddListener(() => SelectWorld(w));
    }

    public override void Start()
    {
        lensCover?.CloseImmediate();
        lensCover?.Open();
        if (Global.Music is { } music && music.CurrentlyPlaying == MusicController.MusicClip.None) music.PlayMainTheme(0f);
        // Coming back from the kite selection opens straight on the list, without a camera move.
        // With a single open world the player never passed through the list, so the title shows
        // instead.
        if (Global.PreviousScene == "Scenes/kiteSelect" && autoStartWorld is null)
        {
            if (mainCamera is not null) mainCamera.transform.position = cameraPosPlay;
            SwitchUI(playUIGroup, true);
        }
    }

    public override void Update()
    {
        inputTools.Update(Time.deltaTime);
        // Swipes do nothing in this menu, so a finished one is dropped instead of staying pending.
        if (inputTools.SwipingState == SwipeState.Swiped) inputTools.ClearSwipe();
        if (Input.GetKeyDown(KeyCode.Escape)) Back();
    }

    public override void LateUpdate()
    {
        float dt = Time.deltaTime;
        if (cameraMovePhase > 0)
        {
            // At 2.12 a second a move takes about 0.47 seconds.
            cameraMovePhase -= 2.12f * dt;
            // The step that takes the phase below zero activates the group that was switched to
            // when the move began.
            if (cameraMovePhase < 0) SwitchUI(currentUIGroup, true);
            if (mainCamera is not null)
                mainCamera.transform.position = MathTools.SmoothStepVector(cameraMoveFrom, cameraMoveTo, 1 - cameraMovePhase);
        }
        areas.LateUpdate(dt);
    }

    public void SwitchUI(CanvasGroup newUIGroup, bool activate) => areas.SwitchUI(newUIGroup, activate);

    /// <summary>
    /// Starts a move from wherever the camera is now, so one begun midway does not jump. The camera
    /// keeps its own Z: from (0, 0, -10) to (5, 2, 0) it ends at (5, 2, -10).
    /// </summary>
    public void MoveTo(Vector3 position)
    {
        var from = mainCamera?.transform.position ?? Vector3.Zero;
        cameraMoveFrom = from;
        cameraMoveTo = new Vector3(position.X, position.Y, from.Z);
        cameraMovePhase = 1;
    }

    public void UIFadeIn() => areas.UIFadeIn();

    public void PlayButtonClick()
    {
        if (autoStartWorld is not null)
        {
            SelectWorld(autoStartWorld);
            return;
        }
        MoveTo(cameraPosPlay);
        // Not activated yet: LateUpdate does that once the camera has arrived.
        SwitchUI(playUIGroup, false);
    }

    /// <summary>
    /// Goes one step back: from the list to the title with a camera move, and from the title to the
    /// exit prompt. From the prompt it returns to the title, so Escape pressed repeatedly switches
    /// between these two.
    /// </summary>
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

    /// <summary>
    /// Leaves for the kite selection with an open world; any other is ignored.
    /// </summary>
    public void SelectWorld(World world)
    {
        if (world.Available != Availability.Available) return;
        SaveListPosition();
        Leave(() =>
        {
            // Parsed before it is published and the scene changes, because the kite selection
            // reads Global.map as soon as it wakes.
            world.Parse();
            Global.map = world;
            Global.SwitchScene("Scenes/kiteSelect");
        });
    }

    public void Tutorial()
    {
        SaveListPosition();
        Leave(() =>
        {
            // Both ways out of the tutorial lead back to this menu.
            Global.tutorialPrevScene = Global.tutorialNextScene = "Scenes/menu";
            Global.SwitchScene("Scenes/tutorial");
        });
    }

    public void Quit() => Leave(Application.Quit);

    private void Leave(Action action) => SceneExit.Leave(this, lensCover, action);

    /// <summary>
    /// Called before leaving for the kite selection or the tutorial; Awake restores the value once
    /// the new list is laid out.
    /// </summary>
    private void SaveListPosition()
    {
        if (worldCardsScrollRect is not null) Global.menuWorldCardScrollPosition = worldCardsScrollRect.verticalNormalizedPosition;
    }

    private static void SetPicture(Image image, string path)
    {
        // A missing picture leaves the card's plain colour.
        if (Resources.Load<Texture2D>(path) is { } texture) image.sprite = texture;
    }

    /// <summary>
    /// A missing transform or button is passed over, so a scene may leave out any of these
    /// controls.
    /// </summary>
    private static void Bind(Transform? t, Action handler) => t?.GetComponent<Button>()?.onClick.AddListener(handler);

    /// <summary>
    /// The text must sit on the transform itself, as children are not searched; without one nothing
    /// happens.
    /// </summary>
    private static void Fill(Transform? t, string key)
    {
        if (t?.GetComponent<Text>() is { } label) label.text = StringData.Lookup(key);
    }
}

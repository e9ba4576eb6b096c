/*
 * Takes one flight from loading to results. Awake builds the world, the wind, the display areas
 * and the input, then Start hands the kite its wind and settings. After that Update reads input
 * and reacts to a changed kite state, FixedUpdate moves the wind and then the kite, and LateUpdate
 * spawns ahead, fades the areas and advances the results count. The current display area doubles
 * as the mode: the flight is paused while the pause area is current. The kite reports pick-ups
 * through PlayerCollected, and the totals kept there give the score when it dies.
 */
using Brizan.Collectible;
using System.Globalization;
using System.Numerics;
using Brizan.Ad;
using Brizan.Engine;
using Brizan.Game.Spawn;
using Brizan.Game.Wind;
using Brizan.UI;
using Brizan.Util;

namespace Brizan.Game;

/// <summary>
/// Runs a world's flight: builds the world around the kite, switches the head-up display between its start, game,
/// pause and results areas, drives the wind and the kite, credits pick-ups, scores the run and leaves the scene.
/// </summary>
public class GameController : Behaviour
{
    public ObjectTemplate? missionCompletedNotification;
    public Transform startUI = null!, gameUI = null!, deadUI = null!, pauseUI = null!, notificationUI = null!, msgUI = null!;
    private CanvasGroup startUIGroup = null!, gameUIGroup = null!, deadUIGroup = null!, pauseUIGroup = null!;
    private UIAreas areas = null!;
    private CanvasGroup currentUIGroup => areas.Current;
    private CanvasGroup notificationUIGroup = null!, msgUIGroup = null!;
    /// <summary>
    /// Seconds left for the notification area. It is set to 4, which gives 3 seconds at full alpha
    /// and 1 second of fading.
    /// </summary>
    private float notificationPhase;
    public Transform? startHint;
    public Button? startTutorialButton;
    public Text? moneyTxt, altitudeTxt;
    public Slider? slider_powerval;
    public Slider? slider_windval_L, slider_windval_R;
    public Image? glow_powerval, glowRed_powerval;
    public Transform? titleLayoutLose, titleLayoutBronze, titleLayoutSilver, titleLayoutGold;
    public Button? replayButton, nextButton, deadTutorialButton;
    public Text? results01, results02, results03, resultsTotal;
    public Slider? resultsSliderBronze, resultsSliderSilver, resultsSliderGold;
    /// <summary>The results' line saying what ended the flight.</summary>
    public Text? resultsCause;
    public Transform? pauseTitle, pauseText, continueText;
    public Transform? continueButton;
    public Transform? quitText;
    public Transform? quitButton;
    public Transform? backButton;
    public Transform? settingsButton;
    public LensCoverController? lensCover;
    public GameObject player = null!;
    private PlayerController playerController = null!;
    private List<Spawner> spawners = new();
    private readonly List<Spawner> spawnerSnapshot = new();
    private InputTools inputTools = null!;
    private Viento wind = null!;
    /// <summary>
    /// The last kite state acted on, which is not always that of the previous frame: a change
    /// between flying and accelerating leaves it as it was.
    /// </summary>
    private PlayerState prevState;
    public Transform? uiMsgText;
    private float msgFadeOutPhase;

    /// <summary>
    /// Highest point reached while alive. It starts at the kite's resting height and only rises, so
    /// a fall costs no score.
    /// </summary>
    private float topAltitude;
    private int moneyCollected;
    private int powerupsCollected;
    private int resultScore;
    /// <summary>
    /// The best score before this run. The ad rules and the record message compare it with the new
    /// score, which by then is already saved.
    /// </summary>
    private int prevHiScore;
    // The results count (durations, phase and the counters shown), made when the kite dies.
    private ResultsTimeline? timeline;
    /// <summary>
    /// These two flags let the per-frame results refresh run the end of the count and the showing
    /// of the buttons once each.
    /// </summary>
    private bool resultsMsgShown;
    private bool resultsSfxPlayed;

    /// <summary>
    /// The looping counter sound has a source of its own, because EndCount stops it and straight
    /// away plays the victory sound on the other one.
    /// </summary>
    private AudioSource audioSrcKnob = null!;
    private AudioSource audioSrcOneShots = null!;
    public AudioClip? knobClip;
    public float knobVolume, knobPitch = 1f;
    public AudioClip? victoryClip;
    public float victoryVolume;
    public AudioClip? warnClip;
    public float warnVolume;
    /// <summary>
    /// Decided once, when the kite dies; the replay and next buttons read it to choose whether the
    /// way on leads through the ad screen.
    /// </summary>
    private bool displayInterstitialOnContinue;

    /// <summary>Keyboard play on the desktop: the swipe (screen fractions) and its duration that a launch key stands for.</summary>
    public Vector2 keyboardLaunchSwipe = new(0f, 0.6f);
    public float keyboardLaunchTime = 0.25f;
    private KeyboardFlightInput keyboard = null!;

    // Read-outs only change when their number does; this keeps the frame free of string building.
    private int shownAltitude = int.MinValue;

    /// <summary>The kite of this flight (for tools and tests).</summary>
    public PlayerController Player => playerController;
    public bool Paused => currentUIGroup == pauseUIGroup;
    public bool DisplayInterstitialOnContinue => displayInterstitialOnContinue;
    public int ResultScore => resultScore;
    public float TopAltitude => topAltitude;
    public Viento FlightWind => wind;
    public InputTools Gestures => inputTools;

    public override void Awake()
    {
        audioSrcKnob = AddQuietSource();
        audioSrcOneShots = AddQuietSource();
        var map = Global.map ?? throw new InvalidOperationException("The flight needs a world (Global.map).");
        BuildWorld(map);
        wind = new Viento(map.Wind, true);
        // Read from the transform because playerController is only looked up in Start.
        topAltitude = player.transform.position.Y;

        SetUpAreas();
        inputTools = new InputTools((IEventSystem?)EventSystem.current ?? throw new InvalidOperationException("The flight needs a UI event system."));
        keyboard = new KeyboardFlightInput();
        RefreshMoneyDisplay();
        FillTexts();
        RegisterButtons();
    }

    private AudioSource AddQuietSource()
    {
        var source = gameObject.AddComponent<AudioSource>();
        source.playOnAwake = false;
        return source;
    }

    private void BuildWorld(World map)
    {
        map.InstantiateScenery();
        if (Camera.main?.transform is { } cameraTransform)
        {
            // Ambient sound is optional: without a main camera it is left out, and a failure is
            // logged so the flight still begins. Failures in the scenery or the spawners are not
            // caught here.
            try { map.InstantiateAmbientSounds(cameraTransform); }
            catch (Exception e) { Log.Warning("The world's ambient sound could not be created: " + e.Message); }
        }
        spawners = map.InstantiateSpawners();
        Spawner.Prewarm(spawners);
        // The text is dropped; the call runs the altitude formatter once while loading, before the
        // first frame needs it.
        _ = HudTexts.AltitudeText(0f);
    }

    private void SetUpAreas()
    {
        (startUIGroup, gameUIGroup, deadUIGroup, pauseUIGroup, msgUIGroup) = (UIAreas.HiddenGroupOf(startUI),
            UIAreas.HiddenGroupOf(gameUI), UIAreas.HiddenGroupOf(deadUI), UIAreas.HiddenGroupOf(pauseUI), UIAreas.HiddenGroupOf(msgUI));
        // The notification area keeps its authored state.
        notificationUIGroup = UIAreas.GroupOf(notificationUI);

        // Titles and buttons of the results start switched off; EndCount and
        // ShowButtonsAndMessages later switch on those that fit the score.
        foreach (var t in new[] { titleLayoutLose, titleLayoutBronze, titleLayoutSilver, titleLayoutGold,
                     replayButton?.transform, nextButton?.transform, deadTutorialButton?.transform })
            SetActive(t, false);

        areas = new UIAreas(startUIGroup);
        SwitchUI(startUIGroup, true);
    }

    private void FillTexts()
    {
        SetText(startHint, "UI-TXT-GAMESTARTHINT");
        SetText(pauseTitle, "UI-TXT-GAMEPAUSETITLE");
        SetText(pauseText, "UI-TXT-GAMEPAUSETEXT");
        SetText(continueText, "UI-TXT-GAMEPAUSECONTINUE");
        SetText(quitText, "UI-TXT-GAMEPAUSEQUIT");
    }

    private void RegisterButtons()
    {
        // Continue and back share one handler, since Back picks its action from the current area.
        // A button that is not set, or an object without a Button component, is passed over.
        continueButton?.GetComponent<Button>()?.onClick.AddListener(Back);
        quitButton?.GetComponent<Button>()?.onClick.AddListener(QuitButtonClick);
        replayButton?.onClick.AddListener(PlayAgainButtonClick);
        nextButton?.onClick.AddListener(NextButtonClick);
        backButton?.GetComponent<Button>()?.onClick.AddListener(Back);
        startTutorialButton?.onClick.AddListener(Tutorial);
        deadTutorialButton?.onClick.AddListener(Tutorial);
    }

    public override void Start()
    {
        // The update methods use playerController without a null check, so a kite object lacking
        // the component has to stop the flight here.
        playerController = player.GetComponent<PlayerController>()
            ?? throw new InvalidOperationException("The kite object carries no PlayerController.");
        playerController.Setup(this, Global.playerKite ?? throw new InvalidOperationException("The flight needs a kite (Global.playerKite)."), Global.map!);
        playerController.Wind = wind;
        // Starting from the kite's present state keeps the first WatchState from seeing a change
        // that never happened.
        prevState = playerController.State;

        lensCover?.CloseImmediate();
        lensCover?.Open();

        var music = Global.Music;
        // A secondary theme that is already playing runs on, so replaying a world does not start
        // it again.
        if (music is not null && music.CurrentlyPlaying != MusicController.MusicClip.SecondaryTheme) music.PlaySecondaryTheme(4f);

        var ads = Global.AdControl;
        // The three states form one pattern after the null check. An ad in another state is left
        // as it is rather than requested a second time.
        if (ads is not null && ads.LevelCompleteInterstitialState is AdState.Destroyed or AdState.LoadFailed or AdState.Closed)
            ads.RequestLevelCompleteInterstitial();
    }

    public override void Update()
    {
        float y = playerController.RigidbodyPosition.Y;
        RefreshAltitudeDisplay(y);
        // Height gained after death does not count.
        if (y > topAltitude && playerController.State != PlayerState.Dead) topAltitude = y;

        HandleBackKeys();
        inputTools.Update(Time.deltaTime);
        // Tested after the back keys, so a pause begun in this frame already holds back the kite's
        // input and the state check. The altitude and the gestures above go on while paused.
        if (currentUIGroup == pauseUIGroup) return;
        if (playerController.State == PlayerState.Init) keyboard.Update(inputTools, keyboardLaunchSwipe, keyboardLaunchTime);

        playerController.CallInputUpdate(inputTools);
        // The step that uses up the energy leaves the state at Accelerating until the next fixed
        // step glides, so this pair of conditions marks the moment the energy runs out.
        if (playerController.State == PlayerState.Accelerating && playerController.Energy == 0f)
        {
            FlashGlow(glowRed_powerval);
            audioSrcOneShots.PlayOneShot(warnClip, warnVolume);
        }
        WatchState();
    }

    private void HandleBackKeys()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) Back();
        // The pad's Start pauses and resumes a flight; unlike B (back) it never leaves the scene.
        else if (Input.GetGamepadButtonDown(GamepadButton.Start) && (currentUIGroup == gameUIGroup || currentUIGroup == pauseUIGroup)) Back();
        // Losing the focus pauses a running flight only. Regaining it does not resume; that takes
        // Back.
        if (!Application.isFocused && currentUIGroup == gameUIGroup) Pause();
    }

    // Acts on a change of the kite's state; flying and accelerating are one state here.
    private void WatchState()
    {
        // After the launch prevState stays at the first flying state seen, however often thrust
        // goes on and off. Flying, Accelerating, Flying therefore calls nothing, and Dead then
        // calls StartResults once.
        var s = playerController.State;
        var p = prevState;
        if (s == p || (s == PlayerState.Flying && p == PlayerState.Accelerating) || (s == PlayerState.Accelerating && p == PlayerState.Flying)) return;
        if (s is PlayerState.Flying or PlayerState.Accelerating) Launched();
        else if (s == PlayerState.Dead) StartResults();
        prevState = s;
    }

    private void Launched()
    {
        // A focus left on a start-screen button would take the pad's A (thrust) as a click on it.
        Host.Current?.Ui.ClearFocus();
        SwitchUI(gameUIGroup, true);
        SetActive(startTutorialButton?.transform, false);
        SetActive(settingsButton, false);
        // An attempt counts from the launch, not from entering the scene, so leaving from the
        // start screen costs none. The ad check reads this count.
        Global.SessionInfo.IncrementAttempts(Global.map!);
    }

    public override void FixedUpdate()
    {
        if (currentUIGroup == pauseUIGroup) return;
        // The wind moves first, so the kite is pushed by this step's intensity. The kite's step
        // must be called from FixedUpdate, as it throws outside a fixed step. The gauges come last
        // and show the values after both.
        wind.Update(Time.fixedDeltaTime, playerController.RigidbodyPosition.Y);
        playerController.CallPhysicsUpdate(inputTools);
        RefreshWindDisplay();
        RefreshPowerDisplay();
    }

    public override void LateUpdate()
    {
        float dt = Time.deltaTime;
        // LateUpdate has no pause check, because the pause area itself is faded here.
        UpdateSpawners(playerController.RigidbodyPosition.Y);
        areas.LateUpdate(dt);
        UpdateNotification(dt);
        MessageFade.LateUpdate(ref msgFadeOutPhase, msgUIGroup, dt);
        if (playerController.State == PlayerState.Dead) RefreshResults(dt);
    }

    // ---- display areas ----

    private void SwitchUI(CanvasGroup newUIGroup, bool activate) => areas.SwitchUI(newUIGroup, activate);

    private void UIFadeIn() => areas.UIFadeIn();

    // Fully visible until the last second, fading out in that second; then the entries go.
    private void UpdateNotification(float dt)
    {
        if (notificationPhase <= 0f) return;
        notificationPhase -= dt;
        if (notificationPhase < 0f)
        {
            notificationPhase = 0f;
            // Goes from the last child to the first, so the indexes still to come stay right even
            // if a destroyed child leaves the list at once.
            for (int i = notificationUI.childCount - 1; i >= 0; i--) Destroy(notificationUI.GetChild(i).gameObject);
        }
        // The phase caps at 1: with 2.5 seconds left the alpha is 1, with 0.4 left it is 0.4.
        notificationUIGroup.alpha = MathF.Min(notificationPhase, 1f);
    }

    private static void SetActive(Transform? t, bool active) => t?.gameObject.SetActive(active);

    private static void SetText(Transform? t, string key)
    {
        var label = t?.GetComponent<Text>();
        if (label is not null) label.text = StringData.Lookup(key);
    }

    /// <summary>
    /// Flashes only an image that carries a GlowingSpriteController; otherwise nothing happens.
    /// </summary>
    private static void FlashGlow(Image? glow) => glow?.GetComponent<GlowingSpriteController>()?.Flash();

    private void DisplayMessage(string message)
    {
        // The message is a string key, not finished text: SetText looks it up. LateUpdate hands
        // the phase set below to MessageFade.
        SetText(uiMsgText, message);
        msgFadeOutPhase = 4f;
    }

    private void PlayKnobSFX(bool play)
    {
        if (play)
        {
            audioSrcKnob.clip = knobClip;
            audioSrcKnob.pitch = knobPitch;
            audioSrcKnob.volume = knobVolume;
            // The sound loops until something stops the source, which EndCount does when the count
            // is over.
            audioSrcKnob.loop = true;
            audioSrcKnob.Play();
        }
        else audioSrcKnob.Stop();
    }

    private void UpdateSpawners(float y)
    {
        // Spawners past their ceiling are removed during the walk, which would break a foreach
        // over the list itself, so the loop runs on a copy. The copy's list is reused to avoid an
        // allocation each frame.
        spawnerSnapshot.Clear();
        spawnerSnapshot.AddRange(spawners);
        foreach (var s in spawnerSnapshot)
        {
            s.SpawnInRange(y);
            if (s.IsPastCeiling) spawners.Remove(s);
        }
    }

    // ---- read-outs ----

    private void RefreshAltitudeDisplay(float y)
    {
        if (altitudeTxt is null) return;
        // Compares whole numbers, so moving from 11.6 to 12.4 writes nothing. Ties go to the even
        // number: 12.5 gives 12 and 13.5 gives 14. The starting value int.MinValue makes the first
        // call write.
        int rounded = (int)MathF.Round(y, MidpointRounding.ToEven);
        if (rounded == shownAltitude) return;
        shownAltitude = rounded;
        altitudeTxt.text = HudTexts.AltitudeText(y);
    }

    // Formatted into the label's own buffer: a coin pick-up makes no string.
    private void RefreshMoneyDisplay() => HudTexts.ShowMoney(moneyTxt, Global.savegame?.GetMoney() ?? 0);

    private void RefreshPowerDisplay()
    {
        if (slider_powerval is not null) slider_powerval.value = playerController.Energy;
    }

    /// <summary>The left and right wind gauge values for a wind intensity.</summary>
    public static (float left, float right) WindGauges(float intensity)
    {
        // An intensity of 8 fills a gauge, as 8 × 0.125 = 1. Positive wind shows on the right and
        // negative on the left: 4 gives (0, 0.5), -2 gives (0.25, 0), and anything beyond 8 either
        // way stays at a full gauge.
        float w = intensity * 0.125f;
        if (w > 1f) return (0f, 1f);
        if (w < -1f) return (1f, 0f);
        if (w > 0f) return (0f, w);
        return (-w, 0f);
    }

    private void RefreshWindDisplay()
    {
        var (l, r) = WindGauges(wind.Intensity);
        if (slider_windval_L is not null) slider_windval_L.value = l;
        if (slider_windval_R is not null) slider_windval_R.value = r;
    }

    // ---- pause, back and leaving ----

    private void Pause()
    {
        // Burning rocks copy this flag from the kite in their own fixed step, so freezing the kite
        // halts them as well.
        playerController.Frozen = true;
        SwitchUI(pauseUIGroup, true);
        SetActive(settingsButton, true);
    }

    private void Resume()
    {
        playerController.Frozen = false;
        SwitchUI(gameUIGroup, true);
        SetActive(settingsButton, false);
    }

    private void Back()
    {
        // One action for Escape, the pad's Start and the back and continue buttons: it pauses a
        // flight, resumes a paused one, and from the other areas leaves for the kite selection.
        if (currentUIGroup == gameUIGroup) Pause();
        else if (currentUIGroup == pauseUIGroup) Resume();
        else Leave(() =>
        {
            Global.SwitchScene("Scenes/kiteSelect");
            Global.Music?.StopMusic(1.6f);
        });
    }

    private void ContinueButtonClick() => Back();

    private void Tutorial() => Leave(() =>
    {
        // The tutorial's way back and its way on both lead to the flight scene; they are set
        // before the switch so that the tutorial finds them.
        Global.tutorialPrevScene = "Scenes/baseWorld";
        Global.tutorialNextScene = "Scenes/baseWorld";
        Global.SwitchScene("Scenes/tutorial");
    });

    private void QuitButtonClick() => Leave(() => Global.SwitchScene("Scenes/kiteSelect"));

    private void PlayAgainButtonClick()
    {
        var map = Global.map!;
        // World and flag are copied before leaving, so the action works with the values of the
        // click whenever it runs.
        bool adDue = displayInterstitialOnContinue;
        Leave(() => GoThroughAd(adDue, map, map.ScenePath));
    }

    private void NextButtonClick()
    {
        var map = Global.map!;
        var worlds = Global.worlds!;
        bool adDue = displayInterstitialOnContinue;
        // A medal in the final world leads to the ending. Without one the code goes on to the
        // check of the next world.
        if (map.Id == worlds.FinalWorldId && resultScore >= map.ScoreBronze)
        {
            // The final world: the cover closes while the scene stays live.
            SceneExit.CloseCover(lensCover, () => GoThroughAd(adDue, map, "Scenes/ending"));
            return;
        }
        // The check is given the save, which already holds this run's high score, so a world
        // opened by this flight counts as available.
        worlds.AvailabilityCheck(map.NextWorld, Global.savegame!);
        var next = worlds[map.NextWorld];
        // With no next world, or one still locked, the click does nothing and the results stay up.
        if (next is null || next.Available != Availability.Available) return;
        Leave(() =>
        {
            // The ad screen is given the world just flown, held in a local, because Global.map
            // becomes the next world below.
            if (adDue) SetAdScreen(map, "Scenes/kiteSelect");
            next.Parse();
            Global.map = next;
            Global.SwitchScene(adDue ? "Scenes/adScreen" : "Scenes/kiteSelect");
        });
    }

    // To the scene, or first to the ad screen when an interstitial is due after this world's run.
    private static void GoThroughAd(bool adDue, World finished, string scene)
    {
        if (!adDue)
        {
            Global.SwitchScene(scene);
            return;
        }
        SetAdScreen(finished, scene);
        Global.SwitchScene("Scenes/adScreen");
    }

    private static void SetAdScreen(World finished, string next)
    {
        Global.adScreenWorldThatTriggers = finished;
        Global.adScreenNextScene = next;
    }

    private void Leave(Action action) => SceneExit.Leave(this, lensCover, action);

    // ---- results ----

    /// <summary>Raised for everything the kite picks up, before it is credited (the records count them).</summary>
    public event Action<GameObject>? Collected;

    public void PlayerCollected(GameObject obj)
    {
        // The kite calls this only after PickUp returned true, so an object is credited once.
        // Listeners hear of it before the tag is examined, even when it turns out to be worth
        // nothing.
        Collected?.Invoke(obj);
        if (obj.tag == "Tag_Powerup")
        {
            powerupsCollected += 1;
            playerController.Recharge();
            FlashGlow(glow_powerval);
            playerController.PlayPowerupSFX();
            playerController.EmitPowerupParticle();
            return;
        }
        int value = RunResults.CoinValue(obj.tag);
        // A value of 0 means the tag is not that of a coin, and nothing is credited.
        if (value == 0) return;
        moneyCollected += value;
        // Coins enter the savegame at the pick-up, not at the results, so leaving the flight early
        // does not lose them.
        Global.savegame!.AddMoney(value);
        RefreshMoneyDisplay();
        playerController.PlayCoinSFX();
    }

    public int GetScore() => RunResults.Score(topAltitude, powerupsCollected, moneyCollected);

    private void StartResults()
    {
        var map = Global.map!;
        var save = Global.savegame!;
        // The old high score must be read before the new one is stored, or the record message and
        // the ad check would compare the run with itself. An equal score is not stored again.
        prevHiScore = save.GetHiScore(map.Id);
        resultScore = GetScore();
        if (prevHiScore < resultScore) save.SetHiScore(map.Id, resultScore);

        foreach (var label in new[] { results01, results02, results03, resultsTotal }) SetLabel(label, "");
        SetLabel(resultsCause, RunResults.CauseKey(playerController.CauseOfDeath) is { } causeKey ? StringData.Lookup(causeKey) : "");
        // Each bar begins where the one before ends. With medal scores of 100, 200 and 300, a
        // total of 150 fills bronze, half fills silver and leaves gold empty.
        SetRange(resultsSliderBronze, 0, map.ScoreBronze);
        SetRange(resultsSliderSilver, map.ScoreBronze, map.ScoreSilver);
        SetRange(resultsSliderGold, map.ScoreSilver, map.ScoreGold);
        timeline = new ResultsTimeline(topAltitude, powerupsCollected, moneyCollected, resultScore, map.ScoreBronze);

        PlayKnobSFX(true);
        SwitchUI(deadUIGroup, false);
        UIFadeIn();
        SetActive(settingsButton, true);
        // Uses resultScore and prevHiScore, so it has to follow their assignment above.
        CheckAdTriggerConditions();
    }

    private static void SetLabel(Text? label, string text)
    {
        if (label is not null) label.text = text;
    }

    // Each bar keeps the value within its own range, so they fill one after the other.
    private static void SetBar(Slider? bar, float value)
    {
        if (bar is not null) bar.value = value;
    }

    private static void SetRange(Slider? slider, float min, float max)
    {
        if (slider is null) return;
        // The limits go in before the value, since the bar keeps its value within them; starting
        // at the minimum leaves it empty.
        slider.minValue = min;
        slider.maxValue = max;
        slider.value = min;
    }

    // At most one interstitial per world per launch.
    private void CheckAdTriggerConditions()
    {
        var map = Global.map!;
        // A world whose ad was already shown in this session is ruled out first; otherwise the
        // attempts and both scores decide. The ad itself waits for the replay or next button.
        displayInterstitialOnContinue = !Global.SessionInfo.WasAdDisplayed(map)
            && RunResults.AdDue(map.AdTriggers, Global.SessionInfo.GetAttempts(map), resultScore, prevHiScore, map);
    }

    private void RefreshResults(float deltaTime)
    {
        // Needs the timeline made by StartResults. The time moves first, so the counters and both
        // milestones below are judged by the same moment.
        var t = timeline!;
        t.Advance(deltaTime);
        ShowCounters(t);
        if (!resultsSfxPlayed && t.CountEnded) EndCount();
        if (!resultsMsgShown && t.ButtonsDue) ShowButtonsAndMessages();
    }

    private void ShowCounters(ResultsTimeline t)
    {
        // Fractions are cut off, so 99.9 shows as 99 until the full point is reached. The power-up
        // and money labels stay blank, as StartResults left them, until the timeline reports their
        // count.
        float v = t.Total;
        resultsTotal?.SetNumber((int)v);
        SetBar(resultsSliderBronze, v);
        SetBar(resultsSliderSilver, v);
        SetBar(resultsSliderGold, v);
        SetLabel(results01, HudTexts.AltitudeText(t.AltitudeShown));
        // The counters change every frame of the count: written into the labels' own buffers, not new strings.
        if (t.PowerupsCounting) results02?.SetNumber('x', (long)MathF.Floor(t.PowerupsShown));
        if (t.MoneyCounting) results03?.SetNumber('$', (long)MathF.Floor(t.MoneyShown));
    }

    // The end of the count: the counter sound stops, a medal's victory sound plays, the title shows.
    private void EndCount()
    {
        var map = Global.map!;
        audioSrcKnob.Stop();
        // The music stops only for a medal, where the victory sound takes its place.
        if (resultScore >= map.ScoreBronze)
        {
            audioSrcOneShots.PlayOneShot(victoryClip, victoryVolume);
            Global.Music?.StopMusic(0.67f);
        }
        // Chosen by the final score, not the total on show. The last arm takes a score without a
        // medal.
        var title = map.MedalFor(resultScore) switch
        {
            Medal.Gold => titleLayoutGold,
            Medal.Silver => titleLayoutSilver,
            Medal.Bronze => titleLayoutBronze,
            _ => titleLayoutLose,
        };
        SetActive(title, true);
        resultsSfxPlayed = true;
    }

    private void ShowButtonsAndMessages()
    {
        var map = Global.map!;
        SetActive(replayButton?.transform, true);
        // From bronze upwards the way on is offered, below it the tutorial. Replay is offered in
        // both cases.
        SetActive(resultScore >= map.ScoreBronze ? nextButton?.transform : deadTutorialButton?.transform, true);
        // Without a record message the kites are not counted either, so an unlock is announced
        // only along with a record.
        if (RunResults.RecordMessage(resultScore, prevHiScore, map.ScoreBronze) is { } message)
        {
            DisplayMessage(message);
            // The new high score is saved already, so kites that ask for this world's medal see it.
            int unlocked = RunResults.CountUnlockedKites(Global.kites, Global.savegame!, Global.worlds!);
            if (RunResults.KitesUnlockedText(unlocked, StringData.Lookup) is { } text) NotifyMissionCompleted(text);
        }
        resultsMsgShown = true;
    }

    private void NotifyMissionCompleted(string txt)
    {
        if (missionCompletedNotification is not null)
        {
            var entry = Instantiate(missionCompletedNotification, notificationUI);
            var label = entry.GetComponentInChildren<Text>(true);
            if (label is not null) label.text = txt;
        }
        // Restarts the full time for the whole area, including entries already in it;
        // UpdateNotification removes them together.
        notificationPhase = 4f;
    }
}

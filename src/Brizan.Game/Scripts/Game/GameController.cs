using Brizan.Collectible;
using System.Globalization;
using System.Numerics;
using Brizan.Ad;
using Brizan.Engine;
using Brizan.Game.Collectible;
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
    private CanvasGroup currentUIGroup = null!;
    private CanvasGroup notificationUIGroup = null!, msgUIGroup = null!;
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
    private PlayerState prevState;
    public Transform? uiMsgText;
    private float uiFadeInPhase;
    private float msgFadeOutPhase;

    private float topAltitude;
    private int moneyCollected;
    private int powerupsCollected;
    private int resultScore;
    private int prevHiScore;
    private float topAltitudeDisplay;
    private float moneyCollectedDisplay;
    private float powerupsCollectedDisplay;
    private float resultsPhase;
    private float results01Time;
    private float results02Time;
    private float results03Time;
    private float resultsTailTime;
    private bool resultsMsgShown;
    private bool resultsSfxPlayed;

    private AudioSource audioSrcKnob = null!;
    private AudioSource audioSrcOneShots = null!;
    public AudioClip? knobClip;
    public float knobVolume, knobPitch = 1f;
    public AudioClip? victoryClip;
    public float victoryVolume;
    public AudioClip? warnClip;
    public float warnVolume;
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
        audioSrcKnob = gameObject.AddComponent<AudioSource>();
        audioSrcKnob.playOnAwake = false;
        audioSrcOneShots = gameObject.AddComponent<AudioSource>();
        audioSrcOneShots.playOnAwake = false;

        var map = Global.map ?? throw new InvalidOperationException("The flight needs a world (Global.map).");
        map.InstantiateScenery();
        var cameraTransform = Camera.main?.transform;
        if (cameraTransform is not null)
        {
            try { map.InstantiateAmbientSounds(cameraTransform); }
            catch (Exception e) { Log.Warning("The world's ambient sound could not be created: " + e.Message); }
        }
        spawners = map.InstantiateSpawners();
        foreach (var s in spawners) s.Prewarm();
        _ = AltitudeText(0f);

        wind = new Viento(map.Wind, true);
        topAltitude = player.transform.position.Y;

        startUIGroup = GroupOf(startUI);
        gameUIGroup = GroupOf(gameUI);
        deadUIGroup = GroupOf(deadUI);
        pauseUIGroup = GroupOf(pauseUI);
        notificationUIGroup = GroupOf(notificationUI);
        msgUIGroup = GroupOf(msgUI);

        Hide(startUIGroup);
        Hide(gameUIGroup);
        Hide(deadUIGroup);
        Hide(pauseUIGroup);
        Hide(msgUIGroup);

        SetActive(titleLayoutLose, false);
        SetActive(titleLayoutBronze, false);
        SetActive(titleLayoutSilver, false);
        SetActive(titleLayoutGold, false);
        SetActive(replayButton?.transform, false);
        SetActive(nextButton?.transform, false);
        SetActive(deadTutorialButton?.transform, false);

        currentUIGroup = startUIGroup;
        SwitchUI(startUIGroup, true);

        inputTools = new InputTools((IEventSystem?)EventSystem.current ?? throw new InvalidOperationException("The flight needs a UI event system."));
        keyboard = new KeyboardFlightInput();
        RefreshMoneyDisplay();

        SetText(startHint, "UI-TXT-GAMESTARTHINT");
        SetText(pauseTitle, "UI-TXT-GAMEPAUSETITLE");
        SetText(pauseText, "UI-TXT-GAMEPAUSETEXT");
        SetText(continueText, "UI-TXT-GAMEPAUSECONTINUE");
        SetText(quitText, "UI-TXT-GAMEPAUSEQUIT");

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
        playerController = player.GetComponent<PlayerController>()
            ?? throw new InvalidOperationException("The kite object carries no PlayerController.");
        playerController.Setup(this, Global.playerKite ?? throw new InvalidOperationException("The flight needs a kite (Global.playerKite)."), Global.map!);
        playerController.Wind = wind;
        prevState = playerController.State;

        lensCover?.CloseImmediate();
        lensCover?.Open();

        var music = Global.Music;
        if (music is not null && music.CurrentlyPlaying != MusicController.MusicClip.SecondaryTheme) music.PlaySecondaryTheme(4f);

        var ads = Global.AdControl;
        if (ads is not null && ads.LevelCompleteInterstitialState is AdState.Destroyed or AdState.LoadFailed or AdState.Closed)
            ads.RequestLevelCompleteInterstitial();
    }

    public override void Update()
    {
        float y = playerController.RigidbodyPosition.Y;
        RefreshAltitudeDisplay(y);
        if (y > topAltitude && playerController.State != PlayerState.Dead) topAltitude = y;

        if (Input.GetKeyDown(KeyCode.Escape)) Back();
        // The pad's Start pauses and resumes a flight; unlike B (back) it never leaves the scene.
        else if (Input.GetGamepadButtonDown(GamepadButton.Start) && (currentUIGroup == gameUIGroup || currentUIGroup == pauseUIGroup)) Back();
        if (!Application.isFocused && currentUIGroup == gameUIGroup) Pause();

        inputTools.Update(Time.deltaTime);
        if (currentUIGroup == pauseUIGroup) return;
        if (playerController.State == PlayerState.Init) keyboard.Update(inputTools, keyboardLaunchSwipe, keyboardLaunchTime);

        playerController.CallInputUpdate(inputTools);
        if (playerController.State == PlayerState.Accelerating && playerController.Energy == 0f)
        {
            FlashGlow(glowRed_powerval);
            audioSrcOneShots.PlayOneShot(warnClip, warnVolume);
        }

        var s = playerController.State;
        var p = prevState;
        if (s == p || (s == PlayerState.Flying && p == PlayerState.Accelerating) || (s == PlayerState.Accelerating && p == PlayerState.Flying)) return;
        if (s is PlayerState.Flying or PlayerState.Accelerating)
        {
            // A focus left on a start-screen button would take the pad's A (thrust) as a click on it.
            Host.Current?.Ui.ClearFocus();
            SwitchUI(gameUIGroup, true);
            SetActive(startTutorialButton?.transform, false);
            SetActive(settingsButton, false);
            Global.SessionInfo.IncrementAttempts(Global.map!);
        }
        else if (s == PlayerState.Dead)
        {
            StartResults();
        }
        prevState = s;
    }

    public override void FixedUpdate()
    {
        if (currentUIGroup == pauseUIGroup) return;
        wind.Update(Time.fixedDeltaTime, playerController.RigidbodyPosition.Y);
        playerController.CallPhysicsUpdate(inputTools);
        RefreshWindDisplay();
        RefreshPowerDisplay();
    }

    public override void LateUpdate()
    {
        float dt = Time.deltaTime;
        UpdateSpawners(playerController.RigidbodyPosition.Y);

        if (uiFadeInPhase > 0f)
        {
            uiFadeInPhase -= 1.62f * dt;
            if (uiFadeInPhase < 0f)
            {
                SwitchUI(currentUIGroup, true);
                uiFadeInPhase = 0f;
            }
            currentUIGroup.alpha = 1f - uiFadeInPhase;
        }

        if (notificationPhase > 0f)
        {
            notificationPhase -= dt;
            if (notificationPhase < 0f)
            {
                notificationPhase = 0f;
                for (int i = notificationUI.childCount - 1; i >= 0; i--) Destroy(notificationUI.GetChild(i).gameObject);
            }
            notificationUIGroup.alpha = MathF.Min(notificationPhase, 1f);
        }

        if (msgFadeOutPhase > 0f)
        {
            msgFadeOutPhase -= 0.5f * dt;
            if (msgFadeOutPhase < 0f)
            {
                msgFadeOutPhase = 0f;
                msgUIGroup.alpha = 0f;
            }
            else if (msgFadeOutPhase > 0.6f) msgUIGroup.alpha = 1f;
            else
            {
                float t = Math.Clamp(msgFadeOutPhase / 0.6f, 0f, 1f);
                msgUIGroup.alpha = t * t * (3f - 2f * t);
            }
        }

        if (playerController.State == PlayerState.Dead) RefreshResults(dt);
    }

    // ---- display areas ----

    private void SwitchUI(CanvasGroup newUIGroup, bool activate)
    {
        Hide(currentUIGroup);
        currentUIGroup = newUIGroup;
        if (activate)
        {
            newUIGroup.alpha = 1f;
            newUIGroup.interactable = true;
            newUIGroup.blocksRaycasts = true;
        }
    }

    private void UIFadeIn()
    {
        uiFadeInPhase = 1f;
        SwitchUI(currentUIGroup, false);
    }

    private static void Hide(CanvasGroup group)
    {
        group.alpha = 0f;
        group.interactable = false;
        group.blocksRaycasts = false;
    }

    private static CanvasGroup GroupOf(Transform root) =>
        root.GetComponent<CanvasGroup>() ?? root.gameObject.AddComponent<CanvasGroup>();

    private static void SetActive(Transform? t, bool active) => t?.gameObject.SetActive(active);

    private static void SetText(Transform? t, string key)
    {
        var label = t?.GetComponent<Text>();
        if (label is not null) label.text = Lookup(key);
    }

    private static string Lookup(string key) => Global.strings?[key] ?? StringData.Missing;

    private static void FlashGlow(Image? glow) => glow?.GetComponent<GlowingSpriteController>()?.Flash();

    private void DisplayMessage(string message)
    {
        var label = uiMsgText?.GetComponent<Text>();
        if (label is not null) label.text = Lookup(message);
        msgFadeOutPhase = 4f;
    }

    private void PlayKnobSFX(bool play)
    {
        if (play)
        {
            audioSrcKnob.clip = knobClip;
            audioSrcKnob.pitch = knobPitch;
            audioSrcKnob.volume = knobVolume;
            audioSrcKnob.loop = true;
            audioSrcKnob.Play();
        }
        else audioSrcKnob.Stop();
    }

    private void UpdateSpawners(float y)
    {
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
        int rounded = (int)MathF.Round(y, MidpointRounding.ToEven);
        if (rounded == shownAltitude) return;
        shownAltitude = rounded;
        altitudeTxt.text = AltitudeText(y);
    }

    /// <summary>"132 m": the altitude rounded half to even.</summary>
    public static string AltitudeText(float altitude)
    {
        float rounded = MathF.Round(altitude, MidpointRounding.ToEven);
        // The labels a climb shows are made once, not a new string for every metre of every flight.
        if (rounded >= 0f && rounded < AltitudeLabelCount)
        {
            altitudeLabels ??= MakeAltitudeLabels();
            return altitudeLabels[(int)rounded];
        }
        return ((int)rounded).ToString(CultureInfo.InvariantCulture) + " m";
    }

    private const int AltitudeLabelCount = 10000;
    private static string[]? altitudeLabels;

    private static string[] MakeAltitudeLabels()
    {
        var labels = new string[AltitudeLabelCount];
        for (int i = 0; i < labels.Length; i++) labels[i] = i.ToString(CultureInfo.InvariantCulture) + " m";
        return labels;
    }

    /// <summary>"$" and the money right-aligned in nine characters.</summary>
    public static string MoneyText(int money)
    {
        Span<char> into = stackalloc char[MoneyTextCapacity];
        return new string(into[..FormatMoney(money, into)]);
    }

    /// <summary>Room for the longest money text: "$" and eleven characters of int.MinValue.</summary>
    public const int MoneyTextCapacity = 12;

    /// <summary>Writes <see cref="MoneyText"/> into a span of at least <see cref="MoneyTextCapacity"/>; returns its length.</summary>
    public static int FormatMoney(int money, Span<char> into)
    {
        // Padded by hand: the interpolation handler's generic path boxes the int until the JIT has optimised it.
        into[0] = '$';
        money.TryFormat(into[1..], out int digits, default, CultureInfo.InvariantCulture);
        int pad = 9 - digits;
        if (pad <= 0) return 1 + digits;
        into.Slice(1, digits).CopyTo(into.Slice(1 + pad));
        into.Slice(1, pad).Fill(' ');
        return 10;
    }

    private void RefreshMoneyDisplay()
    {
        if (moneyTxt is null) return;
        // Formatted on the stack into the label's own buffer: a coin pick-up makes no string.
        Span<char> shown = stackalloc char[MoneyTextCapacity];
        moneyTxt.SetText(shown[..FormatMoney(Global.savegame?.GetMoney() ?? 0, shown)]);
    }

    private void RefreshPowerDisplay()
    {
        if (slider_powerval is not null) slider_powerval.value = playerController.Energy;
    }

    /// <summary>The left and right wind gauge values for a wind intensity.</summary>
    public static (float left, float right) WindGauges(float intensity)
    {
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
        Global.tutorialPrevScene = "Scenes/baseWorld";
        Global.tutorialNextScene = "Scenes/baseWorld";
        Global.SwitchScene("Scenes/tutorial");
    });

    private void QuitButtonClick() => Leave(() => Global.SwitchScene("Scenes/kiteSelect"));

    private void PlayAgainButtonClick()
    {
        var map = Global.map!;
        if (displayInterstitialOnContinue)
            Leave(() =>
            {
                Global.adScreenWorldThatTriggers = map;
                Global.adScreenNextScene = map.ScenePath;
                Global.SwitchScene("Scenes/adScreen");
            });
        else Leave(() => Global.SwitchScene(map.ScenePath));
    }

    private void NextButtonClick()
    {
        var map = Global.map!;
        var worlds = Global.worlds!;
        bool adDue = displayInterstitialOnContinue;
        if (map.Id != worlds.FinalWorldId || resultScore < map.ScoreBronze)
        {
            worlds.AvailabilityCheck(map.NextWorld, Global.savegame!);
            var next = worlds[map.NextWorld];
            if (next is null || next.Available != Availability.Available) return;
            Leave(() =>
            {
                if (adDue)
                {
                    Global.adScreenWorldThatTriggers = map;
                    Global.adScreenNextScene = "Scenes/kiteSelect";
                }
                next.Parse();
                Global.map = next;
                Global.SwitchScene(adDue ? "Scenes/adScreen" : "Scenes/kiteSelect");
            });
            return;
        }
        // The final world: the cover closes while the scene stays live.
        CloseCover(() =>
        {
            if (adDue)
            {
                Global.adScreenWorldThatTriggers = map;
                Global.adScreenNextScene = "Scenes/ending";
                Global.SwitchScene("Scenes/adScreen");
            }
            else Global.SwitchScene("Scenes/ending");
        });
    }

    private void Leave(Action action)
    {
        var events = EventSystem.current;
        if (events is not null) events.enabled = false;
        enabled = false;
        CloseCover(action);
    }

    private void CloseCover(Action action)
    {
        // Without a cover (it removes itself when it has no blades) the action runs at once.
        if (lensCover is not null && IsAlive(lensCover)) lensCover.Close(action);
        else action();
    }

    // ---- results ----

    public void PlayerCollected(GameObject obj)
    {
        if (obj.tag == "Tag_Powerup")
        {
            powerupsCollected += 1;
            playerController.Recharge();
            FlashGlow(glow_powerval);
            playerController.PlayPowerupSFX();
            playerController.EmitPowerupParticle();
            return;
        }
        int value = obj.tag switch
        {
            "Tag_Coin_010" => 10,
            "Tag_Coin_050" => 50,
            "Tag_Coin_100" => 100,
            "Tag_Coin_500" => 500,
            _ => 0,
        };
        if (value == 0) return;
        moneyCollected += value;
        Global.savegame!.AddMoney(value);
        RefreshMoneyDisplay();
        playerController.PlayCoinSFX();
    }

    public int GetScore() => Score(topAltitude, powerupsCollected, moneyCollected);

    /// <summary>Twice the top altitude, three per power-up, plus the money; rounded half to even.</summary>
    public static int Score(float topAltitude, int powerups, int money)
    {
        float s = topAltitude * 2f + powerups * 3f + money;
        return (int)MathF.Round(s, MidpointRounding.ToEven);
    }

    private void StartResults()
    {
        var map = Global.map!;
        var save = Global.savegame!;
        prevHiScore = save.GetHiScore(map.Id);
        resultScore = GetScore();
        if (prevHiScore < resultScore) save.SetHiScore(map.Id, resultScore);

        SetLabel(results01, "");
        SetLabel(results02, "");
        SetLabel(results03, "");
        SetLabel(resultsTotal, "");
        SetLabel(resultsCause, CauseKey(playerController.CauseOfDeath) is { } causeKey ? Lookup(causeKey) : "");

        SetRange(resultsSliderBronze, 0, map.ScoreBronze);
        SetRange(resultsSliderSilver, map.ScoreBronze, map.ScoreSilver);
        SetRange(resultsSliderGold, map.ScoreSilver, map.ScoreGold);

        results01Time = Math.Clamp(topAltitude / 400f, 0f, 1f) * 1.75f + 0.5f;
        results02Time = Math.Clamp(powerupsCollected / 50f, 0f, 1f) * 0.4f + 0.1f;
        results03Time = Math.Clamp(moneyCollected / 800f, 0f, 1f) * 2.15f + 0.1f;
        resultsTailTime = resultScore > map.ScoreBronze ? 1.32f : 0f;

        PlayKnobSFX(true);
        SwitchUI(deadUIGroup, false);
        UIFadeIn();
        SetActive(settingsButton, true);
        CheckAdTriggerConditions();
    }

    /// <summary>The string key of the results' line for what ended the flight; none when nothing in the flight did.</summary>
    public static string? CauseKey(DeathCause cause) => cause switch
    {
        DeathCause.Fire => "UI-TXT-GAMECAUSE-FIRE",
        DeathCause.Lightning => "UI-TXT-GAMECAUSE-LIGHTNING",
        DeathCause.Border => "UI-TXT-GAMECAUSE-BORDER",
        DeathCause.FellOut => "UI-TXT-GAMECAUSE-FELLOUT",
        DeathCause.Ground => "UI-TXT-GAMECAUSE-GROUND",
        _ => null,
    };

    private static void SetLabel(Text? label, string text)
    {
        if (label is not null) label.text = text;
    }

    private static void SetRange(Slider? slider, float min, float max)
    {
        if (slider is null) return;
        slider.minValue = min;
        slider.maxValue = max;
        slider.value = min;
    }

    private void CheckAdTriggerConditions()
    {
        displayInterstitialOnContinue = false;
        var map = Global.map!;
        if (Global.SessionInfo.WasAdDisplayed(map)) return;
        if (map.AdTriggers is null) return;
        foreach (var f in map.AdTriggers)
        {
            displayInterstitialOnContinue = true;
            if (((f & AdTriggerFlags.SeveralAttempts) != 0 && Global.SessionInfo.GetAttempts(map) < 8)
                || ((f & AdTriggerFlags.NewHiScore) != 0 && resultScore <= prevHiScore)
                || ((f & AdTriggerFlags.ScoreBronze) != 0 && resultScore < map.ScoreBronze)
                || ((f & AdTriggerFlags.ScoreSilver) != 0 && resultScore < map.ScoreSilver)
                || ((f & AdTriggerFlags.ScoreGold) != 0 && resultScore < map.ScoreGold))
            {
                displayInterstitialOnContinue = false;
                continue;
            }
            return;
        }
    }

    private static float SmoothStep(float a, float b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return a + (b - a) * (t * t * (3f - 2f * t));
    }

    private void RefreshResults(float deltaTime)
    {
        var map = Global.map!;
        float t1 = results01Time, t2 = results02Time, t3 = results03Time;
        float total = t1 + t2 + t3;
        resultsPhase += deltaTime;

        float v = MathF.Floor(Math.Clamp(resultsPhase / total, 0f, 1f) * resultScore);
        SetLabel(resultsTotal, ((int)v).ToString(CultureInfo.InvariantCulture));
        if (resultsSliderBronze is not null) resultsSliderBronze.value = v;
        if (resultsSliderSilver is not null) resultsSliderSilver.value = v;
        if (resultsSliderGold is not null) resultsSliderGold.value = v;

        topAltitudeDisplay = MathF.Min(topAltitude, SmoothStep(0f, topAltitude, resultsPhase / t1));
        SetLabel(results01, AltitudeText(topAltitudeDisplay));

        if (powerupsCollected >= 1)
        {
            float n = powerupsCollected;
            powerupsCollectedDisplay = MathF.Min(n, SmoothStep(0f, n, (resultsPhase - t1) / t2));
            if (resultsPhase > t1) SetLabel(results02, "x" + MathF.Floor(powerupsCollectedDisplay).ToString(CultureInfo.InvariantCulture));
        }

        if (moneyCollected >= 1)
        {
            float m = moneyCollected;
            moneyCollectedDisplay = MathF.Min(m, SmoothStep(0f, m, (resultsPhase - t1 - t2) / t3));
            if (resultsPhase > t1 + t2) SetLabel(results03, "$" + MathF.Floor(moneyCollectedDisplay).ToString(CultureInfo.InvariantCulture));
        }

        if (!resultsSfxPlayed && resultsPhase > total)
        {
            audioSrcKnob.Stop();
            if (resultScore >= map.ScoreBronze)
            {
                audioSrcOneShots.PlayOneShot(victoryClip, victoryVolume);
                Global.Music?.StopMusic(0.67f);
            }
            var title = resultScore >= map.ScoreGold ? titleLayoutGold
                : resultScore >= map.ScoreSilver ? titleLayoutSilver
                : resultScore >= map.ScoreBronze ? titleLayoutBronze
                : titleLayoutLose;
            SetActive(title, true);
            resultsSfxPlayed = true;
        }

        if (!resultsMsgShown && resultsPhase > total + resultsTailTime)
        {
            SetActive(replayButton?.transform, true);
            if (resultScore >= map.ScoreBronze) SetActive(nextButton?.transform, true);
            else SetActive(deadTutorialButton?.transform, true);

            if (resultScore > prevHiScore)
            {
                if (prevHiScore < map.ScoreBronze && resultScore > map.ScoreBronze) DisplayMessage("UI-TXT-GAMEWORLDUNLOCKED");
                else DisplayMessage("UI-TXT-GAMENEWRECORD");

                int unlocked = 0;
                if (Global.kites is not null)
                    foreach (var k in Global.kites)
                    {
                        if (k.Available != Availability.Locked) continue;
                        k.CheckAvailability(Global.savegame!, Global.worlds!);
                        if (k.Available != Availability.Locked) unlocked++;
                    }
                if (unlocked >= 2) NotifyMissionCompleted(unlocked.ToString(CultureInfo.InvariantCulture) + " " + Lookup("UI-TXT-GAMEKITEUNLOCKED_M"));
                else if (unlocked == 1) NotifyMissionCompleted(Lookup("UI-TXT-GAMEKITEUNLOCKED_S"));
            }
            resultsMsgShown = true;
        }
    }

    private void NotifyMissionCompleted(string txt)
    {
        if (missionCompletedNotification is not null)
        {
            var entry = Instantiate(missionCompletedNotification, notificationUI);
            var label = entry.GetComponentInChildren<Text>(true);
            if (label is not null) label.text = txt;
        }
        notificationPhase = 4f;
    }
}

/*
 * Plays the game's ending as a timed sequence driven by Update. Awake reads the camera, places the
 * kite, turns the saved high scores into a total and a queue of medals, and hides what is to
 * appear later. Update then waits out initTime, fades the canvas in, and from there on calls
 * Present each frame, which runs the score, shadow, medals, buttons and message side by side on
 * their own timers. Back ends the sequence from a button or Escape.
 */
using System.Globalization;
using System.Numerics;
using Brizan.Engine;
using Brizan.UI;
using Brizan.Util;

namespace Brizan.End;

/// <summary>The closing presentation: the flown kite, the counting total, the medal shadow, one medal per world, then the way back.</summary>
public class EndScreenController : Behaviour
{
    public enum Medal { Bronze = 0, Silver = 1, Gold = 2 }

    private Camera? mainCamera;
    private float widefov;
    private float narrowfov;
    private float aspect;
    public LensCoverController? lensCover;
    public CanvasGroup? mainCanvasGroup;
    public Transform? buttonContainer;
    public Transform? endMsgContainer;
    public Transform? kiteContainer;
    public Transform? medalContainer;
    public Transform? medalShadow;
    public Text? score;
    public ObjectTemplate? goldMedalGraphic;
    public ObjectTemplate? silverMedalGraphic;
    public ObjectTemplate? bronzeMedalGraphic;
    /// <summary>
    /// initTime and the wait times of the shadow, buttons and message are themselves counted down,
    /// so they hold the time left, not the configured value. The waits used in Present start after
    /// the fade: with these defaults the buttons come in about 3 + 1 + 12 = 16 s after the scene
    /// begins.
    /// </summary>
    public float initTime = 3f;
    /// <summary>
    /// Must be above 0: the canvas alpha is raised only while this time runs.
    /// </summary>
    public float canvasFadeInTime = 1f;
    public float scoreTime = 8f;
    public float perMedalTime = 1f;
    public float medalsWaitTime = 9f;
    /// <summary>
    /// With the defaults the shadow starts at 8.75 s and takes 0.25 s, so it is full width at 9 s,
    /// just as the first medal is due.
    /// </summary>
    public float medalShadowWaitTime = 8.75f;
    public float medalShadowTime = 0.25f;
    public float buttonWaitTime = 12f;
    public float endMsgWaitTime = 10f;
    public Button? backButton;
    public Button? continueButton;
    private Queue<Medal> medals = new();
    private float t_medals;
    private float t_score;
    private int scoreTotal;
    private float t_canvasFadeIn;
    private float t_medalShadow;

    public int ScoreTotal => scoreTotal;
    public IReadOnlyCollection<Medal> QueuedMedals => medals;

    public override void Awake()
    {
        InitCameraSettings();

        if (Global.playerKite is { } kite && kiteContainer is not null)
        {
            // A kite whose model is missing is left out rather than ending the game's last scene.
            if (Resources.Load<ObjectTemplate>(kite.ModelPath) is not null) kite.Instantiate(kiteContainer);
            else Log.Warning("The ending has no model for kite " + kite.Id + " at '" + kite.ModelPath + "'.");
        }

        medals = new Queue<Medal>();
        scoreTotal = 0;
        if (Global.worlds is { } worlds && Global.savegame is { } save)
            foreach (var w in worlds)
            {
                int h = save.GetHiScore(w.Id);
                scoreTotal += h;
                // Tested from the highest threshold down, so a world gives its best medal only. A
                // score below bronze gives no medal but still counts in the total, and the medals
                // later appear in the order of the worlds.
                if (h >= w.ScoreGold) medals.Enqueue(Medal.Gold);
                else if (h >= w.ScoreSilver) medals.Enqueue(Medal.Silver);
                else if (h >= w.ScoreBronze) medals.Enqueue(Medal.Bronze);
            }

        // Width 0 hides the shadow until Present widens it; its height is kept.
        if (medalShadow is not null) medalShadow.localScale = new Vector3(0, medalShadow.localScale.Y, 1);

        t_medals = medalsWaitTime;
        buttonContainer?.gameObject.SetActive(false);
        endMsgContainer?.gameObject.SetActive(false);
        if (score is not null) score.text = "";
        if (mainCanvasGroup is not null) mainCanvasGroup.alpha = 0;
        t_canvasFadeIn = canvasFadeInTime;

        backButton?.onClick.AddListener(Back);
        continueButton?.onClick.AddListener(Back);
    }

    public void InitCameraSettings()
    {
        mainCamera = Camera.main;
        if (mainCamera is null) return;
        float w = mainCamera.pixelWidth, h = mainCamera.pixelHeight;
        float l = MathF.Max(w, h), s = MathF.Min(w, h);
        if (w == h) { l = h; s = w; }
        float r = l / s;
        narrowfov = mainCamera.fieldOfView;
        // Widens the vertical angle so that an upright screen shows across its short side what a
        // wide one shows from top to bottom. For 1920 by 1080 and 60 degrees: tan 30 is 0.577,
        // times 1.778 is 1.026, which gives about 91.5 degrees.
        widefov = 2f * MathF.Atan(MathF.Tan(narrowfov * MathF.PI / 180f * 0.5f) * r) * 180f / MathF.PI;
        // No window has the ratio 0, so the first Update always sees a change and sets the field
        // of view.
        aspect = 0;
    }

    public override void Start()
    {
        // Closed first so that the opening starts from a fully covered picture.
        lensCover?.CloseImmediate();
        lensCover?.Open();
        Global.Music?.PlayMainTheme(0.2f);
    }

    public override void Update()
    {
        // Escape is back here as on every screen, also before the buttons have come in.
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            Back();
            return;
        }
        float dt = Time.deltaTime;
        if (initTime > 0)
        {
            initTime -= dt;
        }
        else if (t_canvasFadeIn > 0)
        {
            t_canvasFadeIn -= dt;
            if (mainCanvasGroup is not null)
                mainCanvasGroup.alpha = MathTools.EaseIn4(0, 1, 1 - t_canvasFadeIn / canvasFadeInTime);
        }
        else
        {
            Present(dt);
        }

        if (mainCamera is not null)
        {
            float a = mainCamera.pixelWidth / (float)mainCamera.pixelHeight;
            if (a != aspect)
            {
                mainCamera.fieldOfView = a > 1 ? narrowfov : widefov;
                aspect = a;
            }
        }
    }

    private void Present(float dt)
    {
        t_score += dt / scoreTime;
        if (score is not null) score.text = FormatScore(MathTools.EaseOut4(0, scoreTotal, t_score));

        medalShadowWaitTime -= dt;
        if (medalShadowWaitTime <= 0 && medalShadow is not null)
        {
            t_medalShadow += dt / medalShadowTime;
            medalShadow.localScale = new Vector3(MathTools.EaseOut4(0, 1, t_medalShadow), medalShadow.localScale.Y, 1);
        }

        if (medals.Count > 0)
        {
            t_medals -= dt;
            // At most one medal comes per frame, and the wait then restarts at perMedalTime, so
            // only the first medal uses medalsWaitTime.
            if (t_medals <= 0)
            {
                var template = medals.Dequeue() switch
                {
                    Medal.Gold => goldMedalGraphic,
                    Medal.Silver => silverMedalGraphic,
                    _ => bronzeMedalGraphic,
                };
                if (template is not null) Instantiate(template, medalContainer);
                t_medals = perMedalTime;
            }
        }

        buttonWaitTime -= dt;
        if (buttonWaitTime <= 0) buttonContainer?.gameObject.SetActive(true);

        endMsgWaitTime -= dt;
        if (endMsgWaitTime <= 0) endMsgContainer?.gameObject.SetActive(true);
    }

    /// <summary>The counted value as shown: nearest whole number, halves to the even neighbour.</summary>
    public static string FormatScore(float value) =>
        ((long)MathF.Round(value, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture);

    public void Back()
    {
        // Input and Update are switched off before the cover starts to close, so a second click or
        // Escape can't ask for the scene change again while the callback is pending.
        if (EventSystem.current is { } events) events.enabled = false;
        enabled = false;
        if (lensCover is not null) lensCover.Close(() => Global.SwitchScene("Scenes/menu"));
        else Global.SwitchScene("Scenes/menu");
    }
}

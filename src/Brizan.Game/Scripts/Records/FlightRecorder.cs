using System.Globalization;
using System.Numerics;
using Brizan.Engine;
using Brizan.Game;
using Brizan.UI;

namespace Brizan.Records;

/// <summary>
/// Keeps the records of the flight it sits in (flights, time, pick-ups, deaths, the best altitude), shows beside the
/// results' messages whether the altitude beat the world's best, records the flight for its ghost and, when the
/// world has a ghost and the setting allows it, flies the ghost along. It only watches the flight.
/// </summary>
public class FlightRecorder : Behaviour
{
    public GameController? game;
    /// <summary>Shown with the results' messages when the flight set a new best altitude.</summary>
    public Text? newBestAltitudeLabel;
    /// <summary>The best altitude before this flight (or, when it wasn't beaten, the best that stands).</summary>
    public Text? previousBestLabel;
    /// <summary>How opaque the ghost is drawn.</summary>
    public float ghostAlpha = 0.38f;
    /// <summary>How far behind the kite's plane the ghost flies, so the kite is always drawn over it.</summary>
    public float ghostDepth = 0.6f;

    private PlayerController? kite;
    private FlightRecords.Keys keys = null!;
    private int prevHiScore;
    private bool launched, ended, labelsShown;
    private float flightSeconds;
    private int fixedSteps;
    private float? previousBest;
    private bool beaten;
    private GhostFlight recording = null!;
    private GhostKite? ghost;
    private float ghostSeconds;

    /// <summary>This flight's recording so far (tools and tests).</summary>
    public GhostFlight Recording => recording;
    /// <summary>The ghost flying in this flight, or null.</summary>
    public GhostKite? Ghost => ghost;
    public bool NewBestAltitude => ended && beaten;
    public float? PreviousBestAltitude => previousBest;

    public override void Start()
    {
        var map = Global.map ?? throw new InvalidOperationException("The flight needs a world (Global.map).");
        kite = game?.player.GetComponent<PlayerController>();
        keys = new FlightRecords.Keys(map.Id);
        prevHiScore = Global.savegame?.GetHiScore(map.Id) ?? 0;
        // The whole flight's buffer now, so that recording makes no garbage while the kite flies.
        recording = new GhostFlight { WorldId = map.Id, KiteId = Global.playerKite?.Id ?? 0 };
        if (game is not null) game.Collected += OnCollected;
        SetShown(newBestAltitudeLabel, false);
        SetShown(previousBestLabel, false);
        if (GhostSetting.Enabled && GhostFlight.Load(Preferences.Files, map.Id) is { Count: >= 2 } best)
            ghost = GhostKite.Create(best, kite, ghostAlpha, ghostDepth);
    }

    public override void OnDestroy()
    {
        if (game is not null) game.Collected -= OnCollected;
        KeepUnfinishedTime();
    }

    public override void OnApplicationQuit() => KeepUnfinishedTime();

    // A flight left through the pause (or the window closed mid-flight) still counts its time.
    private void KeepUnfinishedTime()
    {
        if (!launched || ended || keys is null) return;
        ended = true;
        FlightRecords.AddFlightTime(keys, flightSeconds);
    }

    private void OnCollected(GameObject obj)
    {
        if (ended || keys is null) return;
        string tag = obj.tag;
        if (tag == "Tag_Powerup") FlightRecords.CountPowerup(keys);
        else if (tag is "Tag_Coin_010" or "Tag_Coin_050" or "Tag_Coin_100" or "Tag_Coin_500") FlightRecords.CountCoin(keys);
    }

    private bool Paused => game?.Paused ?? false;

    public override void FixedUpdate()
    {
        if (kite is null || ended || Paused || kite.State is PlayerState.Init or PlayerState.Dead) return;
        if (fixedSteps++ % StepsPerSample != 0) return;
        var p = kite.RigidbodyPosition;
        recording.Add(p.X, p.Y, Roll(kite.transform.rotation));
    }

    private static readonly int StepsPerSample = Math.Max(1, (int)MathF.Round(GhostFlight.SampleInterval / Host.FixedStep));

    /// <summary>The kite's turn in the screen plane, in degrees (it turns about z only).</summary>
    public static float Roll(Quaternion q) => 2f * MathF.Atan2(q.Z, q.W) * (180f / MathF.PI);

    public override void LateUpdate()
    {
        if (kite is null) return;
        var state = kite.State;
        if (!launched && state != PlayerState.Init)
        {
            launched = true;
            if (state != PlayerState.Dead) FlightRecords.CountFlight(keys);
            else ended = true; // died before the launch: no flight, nothing to record
        }
        float dt = Time.deltaTime;
        if (launched && !Paused)
        {
            if (!ended && state != PlayerState.Dead) flightSeconds += dt;
            ghostSeconds += dt;
        }
        if (launched && !ended && state == PlayerState.Dead) EndFlight();
        ghost?.Show(ghostSeconds);
        if (ended && beatenKnown && !labelsShown && game?.replayButton is { } replay && replay.gameObject.activeSelf) ShowLabels();
    }

    private bool beatenKnown;

    private void EndFlight()
    {
        ended = true;
        FlightRecords.AddFlightTime(keys, flightSeconds);
        FlightRecords.CountDeath(keys, kite!.CauseOfDeath);
        (previousBest, beaten) = FlightRecords.OfferAltitude(keys, game?.TopAltitude ?? kite.RigidbodyPosition.Y, WallClock.Now);
        beatenKnown = true;
        int score = game?.ResultScore ?? 0;
        // The best score's flight becomes the ghost.
        if (score > prevHiScore && recording.Count >= 2)
        {
            recording.Score = score;
            if (!recording.Save(Preferences.Files)) Log.Warning("The best flight's ghost could not be saved.");
        }
    }

    private void ShowLabels()
    {
        labelsShown = true;
        var strings = Global.strings;
        string Format(string key, float altitude) =>
            string.Format(CultureInfo.InvariantCulture, strings?[key] ?? StringData.Missing, HudTexts.AltitudeText(altitude));
        if (beaten)
        {
            SetText(newBestAltitudeLabel, strings?["UI-TXT-RECORDS-NEWBESTALT"] ?? StringData.Missing);
            SetText(previousBestLabel, previousBest is { } p ? Format("UI-TXT-RECORDS-PREVBEST", p) : strings?["UI-TXT-RECORDS-FIRSTBEST"] ?? StringData.Missing);
        }
        else if (previousBest is { } standing)
        {
            SetShown(newBestAltitudeLabel, false);
            SetText(previousBestLabel, Format("UI-TXT-RECORDS-BESTALT", standing));
        }
    }

    private static void SetText(Text? label, string text)
    {
        if (label is null) return;
        label.text = text;
        SetShown(label, true);
    }

    private static void SetShown(Text? label, bool shown) => label?.gameObject.SetActive(shown);
}

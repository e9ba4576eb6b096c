using System.Globalization;
using Brizan.Engine;
using Brizan.Game;
using Brizan.UI;

namespace Brizan.Records;

/// <summary>
/// The Records overlay of the world menu: one card per world and one for all of them, over the menu without
/// leaving it. Opened by its button, closed by its Close button or the back key; while it is open nothing behind
/// it takes clicks or focus. The cards are filled from the store each time it opens.
/// </summary>
public class RecordsOverlayController : Behaviour
{
    public Button? openButton;
    public Button? closeButton;
    /// <summary>The overlay's root: inactive while closed.</summary>
    public GameObject? overlay;
    public ScrollRect? list;
    public Transform? cardsContainer;
    public ObjectTemplate? cardTemplate;

    private readonly List<(RecordCardController card, World? world)> cards = new();
    private Func<bool>? closeOnBack;

    public bool IsOpen => overlay is { activeSelf: true };
    public IReadOnlyList<RecordCardController> Cards => cards.ConvertAll(c => c.card);

    public override void Start()
    {
        openButton?.onClick.AddListener(Open);
        closeButton?.onClick.AddListener(Close);
        overlay?.SetActive(false);
    }

    public void Open()
    {
        if (overlay is null || IsOpen) return;
        overlay.SetActive(true);
        if (cards.Count == 0) BuildCards();
        Fill();
        if (list is not null) list.verticalNormalizedPosition = 1f;
        closeOnBack ??= CloseOnBack;
        ModalOverlay.Claim(overlay, closeOnBack);
    }

    public void Close()
    {
        if (overlay is null || !IsOpen) return;
        overlay.SetActive(false);
        Release();
    }

    private bool CloseOnBack()
    {
        if (!IsOpen) return false;
        Close();
        return true;
    }

    private void Release() => ModalOverlay.Release(overlay, closeOnBack);

    public override void OnDestroy() => Release();

    // The totals first, then the worlds in catalogue order.
    private void BuildCards()
    {
        if (cardTemplate is null || cardsContainer is null) return;
        Add(null);
        if (Global.worlds is { } worlds)
            foreach (var w in worlds) Add(w);

        void Add(World? world)
        {
            var go = Instantiate(cardTemplate, cardsContainer);
            if (go.GetComponent<RecordCardController>() is { } card) cards.Add((card, world));
            // A card takes the focus (Tab, the D-pad), so the keyboard and the pad scroll the list card by card.
            if (go.GetComponent<Button>() is null) go.AddComponent<Button>();
        }
    }

    /// <summary>Writes every card from the store as it is now.</summary>
    public void Fill()
    {
        var save = Global.savegame ?? new SavegameData();
        var records = new List<WorldRecord>();
        foreach (var (_, world) in cards)
            if (world is not null) records.Add(FlightRecords.Read(world.Id, save));
        var totals = FlightRecords.Totals(records);
        int i = 0;
        foreach (var (card, world) in cards)
        {
            var r = world is null ? totals : records[i++];
            string title = world is null ? S("UI-LBL-RECORDS-TOTALS")
                : world.Id.ToString(CultureInfo.InvariantCulture) + " · " + (Global.strings?["WORLD-NAME-" + world.Id.ToString(CultureInfo.InvariantCulture)] ?? "");
            string? empty = r.Flights > 0 || r.BestScore > 0 ? null
                : world is not null && world.Available != Availability.Available ? S("UI-TXT-RECORDS-LOCKED") : S("UI-TXT-RECORDS-NONE");
            FillCard(card, r, title, empty);
        }
    }

    private static void FillCard(RecordCardController card, WorldRecord r, string title, string? empty)
    {
        Set(card.title, title);
        if (card.empty is not null)
        {
            card.empty.gameObject.SetActive(empty is not null);
            card.empty.text = empty ?? "";
        }
        card.rows?.SetActive(empty is null);
        Set(card.bestAltitude, r.BestAltitude is { } a
            ? HudTexts.AltitudeText(a) + (r.BestAltitudeDate is { } d ? "  ·  " + DateText(d) : "")
            : "—");
        Set(card.bestScore, r.BestScore.ToString(CultureInfo.InvariantCulture));
        Set(card.flights, r.Flights.ToString(CultureInfo.InvariantCulture));
        Set(card.flightTime, TimeText(r.FlightSeconds));
        Set(card.coins, r.Coins.ToString(CultureInfo.InvariantCulture));
        Set(card.powerups, r.Powerups.ToString(CultureInfo.InvariantCulture));
        Set(card.deaths, DeathsText(r));
    }

    private static void Set(Text? label, string text)
    {
        if (label is not null) label.text = text;
    }

    private static string S(string key) => Global.strings?[key] ?? StringData.Missing;

    /// <summary>A day as the string table writes it (month and day in the player's order).</summary>
    public static string DateText(DateOnly d) => string.Format(CultureInfo.InvariantCulture, S("UI-TXT-RECORDS-DATE"), d.Year, d.Month, d.Day);

    /// <summary>"12 min 05 s" under an hour, "1 h 02 min" from an hour on.</summary>
    public static string TimeText(float seconds)
    {
        long s = (long)MathF.Floor(MathF.Max(0f, seconds));
        return s >= 3600
            ? string.Format(CultureInfo.InvariantCulture, S("UI-TXT-RECORDS-HOURS"), s / 3600, s / 60 % 60)
            : string.Format(CultureInfo.InvariantCulture, S("UI-TXT-RECORDS-MINUTES"), s / 60, s % 60);
    }

    private static readonly (DeathCause cause, string key)[] CauseNames =
    {
        (DeathCause.Ground, "UI-LBL-RECORDS-DEATH-GROUND"),
        (DeathCause.Border, "UI-LBL-RECORDS-DEATH-BORDER"),
        (DeathCause.FellOut, "UI-LBL-RECORDS-DEATH-FELLOUT"),
        (DeathCause.Fire, "UI-LBL-RECORDS-DEATH-FIRE"),
        (DeathCause.Lightning, "UI-LBL-RECORDS-DEATH-LIGHTNING"),
    };

    /// <summary>"Ground 3 · Rocks 1": every cause that ended a flight, or "0".</summary>
    public static string DeathsText(WorldRecord r)
    {
        var parts = new List<string>();
        foreach (var (cause, key) in CauseNames)
            if (r.DeathsBy(cause) is > 0 and var n) parts.Add(S(key) + " " + n.ToString(CultureInfo.InvariantCulture));
        return parts.Count == 0 ? "0" : string.Join("  ·  ", parts);
    }
}

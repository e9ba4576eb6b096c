using System.Globalization;
using System.Numerics;
using Brizan.Ad;
using Brizan.Content.Scenes.BaseWorld;
using Brizan.Engine;
using Brizan.Game;
using Brizan.Kites;
using Brizan.Menu;

namespace Brizan.Content.Tests.Playthrough;

/// <summary>
/// Plays the game through the headless host the way a player would: it clicks the real buttons where the screen
/// shows them and waits for the lens cover between scenes. The flight is the one place where it helps: see
/// <see cref="Fly"/>. At every stop it reads every text of every loaded scene for a missing string.
/// </summary>
public sealed class Player : IDisposable
{
    private const float CoverSeconds = 1.1f;
    private static readonly string[] HazardTags = { "Tag_Enemy_Fire", "Tag_Enemy_Electric" };
    private static readonly string[] CoinTags = { "Tag_Coin_010", "Tag_Coin_050", "Tag_Coin_100", "Tag_Coin_500" };

    private readonly ISystemSettings savedSettings = AdPlatform.Settings;

    public HeadlessHost Host { get; }

    /// <summary>Every text that showed the missing-string marker, as "scene: object: text".</summary>
    public List<string> MissingStrings { get; } = new();

    private Player(IPreferencesStore prefs, SystemLanguage language, int width, int height)
    {
        ContentCatalog.RegisterAll();
        // An automated run is a test-lab device: no interstitial to wait for.
        AdPlatform.Settings = FakeSystemSettings.TestLab();
        Log.MessageLogged += Listen;
        Host = new HeadlessHost(width, height, preferences: prefs, language: language);
        AudioListener.volume = 1f; // as a new process starts
        Global.menuWorldCardScrollPosition = 1f;
    }

    /// <summary>Starts the game from its first scene on this preferences store.</summary>
    public static Player Launch(IPreferencesStore prefs, SystemLanguage language, int width = 1280, int height = 720)
    {
        var player = new Player(prefs, language, width, height);
        Global.SwitchScene(ContentCatalog.FirstScene);
        player.Host.Step(2);
        return player;
    }

    /// <summary>Errors and warnings the game logged along the way.</summary>
    public List<string> Logged { get; } = new();

    private void Listen(LogLevel level, string message)
    {
        if (level != LogLevel.Info) Logged.Add($"{level} in {Scene}: {message}");
    }

    public void Dispose()
    {
        Log.MessageLogged -= Listen;
        Host.Dispose();
        AdPlatform.Settings = savedSettings;
    }

    public static string? Scene => SceneManager.GetActiveScene()?.path;

    public bool NoticeShown => Group("Notice").alpha > 0;

    // ---- the player's actions ----

    public void AcceptNotice()
    {
        Assert.Equal("Scenes/boot", Scene);
        Assert.True(NoticeShown);
        Arrive("Scenes/boot");
        ClickOn("Agree");
        WaitFor("Scenes/menu");
    }

    /// <summary>A profile that accepted the notice goes straight on to the world menu.</summary>
    public void SkipNotice()
    {
        WaitFor("Scenes/menu", 1); // nothing clicks: a notice on show would hold it in the boot scene
    }

    /// <summary>In the world menu: Play (unless the list is open), then the world's card (one open world skips the list).</summary>
    public void PickWorld(int id)
    {
        Assert.Equal("Scenes/menu", Scene);
        if (!Group("Play UI").interactable) ClickOn("Play Button");
        Assert.True(Host.RunUntil(() => LeavingMenu() || Group("Play UI").interactable, 2), "Play did nothing");
        if (!LeavingMenu())
        {
            Arrive("Scenes/menu (world list)");
            var card = Brizan.Engine.Object.FindObjectsOfType<WorldCardController>().Single(c => c.worldNumber?.text == id.ToString(CultureInfo.InvariantCulture));
            Host.Click(Centre(card.gameObject));
        }
        WaitFor("Scenes/kiteSelect");
        Assert.Equal(id, Global.map!.Id);
    }

    /// <summary>Taps the kite's model, paging with the arrows until it is on the page.</summary>
    public void SelectKite(int id)
    {
        for (int page = 0; Slot(id) is null; page++)
        {
            if (page > 10) throw new InvalidOperationException($"kite {id} is on no page");
            ClickOn("Next");
            Host.RunSeconds(0.2f);
        }
        // A kite still flying to its highlight takes no taps.
        Assert.True(Host.RunUntil(() => !Brizan.Engine.Object.FindObjectsOfType<KiteContainerController>().Any(c => c.IsMoving), 3));
        var kite = Global.kites![id]!;
        if (Group("Common UI").alpha > 0 && SelectedName != Global.strings![kite.Label])
        {
            // The highlighted kite floats before the page and takes the taps over its neighbours: Back puts it down first.
            ClickOn("Back");
            Host.RunSeconds(0.2f);
        }
        var p = Camera.main!.WorldToScreenPoint(Slot(id)!.transform.position);
        Host.Click(new Vector2(p.X, p.Y));
        Host.RunSeconds(0.8f); // its card fades in
        Assert.Equal(Global.strings![kite.Label], SelectedName);
        Assert.True(Group("Common UI").alpha > 0.99f, $"kite {id} did not get selected");
    }

    public void BuyKite(int id)
    {
        SelectKite(id);
        int money = Global.savegame!.GetMoney();
        ClickOn("Buy");
        Host.RunSeconds(2f); // the purchase spin, then the message
        Assert.True(Group("Play UI").interactable, $"kite {id} was not bought");
        Assert.Equal(money - Global.kites![id]!.Price, Global.savegame.GetMoney());
        Arrive("Scenes/kiteSelect (bought)");
    }

    public void OpenSettingsAndSetVolume(float fraction)
    {
        var settings = Brizan.Engine.Object.FindObjectOfType<SettingsController>()!;
        ClickOn("SettingsButton");
        Assert.True(Host.RunUntil(() => settings.phase == SettingsController.animPhase.Expanded, 1));
        Host.Step();
        Arrive(Scene + " (settings)");
        var track = Find("Volume Slider").GetComponent<UiRect>()!.screenRect;
        Host.Click(new Vector2(track.xMin + track.width * fraction, track.center.Y));
        ClickOn("SettingsButton");
        Assert.True(Host.RunUntil(() => settings.phase == SettingsController.animPhase.Collapsed, 1));
    }

    /// <summary>Play in the kite selection: to the tutorial the first time, else straight into the flight.</summary>
    public void PressPlay()
    {
        ClickOn("Play");
        Assert.True(Host.RunUntil(() => Scene is "Scenes/tutorial" or "Scenes/baseWorld", 3), "Play led nowhere");
        Arrive(Scene!);
    }

    public void PageThroughTutorial()
    {
        Assert.Equal("Scenes/tutorial", Scene);
        for (int card = 1; card <= 4; card++)
        {
            Assert.Equal(1f, Group($"Card {card}").alpha);
            if (card > 1) Arrive($"Scenes/tutorial (card {card})");
            ClickOn("Tutorial Next");
        }
        WaitFor("Scenes/baseWorld");
    }

    /// <summary>
    /// Swipes up to launch, holds to thrust, then helps as a test fixture would: it moves the kite's body onto the
    /// coins the spawners placed ahead (so they are picked up and saved as money the usual way), lifts the body
    /// to the climb needed for bronze, and at last puts it inside the left border, which kills the kite.
    /// </summary>
    public void Fly(int collectUntilMoney = 0)
    {
        Assert.Equal("Scenes/baseWorld", Scene);
        var game = Brizan.Engine.Object.FindObjectOfType<GameController>()!;
        var kite = game.Player;
        Host.DragNormalised(new Vector2(0.5f, 0.3f), new Vector2(0.52f, 0.75f), 0.15f);
        Assert.True(Host.RunUntil(() => kite.State != PlayerState.Init, 1), "the swipe did not launch the kite");
        Arrive("Scenes/baseWorld (flying)");

        var hold = Host.ToPixels(new Vector2(0.5f, 0.5f));
        Host.MouseDown(hold);
        Host.RunUntil(() => kite.State == PlayerState.Accelerating, 1);
        Assert.Equal(PlayerState.Accelerating, kite.State);
        Host.RunSeconds(1.5f);
        Host.MouseUp(hold);
        Host.Step();

        var body = kite.GetComponent<Rigidbody>()!;
        var visited = new HashSet<GameObject>();
        for (int tries = 0; Global.savegame!.GetMoney() < collectUntilMoney && tries < 400; tries++)
        {
            var coin = NearestCoin(body.position, visited);
            if (coin is null) ClimbStep(body, body.position.Y + 8);
            else
            {
                visited.Add(coin);
                body.position = coin.transform.position with { Z = 0 };
                body.velocity = Vector3.Zero;
                Host.Step(3);
            }
            Assert.NotEqual(PlayerState.Dead, kite.State);
        }
        Assert.True(Global.savegame!.GetMoney() >= collectUntilMoney, $"only ${Global.savegame.GetMoney()} collected");

        var map = Global.map!;
        while (game.GetScore() < map.ScoreBronze)
        {
            ClimbStep(body, game.TopAltitude + (map.ScoreBronze - game.GetScore()) / 2f + 2);
            Assert.True(kite.State != PlayerState.Dead, $"the kite died at {body.position} in world {map.Id}");
        }

        body.position = new Vector3(-BaseWorldScene.BorderX - 1f, body.position.Y, 0);
        Assert.True(Host.RunUntil(() => kite.State == PlayerState.Dead, 1), "the border did not kill the kite");
        Assert.True(Host.RunUntil(() => GameObject.Find("Next Button") is { activeInHierarchy: true }, 12), "no Next button after the results");
        Host.RunSeconds(1f);
        Arrive("Scenes/baseWorld (results)");
    }

    /// <summary>Next on the results: the next world's kite selection, or the ending after the final world.</summary>
    public void PressNext()
    {
        ClickOn("Next Button");
        Assert.True(Host.RunUntil(() => Scene is "Scenes/kiteSelect" or "Scenes/ending", 4), "Next led nowhere");
        Arrive(Scene!);
    }

    /// <summary>Waits through the presentation for the buttons, then Back to the world menu.</summary>
    public void WatchEndingAndGoBack()
    {
        Assert.Equal("Scenes/ending", Scene);
        Assert.True(Host.RunUntil(() => GameObject.Find("Buttons") is { activeInHierarchy: true } && FullyShown("Back"), 20), "the ending never offered Back");
        Arrive("Scenes/ending (finished)");
        ClickOn("Back");
        WaitFor("Scenes/menu");
    }

    /// <summary>The results card's records line as shown: the new-best mark (null while hidden) and the best beside it.</summary>
    public (string? newBest, string? best) RecordsLine()
    {
        string? Shown(string name) => GameObject.Find("Records Line")?.transform.Find(name) is { } t && t.gameObject.activeInHierarchy
            ? t.GetComponent<Text>()!.text : null;
        return (Shown("New Best Altitude"), Shown("Previous Best"));
    }

    /// <summary>From the title, the Records button opens the overlay over the menu; its cards by title.</summary>
    public Dictionary<string, Brizan.Records.RecordCardController> OpenRecords()
    {
        Assert.Equal("Scenes/menu", Scene);
        var overlay = Brizan.Engine.Object.FindObjectOfType<Brizan.Records.RecordsOverlayController>()!;
        ClickOn("Records Button");
        Assert.True(Host.RunUntil(() => overlay.IsOpen, 1), "Records did not open");
        Host.Step();
        Arrive("Scenes/menu (records)");
        Assert.Equal("Scenes/menu", Scene);
        return overlay.Cards.ToDictionary(c => c.title!.text);
    }

    /// <summary>Back closes the Records overlay, and only it: the title group is still there behind.</summary>
    public void CloseRecordsWithBack()
    {
        var overlay = Brizan.Engine.Object.FindObjectOfType<Brizan.Records.RecordsOverlayController>()!;
        Host.PressKey(KeyCode.Escape);
        Assert.False(overlay.IsOpen);
        Assert.True(Group("Main UI").interactable, "Back went past the Records overlay");
    }

    /// <summary>From the title, Play opens the list of every world now open.</summary>
    public int[] OpenWorldList()
    {
        ClickOn("Play Button");
        Assert.True(Host.RunUntil(() => Group("Play UI").interactable, 2));
        Arrive("Scenes/menu (world list)");
        return Brizan.Engine.Object.FindObjectsOfType<WorldCardController>().Select(c => int.Parse(c.worldNumber!.text, CultureInfo.InvariantCulture)).Order().ToArray();
    }

    // ---- helpers ----

    private static bool LeavingMenu() => !(Brizan.Engine.Object.FindObjectOfType<MenuController>()?.enabled ?? false);

    private void WaitFor(string scene, float seconds = 4)
    {
        Assert.True(Host.RunUntil(() => Scene == scene, seconds), $"expected {scene}, still in {Scene}");
        Arrive(scene);
    }

    /// <summary>Lets the cover open, then reads every text on show.</summary>
    private void Arrive(string stop)
    {
        if (!stop.Contains('(')) Host.RunSeconds(CoverSeconds);
        int read = 0;
        foreach (var scene in SceneManager.loadedScenes)
            foreach (var root in scene.GetRootGameObjects())
                foreach (var text in root.GetComponentsInChildren<Text>(true))
                {
                    read++;
                    if (text.text.Contains(StringData.Missing))
                        MissingStrings.Add($"{stop}: {text.gameObject.name}: {text.text}");
                }
        Assert.True(read > 0, $"no texts at {stop}");
    }

    public string SelectedKiteName => SelectedName;

    private static string SelectedName => Find("Kite Card").transform.Find("Name")!.GetComponent<Text>()!.text;

    private static KiteContainerController? Slot(int id) =>
        Brizan.Engine.Object.FindObjectsOfType<KiteContainerController>().FirstOrDefault(c => c.ContainedKite?.Id == id);

    /// <summary>
    /// Lifts the kite towards a height, but never past what the camera shows: the top border climbs with the
    /// camera and would kill a kite put above it. Then waits for the camera to follow.
    /// </summary>
    private void ClimbStep(Rigidbody body, float height)
    {
        float y = MathF.Min(height, Camera.main!.transform.position.Y + 8);
        body.position = new Vector3(ClearColumn(body.position.X, y), y, 0);
        body.velocity = Vector3.Zero;
        Host.RunSeconds(0.3f);
    }

    /// <summary>Of a few columns across the field, the one farthest from any rock or lightning near that height.</summary>
    private static float ClearColumn(float x, float y)
    {
        var hazards = HazardTags.SelectMany(GameObject.FindGameObjectsWithTag)
            .Where(h => h.activeInHierarchy && MathF.Abs(h.transform.position.Y - y) < 12)
            .Select(h => h.transform.position.X).ToArray();
        if (hazards.Length == 0) return x;
        float best = x, clearance = -1;
        for (float c = -9; c <= 9; c += 1.5f)
        {
            float d = hazards.Min(h => MathF.Abs(h - c));
            if (d > clearance) (best, clearance) = (c, d);
        }
        return best;
    }

    /// <summary>The nearest coin not tried yet that the camera shows.</summary>
    private static GameObject? NearestCoin(Vector3 from, HashSet<GameObject> visited) =>
        CoinTags.SelectMany(GameObject.FindGameObjectsWithTag)
            .Where(c => c.activeInHierarchy && !visited.Contains(c) && MathF.Abs(c.transform.position.X) < 12
                && MathF.Abs(c.transform.position.Y - Camera.main!.transform.position.Y) < 8)
            .OrderBy(c => Vector3.Distance(c.transform.position, from))
            .FirstOrDefault();

    private static bool FullyShown(string name)
    {
        for (var t = Find(name).transform; t is not null; t = t.parent)
            if (t.GetComponent<CanvasGroup>() is { } g && (g.alpha < 0.99f || !g.blocksRaycasts)) return false;
        return true;
    }

    public static GameObject Find(string name) => GameObject.Find(name) ?? throw new InvalidOperationException($"no '{name}' in {Scene}");

    private static Vector2 Centre(GameObject go) => go.GetComponent<UiRect>()!.screenRect.center;

    public static CanvasGroup Group(string name) => Find(name).GetComponent<CanvasGroup>()!;

    public void ClickOn(string name) => Host.ClickReaching(Find(name));
}

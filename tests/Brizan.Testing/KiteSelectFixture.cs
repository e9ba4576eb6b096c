/*
 * Brings up the kite selection scene on a headless host, so tests can drive it by clicks and read
 * back what it shows. The constructor writes preferences, registers resources, fills the static
 * Global state and only then loads the scene, ending once the lens cover has had time to open. The
 * helpers look up live scene objects at each call and turn them into screen points for the host's
 * mouse. Dispose the fixture after each test to release the host.
 */
using System.Numerics;
using Brizan.Content.Scenes.KiteSelect;
using Brizan.Engine;
using Brizan.Game;
using Brizan.Kites;

namespace Brizan.Testing;

/// <summary>
/// The kite selection scene on a headless host with fixture kites and worlds: kites 1, 2 and 5…9 are free,
/// 3 costs 150, 4 needs gold in world 3 (score 300). Pages hold four kites.
/// </summary>
public sealed class KiteSelectFixture : IDisposable
{
    public const string Model = "Tests/KiteSelect/model";
    /// <summary>
    /// The lineup text "all" also stands in the last field of kites 1 to 7, while kite 8 has only
    /// "broken". The model path of kite 8 is not registered by this fixture.
    /// </summary>
    private const string KitesFile =
        "fm=0,7,3,1\nfm=1,9,2,1.3\nfm=2,6,5,1\nfm=3,6,1.8,0.5\n" +
        "kite=1,KITE-NAME-01,0,0,0,0," + Model + ",S,,all;free\n" +
        "kite=2,KITE-NAME-02,0,0,0,1," + Model + ",S,,all;free\n" +
        "kite=3,KITE-NAME-03,0,0,150,2," + Model + ",S,,all;grp\n" +
        "kite=4,KITE-NAME-04,3,3,500,3," + Model + ",S,,all\n" +
        "kite=5,KITE-NAME-05,0,0,0,0," + Model + ",S,,all;free\n" +
        "kite=6,KITE-NAME-06,0,0,0,0," + Model + ",S,,all;free\n" +
        "kite=7,KITE-NAME-07,0,0,0,0," + Model + ",S,,all;free\n" +
        "kite=8,KITE-NAME-08,0,0,0,0,Tests/KiteSelect/none,S,,broken\n";
    private const string WorldsFile =
        "1,Scenes/baseWorld,Tests/KiteSelect/w1,Cards/a,,2,100,200,300\n" +
        "3,Scenes/baseWorld,Tests/KiteSelect/w3,Cards/a,1,end,100,200,300\n";

    public HeadlessHost Host { get; }
    public KiteSelectionController Controller { get; }

    /// <summary>
    /// The defaults describe a player with no money and no last kite who has finished the tutorial;
    /// a test overrides just what it is about.
    /// </summary>
    public KiteSelectFixture(string lineup = "all", int money = 0, int lastKite = 0, bool tutorialDone = true,
        int width = 1280, int height = 720, string language = "Strings/en-US")
    {
        Host = new HeadlessHost(width, height);
        // These values go in before SavegameData is built and the scene loads, so either finds
        // them already in the store.
        Preferences.SetInt("PLATA", money);
        Preferences.SetInt("LASTKITE", lastKite);
        Preferences.SetInt("TUTORIAL", tutorialDone ? 1 : 0);
        Engine.Templates.Register(Model, () => new GameObject("Fixture Kite"));
        // The lineup becomes the whole text of world 1's asset, and has to be registered before
        // that world is parsed below.
        Resources.Register("Tests/KiteSelect/w1", new TextAsset("lineup=" + lineup));
        KiteSelectScene.Register();

        Global.strings = new StringData(Resources.Load<TextAsset>(language));
        Global.savegame = new SavegameData();
        Global.kites = new KiteData(new TextAsset(KitesFile));
        Global.worlds = new WorldData(new TextAsset(WorldsFile));
        Global.map = Global.worlds[1];
        Global.map!.Parse();
        // Global is static, so a kite or tutorial route left by an earlier test is cleared before
        // the scene can see it.
        Global.playerKite = null;
        Global.tutorialPrevScene = Global.tutorialNextScene = null;

        Host.Load(KiteSelectScene.Path);
        // The controller exists only once the scene has loaded.
        Controller = Engine.Object.FindObjectOfType<KiteSelectionController>()!;
        // Let the lens cover open.
        Host.RunSeconds(1.1f);
    }

    /// <summary>
    /// Passing true includes inactive slots, so hidden ones are returned too.
    /// </summary>
    public KiteContainerController[] Containers => Controller.Section.GetComponentsInChildren<KiteContainerController>(true);

    /// <summary>The slot whose kite is chosen, when one is.</summary>
    public KiteContainerController? Chosen => Controller.CurrentContainer;

    /// <summary>
    /// Empty slots are left out, so the array can be shorter than Containers.
    /// </summary>
    public int[] ShownIds => Containers.Where(c => c.ContainedKite is not null).Select(c => c.ContainedKite!.Id).ToArray();

    public static Vector2 CentreOf(Component c) => c.GetComponent<UiRect>()!.screenRect.center;

    public void Click(Component c) => Host.Click(CentreOf(c));

    public void Click(Transform t) => Host.Click(CentreOf(t));

    /// <summary>Taps the kite model of a slot where the camera shows it.</summary>
    public void Tap(KiteContainerController slot)
    {
        // A kite model is placed in the world and not by a UiRect, so its position is projected
        // through the main camera; the depth in Z is dropped.
        var p = Camera.main!.WorldToScreenPoint(slot.transform.position);
        Host.Click(new Vector2(p.X, p.Y));
    }

    /// <summary>
    /// Finds a label on the object itself or below it, even when inactive.
    /// </summary>
    public string TextOf(Transform t) => t.GetComponentInChildren<Text>(true)!.text;

    /// <summary>
    /// Reads the group's own alpha, without any fading applied by parent groups.
    /// </summary>
    public float Alpha(Transform t) => t.GetComponent<CanvasGroup>()!.alpha;

    public void Dispose() => Host.Dispose();
}

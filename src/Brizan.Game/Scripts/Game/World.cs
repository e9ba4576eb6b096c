/*
 * Holds one world's fixed catalogue values from construction and fills in the rest when Parse
 * reads its key-value configuration file. Parse loads the sky, wind and sound resources at once
 * but keeps spawner lines and the scenery path as text. The Instantiate methods later turn that
 * stored data into spawners, a scene and a sound object, so Parse has to run first; before it they
 * find nothing to create. Broken spawner lines are logged and dropped, while a wind template that
 * cannot be used makes Parse throw.
 */
using System.Collections.ObjectModel;
using System.Globalization;
using Brizan.Engine;
using Brizan.Game.Spawn;
using Brizan.Game.Wind;
using Brizan.Util;

namespace Brizan.Game;

/// <summary>A world: its catalogue entry and, once parsed, its configuration.</summary>
public class World
{
    private static readonly ReadOnlyCollection<int> noWorlds = new(Array.Empty<int>());

    /// <summary>
    /// The three paths are mandatory and throw when null; the list of required worlds may be null
    /// and then becomes an empty collection.
    /// </summary>
    public World(int id, string? scenePath, string? cfgPath, string? cardPath, IEnumerable<int>? worldsRequiredComplete,
        int nextWorld, int scoreBronze, int scoreSilver, int scoreGold)
    {
        Id = id;
        ScenePath = scenePath ?? throw new ArgumentNullException(nameof(scenePath), "parameter can not be null");
        CfgPath = cfgPath ?? throw new ArgumentNullException(nameof(cfgPath), "parameter can not be null");
        CardPath = cardPath ?? throw new ArgumentNullException(nameof(cardPath), "parameter can not be null");
        ScoreBronze = scoreBronze;
        ScoreSilver = scoreSilver;
        ScoreGold = scoreGold;
        // ToArray takes a copy, so later changes to the caller's sequence do not reach this world.
        WorldsRequiredComplete = worldsRequiredComplete is null ? noWorlds : new ReadOnlyCollection<int>(worldsRequiredComplete.ToArray());
        NextWorld = nextWorld;
        Available = Availability.Locked;
    }

    public int Id { get; private set; }
    public string CfgPath { get; private set; }
    public string CardPath { get; private set; }
    public string ScenePath { get; private set; }
    /// <summary>
    /// MedalFor tests gold first and then goes down, so the three thresholds need to rise: with
    /// 100, 200 and 300, a score of 200 earns silver and 99 earns none.
    /// </summary>
    public int ScoreBronze { get; private set; }
    public int ScoreSilver { get; private set; }
    public int ScoreGold { get; private set; }
    public ReadOnlyCollection<int> WorldsRequiredComplete { get; private set; }
    public int NextWorld { get; private set; }
    public Availability Available { get; set; }
    public ReadOnlyCollection<string>? Lineup { get; private set; }
    public Material? Skybox { get; private set; }
    public Color FogColor { get; private set; }
    public float StratosphereAltitude { get; private set; }
    public float SpaceAltitude { get; private set; }
    public float GravityMagnitude { get; private set; }
    /// <summary>
    /// Until a wind line is read this is the default struct; Viento takes its missing curves as 0,
    /// leaving only gusts.
    /// </summary>
    public WindCfg Wind { get; private set; }
    /// <summary>
    /// Null until Parse completes, which RunResults.AdDue treats as no ad due.
    /// </summary>
    public ReadOnlyCollection<AdTriggerFlags>? AdTriggers { get; private set; }
    private List<string>? spawnerCsv;
    private ObjectTemplate? sound;
    private string? landPath;

    /// <summary>The raw spawner lines of the last parse.</summary>
    public IReadOnlyList<string> SpawnerLines => (IReadOnlyList<string>?)spawnerCsv ?? Array.Empty<string>();

    /// <summary>The scenery scene path of the last parse.</summary>
    public string? LandPath => landPath;

    /// <summary>The ambient sound template of the last parse.</summary>
    public ObjectTemplate? SoundTemplate => sound;

    /// <summary>The medal that a high score earns in this world.</summary>
    public Medal MedalFor(int score) =>
        score >= ScoreGold ? Medal.Gold : score >= ScoreSilver ? Medal.Silver : score >= ScoreBronze ? Medal.Bronze : Medal.None;

    /// <summary>Reads the configuration file at <see cref="CfgPath"/> into this record.</summary>
    public void Parse()
    {
        // The lists start empty on each parse, whereas a single value such as the gravity keeps
        // its earlier setting when the file does not name it.
        var lineupReader = new CSVReader();
        var reader = new TextAssetReader(Resources.Load<TextAsset>(CfgPath));
        reader.Initialize();
        var lineup = new List<string>();
        var triggers = new List<AdTriggerFlags>();
        spawnerCsv = new List<string>();
        while (reader.CanRead())
        {
            var kv = reader.ReadKeyValue();
            // A key with a blank value counts as absent, so the property keeps what it had.
            if (string.IsNullOrWhiteSpace(kv.Key) || string.IsNullOrWhiteSpace(kv.Value)) continue;
            string value = kv.Value;
            switch (kv.Key)
            {
                case "fog":
                    // A colour that cannot be read leaves FogColor unchanged.
                    if (ColorUtility.TryParseHtmlString(value, out var fog)) FogColor = fog;
                    break;
                case "sky":
                    Skybox = Resources.Load<Material>(value);
                    break;
                case "wind":
                    Wind = LoadWind(value);
                    break;
                case "gravity":
                    GravityMagnitude = ParseSingle(value);
                    break;
                case "stratosphereAltitude":
                    StratosphereAltitude = ParseSingle(value);
                    break;
                case "spaceAltitude":
                    SpaceAltitude = ParseSingle(value);
                    break;
                case "lineup":
                    lineupReader.Load(value);
                    // Values are appended, so several lineup lines add up to one list in file
                    // order.
                    for (string? v = lineupReader.NextValue(); v is not null; v = lineupReader.NextValue()) lineup.Add(v);
                    break;
                case "adTrigger":
                    // Names are case-sensitive. Flags joined by commas on one line form one entry
                    // and must all hold, while separate lines are alternatives. An entry without
                    // flags would pass every test in RunResults.Holds and make an ad due after any
                    // run, so None is dropped.
                    if (Enum.TryParse(value, false, out AdTriggerFlags flags) && flags != AdTriggerFlags.None) triggers.Add(flags);
                    break;
                case "spawner":
                    // Kept as text because a Spawner carries its own climbing position; each
                    // InstantiateSpawners call builds new ones starting at their floor.
                    spawnerCsv.Add(value);
                    break;
                case "sound":
                    sound = Resources.Load<ObjectTemplate>(value);
                    break;
                case "land":
                    landPath = value;
                    break;
            }
        }
        Lineup = lineup.AsReadOnly();
        AdTriggers = triggers.AsReadOnly();
    }

    /// <summary>
    /// The settings sit on a component, so the template is instantiated briefly just to read them.
    /// WindCfg is a struct, so the return copies its fields before the object is destroyed.
    /// </summary>
    private static WindCfg LoadWind(string path)
    {
        var template = Resources.Load<ObjectTemplate>(path)
            ?? throw new InvalidOperationException("No wind template at '" + path + "'");
        var go = Engine.Object.Instantiate(template);
        try
        {
            var controller = go.GetComponentInChildren<WindConfigurationController>(true)
                ?? throw new InvalidOperationException("The template '" + path + "' carries no wind configuration");
            return controller.values;
        }
        finally
        {
            // Runs on the throwing path too, so no temporary object stays behind.
            Engine.Object.Destroy(go);
        }
    }

    // Digit-group commas are allowed and ignored here: '1,5' reads as 15.
    private static float ParseSingle(string s) => DefinitionNumbers.ParseFinite(s, NumberStyles.Float | NumberStyles.AllowThousands);

    /// <summary>
    /// A line with too few fields passes null here, as NextValue returns null at the end.
    /// </summary>
    private static float ParseSpawnerValue(string? s) => DefinitionNumbers.ParseFinite(s);

    /// <summary>One spawner per valid spawner line, in file order; bad lines are logged and skipped.</summary>
    public List<Spawner> InstantiateSpawners()
    {
        var csvr = new CSVReader();
        var result = new List<Spawner>();
        if (spawnerCsv is null) return result;
        foreach (var line in spawnerCsv)
        {
            var s = ParseSpawner(line, csvr);
            if (s is not null) result.Add(s);
        }
        return result;
    }

    /// <summary>
    /// Fields are read by position, so the order of the NextValue calls is the file format. Any
    /// exception ends in a log entry and null, costing only this column.
    /// </summary>
    private Spawner? ParseSpawner(string? spawner, CSVReader? csvr)
    {
        if (spawner is null || csvr is null) return null;
        try
        {
            csvr.Load(spawner);
            string path = csvr.NextValue()!;
            float xMin = ParseSpawnerValue(csvr.NextValue());
            float xMax = ParseSpawnerValue(csvr.NextValue());
            float yMinDist = ParseSpawnerValue(csvr.NextValue());
            float yMaxDist = ParseSpawnerValue(csvr.NextValue());
            float yFloor = ParseSpawnerValue(csvr.NextValue());
            float yCeiling = ParseSpawnerValue(csvr.NextValue());
            float yRange = ParseSpawnerValue(csvr.NextValue());
            float z = ParseSpawnerValue(csvr.NextValue());
            var template = Resources.Load<ObjectTemplate>(path);
            if (template is null) Log.Warning("Spawner template '" + path + "' does not exist; its column stays empty");
            // The constructor also rejects bad numbers: a look-ahead of 40 with a smallest gap of
            // 0.01 asks for 4,000 gaps, above the limit of 1,000, and the line is skipped.
            return new Spawner(template, xMin, xMax, yMinDist, yMaxDist, yFloor, yCeiling, yRange, z);
        }
        catch (Exception e)
        {
            Log.Error("ERROR PARSING SPAWNER:" + e.Message + "\n" + e.StackTrace);
            return null;
        }
    }

    /// <summary>Adds the world's scenery scene to the loaded scenes.</summary>
    public void InstantiateScenery()
    {
        // Also the case before Parse has run, since only a land line sets the path.
        if (landPath is null)
        {
            Log.Warning("World " + Id + " names no scenery scene");
            return;
        }
        SceneManager.LoadScene(landPath, LoadSceneMode.Additive);
    }

    /// <summary>Creates the world's ambient sound object under <paramref name="parent"/>; null when the world names none.</summary>
    public GameObject? InstantiateAmbientSounds(Transform parent)
    {
        if (sound is null) return null;
        return Engine.Object.Instantiate(sound, parent);
    }
}

using System.Numerics;
using Brizan.DevTools.Pilots;
using Brizan.Engine;
using Brizan.Game;
using Brizan.Game.Collectible;
using Brizan.Scenery;

namespace Brizan.Bench;

/// <summary>What one seeded flight of the playability table gave.</summary>
public sealed class RunRecord
{
    public int World { get; set; }
    public string Policy { get; set; } = "";
    public int Fm { get; set; }
    public int Seed { get; set; }
    public bool Launched { get; set; }
    /// <summary>Seconds from the launch to the death (or to the time limit).</summary>
    public double Length { get; set; }
    public double Altitude { get; set; }
    public int Score { get; set; }
    /// <summary>ground, fire, lightning, border (side or top), fell-out (the border below), limit (alive at the time limit) or unknown.</summary>
    public string Cause { get; set; } = "unknown";
    /// <summary>left, right, top, bottom (or the border object's name) when the cause is a border.</summary>
    public string? Border { get; set; }
    public bool BorderOnScreen { get; set; }
    public bool BorderDrawn { get; set; }
    /// <summary>Whether the kite itself was on screen as it met the border (the border below lies just under the view).</summary>
    public bool KiteOnScreenAtDeath { get; set; }
    public double BorderAltitude { get; set; }
    public double AliveSeconds { get; set; }
    public double InViewSeconds { get; set; }
    /// <summary>Longest stretch of alive time with the kite out of the view, seconds.</summary>
    public double LongestOutOfView { get; set; }
    /// <summary>Per hazard kind (rock, airplane, cloud, tornado): seconds after launch and kite altitude when first on screen.</summary>
    public Dictionary<string, double[]> FirstMet { get; set; } = new();
    public int Coins { get; set; }
    public int Money { get; set; }
    public int Powerups { get; set; }
    public double FirstPowerupAltitude { get; set; } = -1;
    /// <summary>Kite altitude when the store first ran dry (-1 when it never did).</summary>
    public double FirstEmptyAltitude { get; set; } = -1;
    /// <summary>The kite's x when it first passed 10, 20, … 100 m (NaN where it never did): where pick-ups can lie.</summary>
    public double[] XAt { get; set; } = Enumerable.Repeat(double.NaN, 10).ToArray();
    /// <summary>Wall-clock cost of the run: setting up the scene, and the flight itself (ms).</summary>
    public double SetupMs { get; set; }
    public double FlightMs { get; set; }
}

/// <summary>Flies one seeded run of the real flight scene through a headless host with one pilot.</summary>
public static class PlayabilityRun
{
    public const float MaxSeconds = 300f;
    private static readonly string[] HazardKinds = { "rock", "airplane", "cloud", "tornado" };

    public static RunRecord Fly(int world, string policy, int fm, int seed, int width, int height, float maxSeconds = MaxSeconds)
    {
        var rec = new RunRecord { World = world, Policy = policy, Fm = fm, Seed = seed };
        var clock = System.Diagnostics.Stopwatch.StartNew();
        using var host = new HeadlessHost(width, height, 1f / 60f, seed: seed);
        SelectWorldAndKite(world, fm);
        var starter = new ScriptedPilot(host);
        if (!starter.StartFlight() || starter.Kite is not { } kite || starter.Body is null) return rec;
        rec.Launched = true;
        var witness = kite.gameObject.AddComponent<DeathWitness>();
        witness.kite = kite;
        var game = Engine.Object.FindObjectOfType<GameController>();
        var pilot = PlayabilityPilot.Create(policy, seed);
        rec.SetupMs = clock.Elapsed.TotalMilliseconds;

        float dt = host.FrameTime, t = 0f, outOfView = 0f;
        int frame = 0;
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        while (t < maxSeconds)
        {
            starter.SetButton(pilot.Press(t, kite.transform.up));
            host.Step();
            t += dt;
            frame++;
            if (!Engine.Object.IsAlive(kite)) break;
            var cam = Camera.main;
            var at = kite.RigidbodyPosition;
            if (kite.Energy <= 0f && rec.FirstEmptyAltitude < 0) rec.FirstEmptyAltitude = at.Y;
            if (kite.State == PlayerState.Dead)
            {
                Classify(rec, kite, witness, cam);
                break;
            }
            rec.AliveSeconds += dt;
            for (int band = 0; band < rec.XAt.Length && (band + 1) * 10 <= at.Y; band++)
                if (double.IsNaN(rec.XAt[band])) rec.XAt[band] = at.X;
            if (cam is not null && OnScreen(cam, at)) { rec.InViewSeconds += dt; outOfView = 0f; }
            else { outOfView += dt; rec.LongestOutOfView = Math.Max(rec.LongestOutOfView, outOfView); }
            // Hazards are looked for ten times a second: "met" is the first time one shows on screen.
            if (cam is not null && frame % 6 == 0) LookForHazards(rec, cam, t, at.Y, seen);
        }
        if (kite.State != PlayerState.Dead) rec.Cause = "limit";
        rec.Length = t;
        rec.Altitude = game?.TopAltitude ?? 0f;
        rec.Score = game?.GetScore() ?? 0;
        rec.Coins = witness.coins;
        rec.Money = witness.money;
        rec.Powerups = witness.powerups;
        rec.FirstPowerupAltitude = witness.firstPowerupAltitude;
        starter.ReleaseButton();
        rec.FlightMs = clock.Elapsed.TotalMilliseconds - rec.SetupMs;
        return rec;
    }

    private static void SelectWorldAndKite(int world, int fm)
    {
        // A new host is a new engine run with fresh globals: load the catalogues as a direct launch would.
        ScriptedPilot.PrepareGlobals(world);
        var w = Global.worlds![world] ?? throw new ArgumentException($"there is no world {world}");
        w.Parse();
        Global.map = w;
        Global.playerKite = KiteFor(fm);
    }

    /// <summary>The first kite of the catalogue that flies with the flight model.</summary>
    public static Brizan.Kites.Kite KiteFor(int fm) =>
        Global.kites!.FirstOrDefault(k => k.FlightModel.Id == fm) ?? throw new ArgumentException($"no kite flies with flight model {fm}");

    private static bool OnScreen(Camera cam, Vector3 p)
    {
        var s = cam.WorldToScreenPoint(p);
        return s.Z > 0f && s.X >= 0f && s.X <= cam.pixelWidth && s.Y >= 0f && s.Y <= cam.pixelHeight;
    }

    private static void LookForHazards(RunRecord rec, Camera cam, float t, float altitude, HashSet<object> seen)
    {
        Check<FlamingRockController>("rock");
        Check<AirplaneController>("airplane");
        // Scenery lightning uses the same controller: a storm cloud is one with a lethal bolt zone under it.
        Check<LightningController>("cloud", h => h.GetComponentsInChildren<Collider>().Any(c => c.gameObject.tag == "Tag_Enemy_Electric"));
        Check<TornadoController>("tornado");

        void Check<T>(string kind, Func<T, bool>? hazard = null) where T : Component
        {
            if (rec.FirstMet.ContainsKey(kind)) return;
            foreach (var h in Engine.Object.FindObjectsOfType<T>())
            {
                if (!OnScreen(cam, h.transform.position) || (hazard is not null && !hazard(h))) continue;
                rec.FirstMet[kind] = new[] { (double)t, altitude };
                return;
            }
        }
    }

    public static IReadOnlyList<string> Kinds => HazardKinds;

    private static void Classify(RunRecord rec, PlayerController kite, DeathWitness witness, Camera? cam)
    {
        // The kite's own record of what killed it; the witness adds which border it was and where.
        rec.Cause = kite.CauseOfDeath switch
        {
            DeathCause.Ground => "ground",
            DeathCause.Fire => "fire",
            DeathCause.Lightning => "lightning",
            DeathCause.Border => "border",
            DeathCause.FellOut => "fell-out",
            _ => "unknown",
        };
        var cause = witness.cause;
        if (kite.CauseOfDeath is not (DeathCause.Border or DeathCause.FellOut) || cause is null) return;
        rec.Border = BorderName(cause.gameObject.name);
        rec.BorderAltitude = witness.deathAltitude;
        rec.BorderDrawn = HasRenderer(cause.gameObject);
        if (cam is not null)
        {
            // The point of the border nearest the kite, in the kite's plane: on screen or not at the moment of death.
            var p = NearestPoint(cause, witness.deathPosition);
            rec.BorderOnScreen = OnScreen(cam, p);
            rec.KiteOnScreenAtDeath = OnScreen(cam, witness.deathPosition);
        }
    }

    private static string BorderName(string name)
    {
        string n = name.ToLowerInvariant();
        foreach (var side in new[] { "left", "right", "top", "bottom" })
            if (n.Contains(side, StringComparison.Ordinal)) return side;
        return name;
    }

    // Drawn: the border object, or an object beside it for the same side (its drawn edge), shows a renderer.
    private static bool HasRenderer(GameObject go)
    {
        if (Renders(go)) return true;
        var parent = go.transform.parent;
        if (parent is null) return false;
        string side = BorderName(go.name);
        for (int i = 0; i < parent.childCount; i++)
        {
            var sibling = parent.GetChild(i).gameObject;
            if (sibling != go && sibling.activeInHierarchy && BorderName(sibling.name) == side && Renders(sibling)) return true;
        }
        return false;
    }

    private static bool Renders(GameObject go)
    {
        foreach (var c in go.GetComponentsInChildren<Component>())
            if ((c is MeshRenderer { enabled: true }) || c is ParticleEmitter || (c is not MeshRenderer && c.GetType().Name.EndsWith("Renderer", StringComparison.Ordinal))) return true;
        return false;
    }

    private static Vector3 NearestPoint(Collider c, Vector3 kite)
    {
        var centre = c.transform.position + c.center;
        var half = c is BoxCollider box ? box.size * 0.5f * c.transform.lossyScale : Vector3.Zero;
        var target = new Vector3(kite.X, kite.Y, 0f);
        return Vector3.Clamp(target, centre - half, centre + half);
    }

    /// <summary>
    /// Sits on the kite beside its controller and sees the same contacts after it: the contact after which the kite is
    /// dead is the cause. It also counts what the kite picked up.
    /// </summary>
    private sealed class DeathWitness : Behaviour
    {
        public PlayerController kite = null!;
        public Collider? cause;
        public Vector3 deathPosition;
        public float deathAltitude;
        public int coins, money, powerups;
        public double firstPowerupAltitude = -1;
        private bool dead;
        private readonly HashSet<GameObject> taken = new(ReferenceEqualityComparer.Instance);

        public override void OnTriggerEnter(Collider other) => Saw(other, trigger: true);

        public override void OnCollisionEnter(Collision collision) => Saw(collision.collider, trigger: false);

        private void Saw(Collider other, bool trigger)
        {
            if (dead) return;
            if (kite.State == PlayerState.Dead)
            {
                dead = true;
                cause = other;
                deathPosition = kite.RigidbodyPosition;
                deathAltitude = deathPosition.Y;
                return;
            }
            if (!trigger) return;
            var go = other.gameObject;
            // Counted once the controller has taken it, and only once per object.
            bool picked = go.GetComponentInChildren<CoinController>(true) is { wasPickedUp: true }
                || go.GetComponentInChildren<PowerupController>(true) is { wasPickedUp: true };
            if (!picked || !taken.Add(go)) return;
            switch (go.tag)
            {
                case "Tag_Powerup":
                    powerups++;
                    if (firstPowerupAltitude < 0) firstPowerupAltitude = kite.RigidbodyPosition.Y;
                    break;
                case "Tag_Coin_010": coins++; money += 10; break;
                case "Tag_Coin_050": coins++; money += 50; break;
                case "Tag_Coin_100": coins++; money += 100; break;
                case "Tag_Coin_500": coins++; money += 500; break;
            }
        }
    }
}

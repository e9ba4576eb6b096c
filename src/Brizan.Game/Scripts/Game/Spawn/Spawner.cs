using System.Numerics;
using Brizan.Engine;

namespace Brizan.Game.Spawn;

/// <summary>Places copies of one template at random gaps above the climbing kite, until its ceiling.</summary>
public class Spawner
{
    private float x_pos;
    private float y_pos;
    private float z_offset;
    private float x_minval;
    private float x_maxval;
    private float y_mindist;
    private float y_maxdist;
    private float y_floor;
    private float y_ceiling;
    private float y_spawnrange;
    private ObjectTemplate? template;

    public Spawner(ObjectTemplate? template, float x_minval, float x_maxval, float y_mindist, float y_maxdist,
        float y_floor, float y_ceiling, float y_spawnrange, float z_offset)
    {
        // Without a positive gap the column never climbs past the kite's band and SpawnInRange never ends.
        if (!(y_mindist > 0f) || !(y_maxdist > 0f) || !float.IsFinite(y_mindist) || !float.IsFinite(y_maxdist))
            throw new ArgumentException("Spawner gaps must be positive and finite", nameof(y_mindist));
        // An endless look-ahead or a place that is not a number would also keep the loop from ending.
        if (!float.IsFinite(x_minval) || !float.IsFinite(x_maxval) || !float.IsFinite(y_floor) || !float.IsFinite(y_ceiling)
            || !float.IsFinite(y_spawnrange) || !float.IsFinite(z_offset))
            throw new ArgumentException("Spawner positions must be finite numbers", nameof(y_spawnrange));
        // A line whose own numbers ask for more at once than the fault guard allows could never be placed by its rule:
        // a look-ahead band holding that many objects, or a column starting that many gaps below the ground.
        if (y_spawnrange / y_mindist > MaxPlacementsPerCall)
            throw new ArgumentException($"Spawner look-ahead {y_spawnrange} holds more than {MaxPlacementsPerCall} gaps of {y_mindist}", nameof(y_spawnrange));
        if (-y_floor / y_mindist > MaxPlacementsPerCall)
            throw new ArgumentException($"Spawner floor {y_floor} lies more than {MaxPlacementsPerCall} gaps of {y_mindist} below the ground", nameof(y_floor));
        this.template = template;
        this.x_minval = x_minval;
        this.x_maxval = x_maxval;
        this.y_mindist = y_mindist;
        this.y_maxdist = y_maxdist;
        this.y_floor = y_floor;
        this.y_ceiling = y_ceiling;
        this.y_spawnrange = y_spawnrange;
        this.z_offset = z_offset;
        y_pos = y_floor;
        Next();
    }

    // How far below the kite placed copies may still be about (hazards go some way under the floor first).
    private const float LiveBelowKite = 32f;

    public bool IsPastCeiling { get; private set; }

    /// <summary>How many copies the column can hold at once.</summary>
    public int MostAtOnce => (int)MathF.Min((y_spawnrange + LiveBelowKite) / y_mindist + 2f, 1000f);

    /// <summary>
    /// Builds, ahead of the flight, as many spare copies of each pooled template as its columns can hold at once
    /// together (the two sides of a band place the same template), so that placing them in flight reuses copies
    /// instead of building new ones.
    /// </summary>
    public static void Prewarm(IReadOnlyList<Spawner> spawners)
    {
        var most = new Dictionary<ObjectTemplate, int>();
        foreach (var s in spawners)
            if (s.template is { pooled: true } t) most[t] = most.GetValueOrDefault(t) + s.MostAtOnce;
        // The engine keeps no more spares than its own limit, however many are asked for.
        foreach (var (t, n) in most) t.Prewarm(Math.Min(n, 1000));
    }

    /// <summary>Where the next object will be placed.</summary>
    public Vector3 NextPosition => new(x_pos, y_pos, z_offset);

    private void Next()
    {
        float r1 = GameRandom.value;
        float r2 = GameRandom.value;
        x_pos = x_minval + r1 * (x_maxval - x_minval);
        y_pos = y_pos + y_mindist + r2 * (y_maxdist - y_mindist);
    }

    /// <summary>
    /// A fault guard, not a rule: at most this many objects are placed in one call. The densest shipped column asks
    /// for 10 at a flight's start (a look-ahead of 40 over the smallest gap, 4) and one or two a frame after that; a
    /// kite thrown up by a whole 1/3 s frame adds a few dozen. 1,000 is a hundred times what any sane line asks for,
    /// and still few enough to place within a frame, so a broken line (a gap of 1e-6, a look-ahead of 1e30, a floor
    /// a billion below) costs a slow frame instead of a frozen window. The backlog stays due and is placed in later calls.
    /// A line whose own band or floor asks for more than this at once is refused when it is read.
    /// </summary>
    public const int MaxPlacementsPerCall = 1000;

    private bool reportedFault;

    /// <summary>Places every object due up to <paramref name="y"/> plus the look-ahead, or retires past the ceiling.</summary>
    public void SpawnInRange(float y)
    {
        // A kite whose altitude is not a number has nothing due (every comparison with it would be false).
        if (float.IsNaN(y))
        {
            ReportFault("the kite's altitude is not a number");
            return;
        }
        for (int placed = 0; ; placed++)
        {
            if (y_ceiling != -1f && y_ceiling < y)
            {
                IsPastCeiling = true;
                return;
            }
            if (y_pos > y + y_spawnrange) return;
            if (placed >= MaxPlacementsPerCall)
            {
                ReportFault($"more than {MaxPlacementsPerCall} objects were due at once (next at {y_pos}, kite at {y})");
                return;
            }
            if (template is not null)
                Engine.Object.Instantiate(template, new Vector3(x_pos, y_pos, z_offset), Quaternion.Identity);
            float before = y_pos;
            Next();
            // At altitudes where a gap no longer changes a float, stop rather than spin.
            if (!(y_pos > before)) return;
        }
    }

    private void ReportFault(string what)
    {
        if (reportedFault) return;
        reportedFault = true;
        Log.Error($"Spawner of '{template?.path ?? "nothing"}': {what}; placing no more in this frame.");
    }
}

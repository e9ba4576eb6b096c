using Brizan.Engine;

namespace Brizan.Scenery;

/// <summary>Fires one of its lightning emitters at random intervals, never the same one twice in a row.</summary>
public class LightningController : Behaviour
{
    public float minimumTimeBetweenFiring = 1f;
    public float maximumTimeBetweenFiring = 2f;
    public ParticleEmitter[] ps = System.Array.Empty<ParticleEmitter>();
    public ParticleEmitter? nextPs;
    public float timeUntilNext;
    // Made with the controller, not at each Start: a pooled cloud starts again every time it is placed.
    private readonly RandomSource sysrand = new();
    private readonly List<ParticleEmitter> candidates = new();
    // Private state outlives a pooled cloud's revival, so a reused cloud keeps the array it made last time.
    private readonly Emitters kept = new();

    internal sealed class Emitters
    {
        public readonly List<ParticleEmitter> found = new();
        public ParticleEmitter[] array = System.Array.Empty<ParticleEmitter>();

        public bool Same()
        {
            if (found.Count != array.Length) return false;
            for (int i = 0; i < array.Length; i++) if (found[i] != array[i]) return false;
            return true;
        }
    }

    public override void Start()
    {
        FindEmitters();
        Schedule();
    }

    /// <summary>
    /// Lists the emitters below it. Its builder calls it once they are in place, so that a pooled cloud's first Start
    /// in the middle of a flight finds the lists it needs already made.
    /// </summary>
    public void FindEmitters()
    {
        GetComponentsInChildren(kept.found);
        if (!kept.Same()) kept.array = kept.found.ToArray();
        ps = kept.array;
        candidates.EnsureCapacity(ps.Length);
    }

    /// <summary>The flashes are scenery (a distant storm), not a hazard's strike.</summary>
    public bool sceneryFlash;

    public override void Update()
    {
        if (nextPs is null) return;
        timeUntilNext -= Time.deltaTime;
        if (timeUntilNext <= 0f)
        {
            Play();
            Schedule();
        }
    }

    private void Schedule()
    {
        candidates.Clear();
        foreach (var e in ps)
            if (e != nextPs) candidates.Add(e);
        // With a single emitter there is nothing else to pick, so it strikes again rather than going quiet.
        if (candidates.Count == 0 && ps.Length > 0) candidates.Add(ps[0]);
        if (candidates.Count == 0)
        {
            nextPs = null;
            return;
        }
        nextPs = candidates[sysrand.Next(candidates.Count)];
        timeUntilNext = GameRandom.Range(minimumTimeBetweenFiring, maximumTimeBetweenFiring);
    }

    private void Play()
    {
        if (nextPs is null) return;
        nextPs.Stop(true);
        // Far-off flashes are only scenery: under reduced motion they stay dark and the thunder still rolls.
        if (!(sceneryFlash && Accessibility.reducedMotion)) nextPs.Play();
        // A bolt carries its own thunder when the cloud authors one.
        nextPs.GetComponent<AudioSource>()?.Play();
    }
}

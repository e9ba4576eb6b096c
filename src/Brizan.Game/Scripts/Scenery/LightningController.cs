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
    private System.Random? sysrand;
    private readonly List<ParticleEmitter> candidates = new();

    public override void Start()
    {
        ps = GetComponentsInChildren<ParticleEmitter>().ToArray();
        sysrand = new System.Random();
        Schedule();
    }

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
        if (candidates.Count == 0 || sysrand is null)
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
        nextPs.Play();
        // A bolt carries its own thunder when the cloud authors one.
        nextPs.GetComponent<AudioSource>()?.Play();
    }
}

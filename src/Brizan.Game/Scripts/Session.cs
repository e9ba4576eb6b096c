using Brizan.Game;

namespace Brizan;

/// <summary>Per-world flight and interstitial counts since the application was launched.</summary>
public class Session
{
    // Keyed by the identity of the shared catalogue records.
    private readonly Dictionary<World, SessionStats> stats = new(ReferenceEqualityComparer.Instance);

    private SessionStats For(World w)
    {
        if (!stats.TryGetValue(w, out var s))
        {
            s = new SessionStats();
            stats.Add(w, s);
        }
        return s;
    }

    public int GetAttempts(World w) => For(w).attempts;

    public void IncrementAttempts(World w) => For(w).attempts++;

    public bool WasAdDisplayed(World w) => For(w).adDisplayed;

    public void MarkAdDisplayed(World w) => For(w).adDisplayed = true;
}

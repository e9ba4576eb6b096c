namespace Brizan.Engine;

/// <summary>
/// Short technical messages the player must hear about (progress that can't be saved, a damaged file set aside).
/// Anything may post, before or after the window opens; the desktop backend shows them one at a time as a banner
/// over whatever scene is running. The same text is not queued twice in a row.
/// </summary>
public static class PlayerNotices
{
    private static readonly Queue<string> pending = new();
    private static readonly object gate = new();
    private static string? lastPosted;

    /// <summary>Seconds a notice stays fully visible, then seconds it takes to fade.</summary>
    public const float ShowSeconds = 6f, FadeSeconds = 1f;

    public static void Post(string message)
    {
        if (string.IsNullOrWhiteSpace(message)) return;
        lock (gate)
        {
            if (message == lastPosted && pending.Count > 0) return;
            lastPosted = message;
            pending.Enqueue(message);
        }
    }

    public static int Count
    {
        get { lock (gate) return pending.Count; }
    }

    /// <summary>The oldest notice not yet shown, or null.</summary>
    public static string? TryTake()
    {
        lock (gate) return pending.Count > 0 ? pending.Dequeue() : null;
    }

    public static void Clear()
    {
        lock (gate) { pending.Clear(); lastPosted = null; }
    }
}

/// <summary>Which notice is on screen and how opaque it is; the backend advances it with real (unscaled) time.</summary>
public sealed class NoticeBanner
{
    private float age;

    public string? Current { get; private set; }

    /// <summary>1 while shown, falling to 0 over the fade, 0 when nothing is shown.</summary>
    public float Alpha => Current is null ? 0f
        : age <= PlayerNotices.ShowSeconds ? 1f
        : Math.Clamp(1f - (age - PlayerNotices.ShowSeconds) / PlayerNotices.FadeSeconds, 0f, 1f);

    public void Advance(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0) seconds = 0;
        // A stall must not swallow a notice unseen: count at most a quarter second per frame.
        age += MathF.Min(seconds, 0.25f);
        if (Current is not null && age >= PlayerNotices.ShowSeconds + PlayerNotices.FadeSeconds) Current = null;
        if (Current is null && PlayerNotices.TryTake() is { } next)
        {
            Current = next;
            age = 0;
        }
    }
}

/// <summary>How the banner looks; the defaults are the house panel colours (content may change them).</summary>
public static class NoticeStyle
{
    public static Color Panel { get; set; } = Color.Hex("#1B2A41") with { a = 0.96f };
    public static Color Text { get; set; } = Color.Hex("#FFF6E5");
    public static Color Rim { get; set; } = Color.Hex("#E9B949");
}

namespace Brizan.Engine;

/// <summary>
/// Short technical messages the player must hear about (progress that can't be saved, a damaged file set aside).
/// Anything may post, before or after the window opens; the desktop backend shows them one at a time as a banner
/// over whatever scene is running. The same text is not queued twice in a row. The queue is the flow's (see
/// <see cref="HostSetup"/>): a notice posted before the host exists waits for it, and hosts of other flows never show it.
/// </summary>
public static class PlayerNotices
{
    private readonly record struct Notice(string? Key, string Fallback, string[] Args);

    // Posted from any thread (a preferences write that failed), taken by the backend's frame.
    private sealed class Queued
    {
        public readonly Queue<Notice> pending = new();
        public readonly object gate = new();
        public Notice? lastPosted;
    }

    private static Queued Run => HostSetup.Get<Queued>();

    /// <summary>Seconds a notice stays fully visible, then seconds it takes to fade.</summary>
    public const float ShowSeconds = 6f, FadeSeconds = 1f;

    /// <summary>
    /// The text of a notice key in the player's language, with {0}, {1}… where its arguments go, or null to keep the
    /// English text it was posted with. Asked when the notice is about to show, so a notice posted before the
    /// game knows its language still reads in it.
    /// </summary>
    public static Func<string, string?>? Translate
    {
        get => FlowSetup.Current.Translate;
        set => FlowSetup.Current.Translate = value;
    }

    /// <summary>A notice that reads the same in every language.</summary>
    public static void Post(string message) => Enqueue(new Notice(null, message, Array.Empty<string>()));

    /// <summary>A notice in the player's language: the text of <paramref name="key"/>, or the English one.</summary>
    public static void Post(string key, string english, params string[] args) => Enqueue(new Notice(key, english, args));

    private static void Enqueue(Notice notice)
    {
        if (string.IsNullOrWhiteSpace(notice.Fallback)) return;
        var q = Run;
        lock (q.gate)
        {
            if (q.pending.Count > 0 && q.lastPosted is { } last && Same(last, notice)) return;
            q.lastPosted = notice;
            q.pending.Enqueue(notice);
        }
    }

    private static bool Same(Notice a, Notice b) => a.Key == b.Key && a.Fallback == b.Fallback && a.Args.AsSpan().SequenceEqual(b.Args);

    public static int Count
    {
        get
        {
            var q = Run;
            lock (q.gate) return q.pending.Count;
        }
    }

    /// <summary>The oldest notice not yet shown, in the player's language, or null.</summary>
    public static string? TryTake()
    {
        Notice notice;
        var q = Run;
        lock (q.gate)
        {
            if (q.pending.Count == 0) return null;
            notice = q.pending.Dequeue();
        }
        return Text(notice);
    }

    /// <summary>The text of a notice key in the player's language now (or the English one), for texts shown outside the banner.</summary>
    public static string Localise(string key, string english, params string[] args) => Text(new Notice(key, english, args));

    private static string Text(Notice notice)
    {
        string? template = null;
        if (notice.Key is not null && Translate is { } translate)
        {
            try { template = translate(notice.Key); }
            catch (Exception e) { Log.Warning($"The text of the notice '{notice.Key}' couldn't be found: {e.Message}"); }
        }
        string english = Fill(notice.Fallback, notice.Args) ?? notice.Fallback;
        if (string.IsNullOrWhiteSpace(template)) return english;
        // A table whose text asks for arguments the notice doesn't have must not lose the notice.
        return Fill(template, notice.Args) ?? english;
    }

    private static string? Fill(string template, string[] args)
    {
        if (args.Length == 0 && !template.Contains('{')) return template;
        try { return string.Format(System.Globalization.CultureInfo.InvariantCulture, template, args); }
        catch (FormatException) { return null; }
    }

    public static void Clear()
    {
        var q = Run;
        lock (q.gate) { q.pending.Clear(); q.lastPosted = null; }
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

/*
 * Checks the way from a posted notice to the text a player sees. Post queues into the static
 * PlayerNotices, NoticeBanner.Advance shows the queued notices one by one and fades them, and
 * TryTake hands out a text after translation. The queue and the Translate hook are shared by the
 * process, so both are reset around the tests.
 */
using Brizan.Engine;

namespace Brizan.Engine.Tests.Services;

public sealed class PlayerNoticesTests : IDisposable
{
    public PlayerNoticesTests() => PlayerNotices.Clear();
    public void Dispose()
    {
        PlayerNotices.Clear();
        PlayerNotices.Translate = null;
    }

    [Fact]
    public void NoticesShowOneAtATimeInOrderThenFade()
    {
        PlayerNotices.Post("first");
        PlayerNotices.Post("first"); // the same text twice in a row is one notice
        PlayerNotices.Post("second");
        PlayerNotices.Post("  ");
        var banner = new NoticeBanner();
        var seen = new List<(string? text, float alpha)>();
        // Time for two full notices plus one second, in steps of 0.1 s; a third text from the
        // blank post would show up in seen.
        for (float t = 0; t < 2 * (PlayerNotices.ShowSeconds + PlayerNotices.FadeSeconds) + 1; t += 0.1f)
        {
            banner.Advance(0.1f);
            seen.Add((banner.Current, banner.Alpha));
        }
        Assert.Equal(new string?[] { "first", "second", null }, seen.Select(s => s.text).Distinct());
        Assert.All(seen.Where(s => s.text is not null).Take(50), s => Assert.Equal(1f, s.alpha));
        // It fades rather than vanishing.
        Assert.Contains(seen, s => s.text == "first" && s.alpha is > 0.2f and < 0.8f);
        Assert.Equal(0, PlayerNotices.Count);
    }

    [Fact]
    public void AStalledFrameDoesNotSwallowANoticeUnseen()
    {
        PlayerNotices.Post("the folder is read-only");
        var banner = new NoticeBanner();
        banner.Advance(0.016f);
        // If all 30 s counted against the notice, it would run out before anyone could read it.
        banner.Advance(30f);
        Assert.Equal("the folder is read-only", banner.Current);
        Assert.Equal(1f, banner.Alpha);
    }

    public static TheoryData<string, Func<string, string?>?, string> Translations() => new()
    {
        { "in the table", key => key == "K" ? "No se pudo guardar en '{0}'." : null, "No se pudo guardar en '/x'." },
        { "no table yet", null, "Couldn't save in '/x'." },
        { "key not in the table", _ => null, "Couldn't save in '/x'." },
        { "table asks for an argument the notice lacks", _ => "{0} {5}", "Couldn't save in '/x'." },
        { "table lookup throws", _ => throw new InvalidOperationException("no table"), "Couldn't save in '/x'." },
    };

    [Theory]
    [MemberData(nameof(Translations))]
    public void AKeyedNoticeReadsInThePlayersLanguageAndNeverGetsLost(string _, Func<string, string?>? translate, string shown)
    {
        // A null hook, an unknown key, a format asking for {5} and a throwing lookup must each end
        // in the fallback text, with '/x' filled in.
        PlayerNotices.Post("K", "Couldn't save in '{0}'.", "/x");
        PlayerNotices.Translate = translate; // the language is known only when the notice shows
        Assert.Equal(shown, PlayerNotices.TryTake());
    }
}

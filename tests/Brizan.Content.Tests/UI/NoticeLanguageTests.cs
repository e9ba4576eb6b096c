/*
 * Follows a damaged save from discovery to the notice the player reads. The store is built on a
 * corrupt file before a host exists, so the language is known only later, when the host runs a
 * frame. Notices are held in static state, which is why they are cleared both before and after
 * each test.
 */
using Brizan.Engine;

namespace Brizan.Content.Tests.UI;

/// <summary>The banner's notices about saving read in the language the game runs in.</summary>
public sealed class NoticeLanguageTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "brizan-notice-lang-" + Guid.NewGuid().ToString("N"));

    public NoticeLanguageTests()
    {
        Directory.CreateDirectory(dir);
        Log.WriteToConsole = false;
        PlayerNotices.Clear();
        ContentCatalog.RegisterAll();
    }

    public void Dispose()
    {
        PlayerNotices.Clear();
        // A folder that can't be deleted is left behind rather than failing a test that has
        // passed.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData(SystemLanguage.Spanish, "Tu progreso guardado estaba dañado y se apartó como 'preferences.txt.corrupt-")]
    [InlineData(SystemLanguage.English, "Your saved progress was damaged and has been set aside as 'preferences.txt.corrupt-")]
    public void ADamagedSaveIsReportedInThePlayersLanguage(SystemLanguage language, string start)
    {
        string file = Path.Combine(dir, "preferences.txt");
        File.WriteAllText(file, "\0\0\0\0");
        // Found before any scene, as at launch; shown once the game runs in its language.
        var store = new FilePreferencesStore(file);
        using var host = new HeadlessHost(preferences: store, language: language);
        host.Step(1);
        string? notice = PlayerNotices.TryTake();
        Assert.NotNull(notice);
        Assert.StartsWith(start, notice);
        // A leftover placeholder would mean the file name was never filled in.
        Assert.DoesNotContain("{0}", notice);
    }
}

/*
 * Checks what FilePreferencesStore does when its file is damaged, too large, locked, not a regular
 * file or impossible to write. The constructor reads the file, so each test prepares the disk
 * first and then looks at Problem, ReadOnly, the stored values and the notices queued for the
 * player. Damage leads to a renamed copy and a store that can still save, while an unreadable file
 * leads to a read-only store. Failed writes keep the values in memory and are retried by Flush, by
 * the host at the end of a frame, and on quitting. WithProgress and AssertProgress write and check
 * the same three values throughout.
 */
using Brizan.Engine;

namespace Brizan.Engine.Tests.Data;

/// <summary>The player's file damaged, locked, unwritable or unreachable: the game plays on, says so, and keeps what it can.</summary>
public sealed class PreferencesRobustnessTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "brizan-prefs-robust-" + Guid.NewGuid().ToString("N"));
    private string FilePath => Path.Combine(dir, "preferences.txt");

    public PreferencesRobustnessTests()
    {
        Directory.CreateDirectory(dir);
        Log.WriteToConsole = false;
        // The notice queue is static, so leftovers from an earlier test would upset the checks for
        // a single notice.
        PlayerNotices.Clear();
    }

    public void Dispose()
    {
        PlayerNotices.Clear();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Takes notices until none is left, which lets a test check one phase at a time.
    /// </summary>
    private static List<string> TakeNotices()
    {
        var list = new List<string>();
        for (var n = PlayerNotices.TryTake(); n is not null; n = PlayerNotices.TryTake()) list.Add(n);
        return list;
    }

    /// <summary>
    /// Sets the values in memory only; the caller decides when to flush. The numbers must match
    /// those in AssertProgress and in the file texts below.
    /// </summary>
    private static FilePreferencesStore WithProgress(FilePreferencesStore store)
    {
        store.SetInt("PLATA", 1250);
        store.SetInt("HISCORE2", 900);
        store.SetFloat("VOLSETTING", 0.4f);
        return store;
    }

    private static void AssertProgress(IPreferencesStore store)
    {
        Assert.Equal(1250, store.GetInt("PLATA", 0));
        Assert.Equal(900, store.GetInt("HISCORE2", 0));
        Assert.Equal(0.4f, store.GetFloat("VOLSETTING", 0));
    }

    /// <summary>
    /// Neither text holds a single readable entry, so there is nothing to carry over.
    /// </summary>
    [Theory]
    [InlineData("\0\0\0\0\0\0\0\0")]                                        // zeros left by a crash
    [InlineData("brizan-preferences 1\n\u00ff\u00fe garbage\n")]
    public void AFileWithNothingGoodInItIsSetAsideAndThePlayerStartsAfresh(string content)
    {
        File.WriteAllText(FilePath, content);
        var store = new FilePreferencesStore(FilePath);
        Assert.NotNull(store.Problem);
        Assert.Contains("Starting from a fresh profile", Assert.Single(TakeNotices()));
        // The damaged file is renamed with its content intact, and exactly one such copy may
        // exist.
        Assert.Equal(content, File.ReadAllText(Assert.Single(Directory.GetFiles(dir, "preferences.txt.corrupt-*"))));
        // Setting the old file aside leaves the store writable, unlike the cases where the file
        // couldn't be read at all.
        Assert.True(WithProgress(store).Flush());
        AssertProgress(new FilePreferencesStore(FilePath));
    }

    /// <summary>
    /// Each text holds the same three good entries around one kind of damage. The PLATA line after
    /// the end must not replace 1250, and the HISCORE2 line without a number must not block the
    /// good one after it.
    /// </summary>
    [Theory]
    [InlineData("brizan-preferences 1\ni\tPLATA\t1250\ni\tHISCORE2\t900\nf\tVOLSETTING\t0.4\ni\tHISC")]        // cut off mid-line
    [InlineData("brizan-preferences 1\ni\tPLATA\t1250\ni\tHISCORE2\t900\nf\tVOLSETTING\t0.4\n")]               // cut off before the end
    [InlineData("brizan-preferences 1\ni\tPLATA\t1250\nq\tKPC3\t1\ni\tHISCORE2\t900\nf\tVOLSETTING\t0.4\nend\n")] // an unknown type tag
    [InlineData("brizan-preferences 1\ni\tPLATA\t1250\ni\tHISCORE2\t900\nf\tVOLSETTING\t0.4\nend\ni\tPLATA\t1\n")] // something after the end
    [InlineData("brizan-pref\0\0\0 1\ni\tPLATA\t1250\ni\tHISCORE2\t900\nf\tVOLSETTING\t0.4\nend\n")]       // a damaged header
    [InlineData("brizan-preferences 1\ni\tPLATA\t1250\ni\tHISCORE2\tnine\ni\tHISCORE2\t900\nf\tVOLSETTING\t0.4\nend\n")] // a line with no number
    public void EveryGoodLineOfADamagedFileIsKeptAndTheFileIsSetAside(string content)
    {
        File.WriteAllText(FilePath, content);
        var store = new FilePreferencesStore(FilePath);
        Assert.NotNull(store.Problem);
        Assert.Contains("Everything that could still be read is kept", Assert.Single(TakeNotices()));
        AssertProgress(store);
        // KPC3 appears only with the unknown tag q, so its line is dropped rather than guessed at.
        Assert.False(store.HasKey("KPC3"));
        Assert.Equal(content, File.ReadAllText(Assert.Single(Directory.GetFiles(dir, "preferences.txt.corrupt-*"))));
        // What was kept is on disk again at once, before anything else happens.
        var reread = new FilePreferencesStore(FilePath);
        // No Flush was called on the first store, so its constructor must have written the clean
        // file itself.
        Assert.Null(reread.Problem);
        AssertProgress(reread);
    }

    /// <summary>
    /// These lines are well formed but their values don't fit: -2147483649 is one below the
    /// smallest int, and 1e39 is above the largest float, about 3.4e38. Unlike a damaged line, such
    /// an entry costs only itself.
    /// </summary>
    [Theory]
    [InlineData("i\tPLATA\t99999999999")]    // an int out of range
    [InlineData("i\tPLATA\t-2147483649")]
    [InlineData("i\tPLATA\t12.5")]           // not an int at all, but a number
    [InlineData("f\tPLATA\t1e39")]           // beyond a float
    [InlineData("f\tPLATA\tNaN")]
    [InlineData("f\tPLATA\t-Infinity")]
    public void AValueThatDoesNotFitItsTypeDropsThatEntryWithALogLineAndNothingElse(string entry)
    {
        string content = $"brizan-preferences 1\ni\tHISCORE2\t900\n{entry}\nf\tVOLSETTING\t0.4\nend\n";
        File.WriteAllText(FilePath, content);
        var logged = new List<string>();
        // The lock guards the list in case a message is logged from another thread while the
        // handler is attached.
        void Listen(LogLevel level, string message) { lock (logged) logged.Add(message); }
        // Attached before the store is built, because the entry is dropped while the constructor
        // reads.
        Log.MessageLogged += Listen;
        FilePreferencesStore store;
        try { store = new FilePreferencesStore(FilePath); }
        finally { Log.MessageLogged -= Listen; }

        Assert.Null(store.Problem);
        Assert.Empty(TakeNotices());
        Assert.False(store.HasKey("PLATA"));
        Assert.Equal(900, store.GetInt("HISCORE2", 0));
        Assert.Equal(0.4f, store.GetFloat("VOLSETTING", 0));
        Assert.Contains(logged, m => m.Contains("'PLATA'") && m.Contains("dropped"));
        Assert.Empty(Directory.GetFiles(dir, "preferences.txt.corrupt-*"));
        // Dropping an entry doesn't rewrite the file by itself; the bad line stays until something
        // is saved.
        Assert.Equal(content, File.ReadAllText(FilePath));
    }

    [Fact]
    public void AFileLargerThanAMegabyteIsSetAsideUnread()
    {
        var big = new System.Text.StringBuilder("brizan-preferences 1\n");
        // The text is plain ASCII, so its length in characters equals the file's size in bytes,
        // and the loop ends just past the limit.
        for (int i = 0; big.Length <= FilePreferencesStore.MaxFileBytes; i++) big.Append("i\tKEY").Append(i).Append("\t1\n");
        big.Append("end\n");
        File.WriteAllText(FilePath, big.ToString());
        var store = new FilePreferencesStore(FilePath);
        Assert.NotNull(store.Problem);
        // KEY0 is a valid first entry, so its absence shows that nothing was salvaged from the
        // oversized file.
        Assert.False(store.HasKey("KEY0"));
        Assert.Contains("set aside", Assert.Single(TakeNotices()));
        Assert.Equal(big.Length, new FileInfo(Assert.Single(Directory.GetFiles(dir, "preferences.txt.corrupt-*"))).Length);
        Assert.True(WithProgress(store).Flush());
        // The new file holds just the three progress values, none of the bulk.
        Assert.True(new FileInfo(FilePath).Length < 200);
    }

    [Fact]
    public void AFileOfExactlyAMegabyteIsStillRead()
    {
        var text = new System.Text.StringBuilder("brizan-preferences 1\ni\tPLATA\t1250\n");
        while (text.Length < FilePreferencesStore.MaxFileBytes - 4) text.Append('\n');
        // Padding stops at four characters below the limit and this line adds exactly four, so the
        // size meets the limit without passing it. Blank lines count as harmless.
        text.Append("end\n");
        File.WriteAllText(FilePath, text.ToString());
        Assert.Equal(FilePreferencesStore.MaxFileBytes, new FileInfo(FilePath).Length);
        var store = new FilePreferencesStore(FilePath);
        Assert.Null(store.Problem);
        Assert.Equal(1250, store.GetInt("PLATA", 0));
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("zero")]
    public async Task SomethingThatIsNotARegularFileIsNeitherReadNorOverwritten(string kind)
    {
        // On other systems the test returns here and passes without checking anything.
        if (!OperatingSystem.IsLinux()) return; // named pipes and /dev/zero are Linux fixtures
        if (kind == "pipe")
        {
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", FilePath);
            mkfifo.WaitForExit();
            Assert.Equal(0, mkfifo.ExitCode);
        }
        else File.CreateSymbolicLink(FilePath, "/dev/zero");

        // Reading either would never return: a bounded wait turns that into a failure instead of a hung run.
        var opening = Task.Run(() => new FilePreferencesStore(FilePath));
        // If the constructor hangs, WaitAsync throws a TimeoutException after 20 seconds.
        var store = await opening.WaitAsync(TimeSpan.FromSeconds(20));
        Assert.True(store.ReadOnly);
        Assert.Contains("couldn't be read", Assert.Single(TakeNotices()));
        store.SetInt("PLATA", 5);
        Assert.False(store.Flush());
        // A pipe is no link, so its target is null; for the other case the link must still point
        // at the device rather than be replaced by a saved file.
        Assert.Equal(kind == "pipe" ? null : "/dev/zero", new FileInfo(FilePath).LinkTarget);
        Assert.Empty(Directory.GetFiles(dir, "preferences.txt.corrupt-*"));
    }

    [Fact]
    public void AMissingFileIsAFreshProfileWithNothingToReport()
    {
        var store = new FilePreferencesStore(FilePath);
        Assert.Null(store.Problem);
        Assert.Empty(TakeNotices());
        Assert.False(store.HasKey("PLATA"));
        // The first save creates the file, so a missing one needs no preparation.
        Assert.True(WithProgress(store).Flush());
        AssertProgress(new FilePreferencesStore(FilePath));
    }

    [Fact]
    public void AFileThatCannotBeReadIsNeverOverwritten()
    {
        var earlier = WithProgress(new FilePreferencesStore(FilePath));
        Assert.True(earlier.Flush());
        string before = File.ReadAllText(FilePath);

        // Declared outside the using block so that the store outlives the exclusive handle, which
        // must be closed before the file is read again below.
        FilePreferencesStore store;
        // Another process holds the file exclusively (.NET takes a lock on Unix too).
        using (new FileStream(FilePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            store = new FilePreferencesStore(FilePath);
        Assert.True(store.ReadOnly);
        Assert.NotNull(store.Problem);
        Assert.Contains("couldn't be read", Assert.Single(TakeNotices()));

        // Play goes on in memory; the file with the real progress stays as it was.
        store.SetInt("PLATA", 5);
        Assert.Equal(5, store.GetInt("PLATA", 0));
        // The file is free again by now, but a store that failed to read it stays read-only;
        // saving would replace progress it never saw.
        Assert.False(store.Flush());
        // Frames and the host's disposal may both try to flush, and neither may touch the file.
        using (var host = new HeadlessHost(preferences: store))
        {
            Scenes.Register("Test/empty", _ => { });
            host.Load("Test/empty");
            host.Step(3);
        }
        Assert.Equal(before, File.ReadAllText(FilePath));
    }

    [Fact]
    public void AnUnwritableFolderKeepsValuesInMemoryAndSavesOnceItIsWritableAgain()
    {
        // A directory where the temporary file must go: writing fails even for a superuser.
        string blocker = FilePath + ".tmp";
        Directory.CreateDirectory(blocker);
        // A zero interval lets the very next frame retry instead of waiting.
        var store = WithProgress(new FilePreferencesStore(FilePath) { RetryInterval = TimeSpan.Zero });
        Assert.False(store.Flush());
        Assert.NotNull(store.Problem);
        // A failed save leaves the store dirty, which is what makes a later flush try again.
        Assert.True(store.IsDirty);
        AssertProgress(store);
        store.SetInt("HISCORE3", 77);
        Assert.False(store.Flush());
        Assert.Contains("It is kept while the game runs", Assert.Single(TakeNotices())); // said once, not per attempt

        Directory.Delete(blocker);
        using (var host = new HeadlessHost(preferences: store))
        {
            Scenes.Register("Test/empty", _ => { });
            host.Load("Test/empty");
            host.Step(); // the end-of-frame flush retries on its own
        }
        // One successful save clears both the problem and the dirty mark.
        Assert.Null(store.Problem);
        Assert.False(store.IsDirty);
        // The earlier notice was already taken, so this one is the only one left.
        Assert.Contains("saved again", Assert.Single(TakeNotices()));
        var reread = new FilePreferencesStore(FilePath);
        AssertProgress(reread);
        Assert.Equal(77, reread.GetInt("HISCORE3", 0));
    }

    [Fact]
    public void AFolderThatCannotBeCreatedIsRetriedAtMostEveryRetryInterval()
    {
        // The data folder would sit under a regular file.
        string regular = Path.Combine(dir, "not-a-folder");
        File.WriteAllText(regular, "x");
        string path = Path.Combine(regular, "Brizan", "preferences.txt");
        var store = new FilePreferencesStore(path) { RetryInterval = TimeSpan.FromHours(1) };
        // Counts as a failed attempt, so the one-hour interval applies from here on.
        store.MarkUnwritable("the folder couldn't be created");
        WithProgress(store);

        // From now on a save could succeed, so a file missing after five frames proves that no
        // attempt was made, not that one failed.
        File.Delete(regular);
        using (var host = new HeadlessHost(preferences: store))
        {
            Scenes.Register("Test/empty", _ => { });
            host.Load("Test/empty");
            host.Step(5);
            Assert.False(File.Exists(path)); // not hammering the disk every frame
            AssertProgress(store);
        } // quitting always tries
        // Disposing the host ignores the interval, and the save creates the missing parent
        // folders.
        Assert.False(store.IsDirty);
        AssertProgress(new FilePreferencesStore(path));
        // The only notice in the whole test, so MarkUnwritable queued none itself.
        Assert.Contains("saved again", Assert.Single(TakeNotices()));
    }

    [Fact]
    public void AFolderUnderARegularFileFailsToSaveAndSaysWhere()
    {
        string regular = Path.Combine(dir, "not-a-folder");
        File.WriteAllText(regular, "x");
        string path = Path.Combine(regular, "preferences.txt");
        var store = WithProgress(new FilePreferencesStore(path));
        Assert.Null(store.Problem); // nothing there to read is not a problem yet
        Assert.False(store.Flush());
        Assert.NotNull(store.Problem);
        // The notice has to contain the path, so the player can tell which place refused the save.
        Assert.Contains(regular, Assert.Single(TakeNotices()));
        AssertProgress(store);
    }
}

/*
 * Checks that one process at a time owns a data folder and that a game started beside the owner
 * can read the progress but not change it. The first test uses real PrefsWriter processes; the
 * others take DataFolderLock inside the test process and open the folder through PlayerFiles. Log,
 * PlayerNotices and Preferences.Store are static, so setup and Dispose reset what the tests touch
 * in them. The collection attribute keeps the class from running in parallel with others in the
 * same collection.
 */
using System.Diagnostics;
using System.Globalization;
using Brizan.Engine;

namespace Brizan.Engine.Tests.Data;

/// <summary>One running game per data folder: a second copy finds the folder in use and never writes the first one's file.</summary>
[Collection(ChildProcessCollection.Name)]
public sealed class PreferencesFolderLockTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance per test, so each test gets a folder of its own.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "brizan-lock-" + Guid.NewGuid().ToString("N"));
    private string FilePath => Path.Combine(dir, PlayerFiles.PreferencesFileName);

    public PreferencesFolderLockTests()
    {
        Directory.CreateDirectory(dir);
        Log.WriteToConsole = false;
        PlayerNotices.Clear();
    }

    public void Dispose()
    {
        // An open log file could keep the folder from being deleted on Windows, so it is closed
        // first.
        Log.CloseFile();
        PlayerNotices.Clear();
        // PlayerFiles.Open puts its own store here; a memory store takes its place so that later
        // code doesn't save into the deleted folder.
        Preferences.Store = new MemoryPreferencesStore();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private static Process StartWriter(string folder)
    {
        string writer = Path.Combine(AppContext.BaseDirectory, "PrefsWriter.dll");
        // The helper program must have been built into the test's output folder; the path is the
        // failure message.
        Assert.True(File.Exists(writer), writer);
        var psi = new ProcessStartInfo("dotnet", $"\"{writer}\" --folder \"{folder}\"")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        return Process.Start(psi)!;
    }

    private static int ReadCounter(Process p)
    {
        // Blocks until the writer prints a line; null means its output has ended, usually because
        // it has exited.
        var line = p.StandardOutput.ReadLine();
        Assert.NotNull(line);
        return int.Parse(line!, CultureInfo.InvariantCulture);
    }

    // Slow (real processes, one killed): CI runs it as a step of its own.
    [Fact, Trait("Category", "Robustness")]
    public void ASecondProcessFindsTheFolderInUseUntilTheFirstIsKilled()
    {
        using var first = StartWriter(dir);
        try
        {
            ReadCounter(first); // it holds the folder and saves

            // Another process on the same folder: told so, and it writes nothing.
            using (var second = StartWriter(dir))
            {
                // The second writer reports on its output and then ends with exit code 3, so both
                // the message and the code are part of what the test expects.
                Assert.Equal("IN USE", second.StandardOutput.ReadLine());
                Assert.True(second.WaitForExit(30_000));
                Assert.Equal(3, second.ExitCode);
            }
            int before = ReadCounter(first);
            Assert.True(ReadCounter(first) > before); // the first one saves on undisturbed

            // A refused lock still comes back as an object, with the reason in State, so callers
            // must look at State before relying on it.
            using (var here = DataFolderLock.TryAcquire(dir))
                Assert.Equal(FolderLockState.InUse, here.State);
        }
        finally
        {
            first.Kill(); // SIGKILL: nothing runs in it to let go of the lock
            // Kill only requests the end; without this wait the lock could still be held when it
            // is tried below.
            first.WaitForExit();
        }

        // The OS dropped the lock with the process: the folder is free at once.
        using var after = DataFolderLock.TryAcquire(dir);
        Assert.Equal(FolderLockState.Held, after.State);
        Assert.Null(after.Problem);
    }

    [Fact]
    public void PlayingOnBesideTheOwnerReadsTheProgressNeverWritesItAndSaysSo()
    {
        // The owner's progress is written straight through a store, before any lock is taken, and
        // its text is kept for the comparison at the end.
        var owner = new FilePreferencesStore(FilePath);
        owner.SetInt("PLATA", 1400);
        owner.SetInt("HISCORE1", 486);
        Assert.True(owner.Flush());
        string saved = File.ReadAllText(FilePath);

        // A lock held in this same process counts as in use for PlayerFiles.Open as well, so no
        // second process is needed.
        using var held = DataFolderLock.TryAcquire(dir);
        Assert.Equal(FolderLockState.Held, held.State);

        var files = PlayerFiles.Open(dir);
        Assert.True(files.FolderInUse);
        Assert.Same(files.Store, Preferences.Store);
        Assert.True(files.Store.ReadOnly);
        Assert.Equal(1400, Preferences.GetInt("PLATA"));
        Assert.Empty(TakeNotices()); // nothing said before the player has chosen

        files.PlayOnWithoutSaving();
        Assert.Contains("plays without saving", Assert.Single(TakeNotices()));
        Preferences.SetInt("PLATA", 1000);
        Preferences.SetInt("WINDOWWIDTH", 800);
        // The changed values live in memory only: a read-only store answers false and leaves the
        // file alone.
        Assert.False(files.Store.Flush());
        using (var host = new HeadlessHost(preferences: files.Store))
        {
            Scenes.Register("Test/empty", _ => { });
            host.Load("Test/empty");
            host.Step(3);
        } // quitting flushes too
        Assert.Equal(saved, File.ReadAllText(FilePath));
        Assert.False(File.Exists(Path.Combine(dir, PlayerFiles.LogFileName))); // the owner's log is left alone
    }

    [Fact]
    public void ADamagedFileInAFolderInUseIsLeftWhereItIs()
    {
        // The text breaks off without its end line, yet with the folder in use it is neither
        // renamed nor rewritten.
        File.WriteAllText(FilePath, "brizan-preferences 1\ni\tPLATA\t12");
        using var held = DataFolderLock.TryAcquire(dir);
        var files = PlayerFiles.Open(dir);
        Assert.True(files.FolderInUse);
        Assert.Empty(Directory.GetFiles(dir, "preferences.txt.corrupt-*"));
        Assert.Equal("brizan-preferences 1\ni\tPLATA\t12", File.ReadAllText(FilePath));
    }

    [Fact]
    public void TheOwnerOpensTheFolderWithTheLockHeldAndSaves()
    {
        var files = PlayerFiles.Open(dir);
        Assert.False(files.FolderInUse);
        Assert.Equal(FolderLockState.Held, files.Lock!.State);
        Preferences.SetInt("PLATA", 5);
        Assert.True(files.Store.Flush());
        Assert.Equal(5, new FilePreferencesStore(FilePath).GetInt("PLATA", 0));
        using (var again = DataFolderLock.TryAcquire(dir))
            Assert.Equal(FolderLockState.InUse, again.State);
        // Releasing the lock lets the very next attempt succeed, so its hold lasts exactly until
        // Dispose.
        files.Lock.Dispose();
        using var free = DataFolderLock.TryAcquire(dir);
        Assert.Equal(FolderLockState.Held, free.State);
    }

    /// <summary>
    /// Empties the shared queue, so a second call returns only what was added since the first.
    /// </summary>
    private static List<string> TakeNotices()
    {
        var list = new List<string>();
        for (var n = PlayerNotices.TryTake(); n is not null; n = PlayerNotices.TryTake()) list.Add(n);
        return list;
    }
}

/// <summary>
/// Checks that Sync reports success everywhere but on Windows, and answers false for a missing
/// folder instead of throwing.
/// </summary>
public class FolderSyncTests
{
    [Fact]
    public void AFolderIsSyncedWhereTheOsAllowsIt()
    {
        string dir = Path.Combine(Path.GetTempPath(), "brizan-sync-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            Assert.Equal(!OperatingSystem.IsWindows(), FolderSync.Sync(dir));
            Assert.False(FolderSync.Sync(Path.Combine(dir, "missing")));
        }
        finally
        {
            // Not recursive, so this would throw if Sync left anything in the folder.
            Directory.Delete(dir);
        }
    }
}

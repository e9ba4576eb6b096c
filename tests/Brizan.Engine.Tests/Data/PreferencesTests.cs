/*
 * Exercises the file-backed preferences store against a real file in a temp folder: round trips,
 * the exact text written, garbage made by a repeated flush, damaged input and a writer process
 * killed while it runs. Tests set values, call Flush, then open a second FilePreferencesStore on
 * the same path, so what they read back came from disk and not from the first store's memory. One
 * test goes through the static Preferences and a HeadlessHost instead, where stepping a frame does
 * the flushing.
 */
using System.Diagnostics;
using Brizan.Engine;

namespace Brizan.Engine.Tests.Data;

[Collection(ChildProcessCollection.Name)]
public sealed class PreferencesTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance for each test case, so the Guid gives each case its own folder
    /// and no file left by another can be read or matched.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "brizan-prefs-" + Guid.NewGuid().ToString("N"));
    private string FilePath => Path.Combine(dir, "preferences.txt");

    /// <summary>
    /// The folder has to exist up front: the damaged-file test writes into it with
    /// File.WriteAllText, which creates no folders.
    /// </summary>
    public PreferencesTests()
    {
        Directory.CreateDirectory(dir);
        Log.WriteToConsole = false;
    }

    public void Dispose()
    {
        // An IOException while deleting is swallowed so that cleanup can't turn a passed test into
        // a failed one.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Fact]
    public void ValuesSurviveARestartOfTheStore()
    {
        var store = new FilePreferencesStore(FilePath);
        store.SetInt("PLATA", 1250);
        store.SetFloat("VOLSETTING", 0.35f);
        store.SetInt("KPC7", 1);
        Assert.True(store.IsDirty);
        Assert.True(store.Flush());
        Assert.False(store.IsDirty);

        var again = new FilePreferencesStore(FilePath);
        Assert.Null(again.Problem);
        Assert.Equal(1250, again.GetInt("PLATA", 0));
        // Compared without a tolerance: the text form must give back the same float. The default
        // of 1 differs from the stored value, so a lost key would fail too.
        Assert.Equal(0.35f, again.GetFloat("VOLSETTING", 1f));
        Assert.True(again.HasKey("KPC7"));
        Assert.False(again.HasKey("TUTORIAL"));
    }

    [Fact]
    public void TheFileListsIntsThenFloatsInOrdinalKeyOrder()
    {
        var store = new FilePreferencesStore(FilePath);
        store.SetFloat("VOLSETTING", 0.35f);
        store.SetInt("PLATA", -1250);
        store.SetInt("KPC10", 1);
        store.SetInt("KPC7", 0);
        store.SetFloat("RECALT1", 362.86163f);

        Assert.True(store.Flush());

        // Ordinal order compares characters, not numbers, so KPC10 comes before KPC7 because '1'
        // sorts below '7'. The keys were set in another order, which shows that the writer sorts
        // them.
        Assert.Equal("brizan-preferences 1\ni\tKPC10\t1\ni\tKPC7\t0\ni\tPLATA\t-1250\nf\tRECALT1\t362.86163\nf\tVOLSETTING\t0.35\nend\n",
            File.ReadAllText(FilePath));
    }

    [Fact]
    public void SavingAgainInPlayMakesNoGarbage()
    {
        var store = new FilePreferencesStore(FilePath);
        for (int i = 0; i < 30; i++) store.SetInt("KPC" + i, i);
        store.SetFloat("VOLSETTING", 0.35f);
        // Flushed once before measuring, so that first-call work isn't counted.
        store.Flush();
        long quietest = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            store.SetInt("PLATA", round);
            long before = GC.GetAllocatedBytesForCurrentThread();
            store.Flush();
            // The lowest of three rounds is kept, so a one-off allocation doesn't count; round 0,
            // for instance, adds the key PLATA while later rounds only change it.
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        // The last round set 2, so finding it on disk proves that the measured flushes really
        // wrote.
        Assert.Equal(2, new FilePreferencesStore(FilePath).GetInt("PLATA", 0));
        // The text, its order and the paths are made without garbage; where the file is written through the
        // managed API, its handle is one object.
        Assert.InRange(quietest, 0, SyncedFileWrite.Available ? 0 : 128);
    }

    [Fact]
    public void TheHostFlushesAtTheEndOfAFrameInWhichAValueChanged()
    {
        var store = new FilePreferencesStore(FilePath);
        using var host = new HeadlessHost(preferences: store);
        Scenes.Register("Test/empty", _ => { });
        host.Load("Test/empty");
        Preferences.SetInt("HISCORE3", 900);
        // Setting a value touches no file by itself; the write waits for the end of the frame.
        Assert.False(File.Exists(FilePath));
        host.Step();
        Assert.Equal(900, new FilePreferencesStore(FilePath).GetInt("HISCORE3", 0));
    }

    [Theory]
    [InlineData("garbage that is not a preferences file")]
    [InlineData("brizan-preferences 1\ni\tPLATA\ttwelve\nend\n")]
    [InlineData("")]
    public void ADamagedFileIsMovedAsideAndDefaultsApply(string content)
    {
        File.WriteAllText(FilePath, content);
        var store = new FilePreferencesStore(FilePath);
        Assert.NotNull(store.Problem);
        // One bad line rejects the whole file, so PLATA is absent and not half read.
        Assert.False(store.HasKey("PLATA"));
        Assert.False(File.Exists(FilePath));
        var aside = Assert.Single(Directory.GetFiles(dir, "preferences.txt.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));

        store.SetInt("PLATA", 5);
        Assert.True(store.Flush());
        Assert.Equal(5, new FilePreferencesStore(FilePath).GetInt("PLATA", 0));
    }

    // Slow (a real writer process killed three times): CI runs it as a step of its own.
    [Fact, Trait("Category", "Robustness")]
    public void AKilledWriterLeavesAFileThatParsesWithItsLastFlushedValue()
    {
        string writer = Path.Combine(AppContext.BaseDirectory, "PrefsWriter.dll");
        Assert.True(File.Exists(writer), writer);
        for (int round = 0; round < 3; round++)
        {
            var psi = new ProcessStartInfo("dotnet", $"\"{writer}\" \"{FilePath}\"")
            {
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(psi)!;
            int last = -1;
            // The rounds read 50, 87 and 124 lines, so the kill lands at a different point each
            // time.
            int wanted = 50 + round * 37;
            for (int lines = 0; lines < wanted; lines++)
            {
                var line = p.StandardOutput.ReadLine();
                Assert.NotNull(line);
                last = int.Parse(line!, System.Globalization.CultureInfo.InvariantCulture);
            }
            p.Kill(); // SIGKILL on Linux: no chance to clean up
            p.WaitForExit();

            var store = new FilePreferencesStore(FilePath);
            Assert.Null(store.Problem);
            int counter = store.GetInt("COUNTER", -1);
            // The writer may flush more values between the last line read here and the kill, so
            // the file can be ahead of that line but not behind it.
            Assert.True(counter >= last, $"the file holds {counter}, but {last} had been flushed");
            // HALF must belong to the same flush as COUNTER; a mix of two flushes would break the
            // ratio.
            Assert.Equal(counter / 2f, store.GetFloat("HALF", -1));
        }
    }
}

/*
 * Drives the static Log against a real file in a fresh temporary folder, to check which earlier
 * logs survive a start and what a written line looks like. Run plays a process that ends with its
 * log open; each test closes the file itself before reading it back, and Dispose closes again and
 * deletes the folder. Log is shared by the whole process, so the class joins a test collection.
 */
using Brizan.Engine;

namespace Brizan.Engine.Tests.Services;

/// <summary>The log of a run that crashed is still there after the next start.</summary>
[Collection(ProcessLogCollection.Name)]
public sealed class LogFileTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "brizan-log-" + Guid.NewGuid().ToString("N"));
    private string LogPath => Path.Combine(dir, "brizan.log");

    public LogFileTests() => Log.WriteToConsole = false;

    public void Dispose()
    {
        Log.CloseFile();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private void Run(string line)
    {
        Log.OpenFile(LogPath);
        Log.Info(line);
        // No CloseFile: a killed run ends with its log open.
    }

    [Fact]
    public void EachStartKeepsTheEarlierRunsLogsUpToThree()
    {
        // Five starts with three kept copies: run 4 moves to .1, run 3 to .2, run 2 to .3, and run
        // 1 drops out.
        for (int run = 1; run <= 5; run++) Run("run " + run);
        Log.CloseFile();
        Assert.Contains("run 5", File.ReadAllText(LogPath));
        Assert.Contains("run 4", File.ReadAllText(LogPath + ".1"));
        Assert.Contains("run 3", File.ReadAllText(LogPath + ".2"));
        Assert.Contains("run 2", File.ReadAllText(LogPath + ".3"));
        Assert.DoesNotContain("run 5", File.ReadAllText(LogPath + ".1"));
        Assert.Equal(new[] { "brizan.log", "brizan.log.1", "brizan.log.2", "brizan.log.3" },
            Directory.GetFiles(dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void TheFirstStartHasNothingToKeep()
    {
        Run("first");
        Log.CloseFile();
        Assert.Equal(new[] { "brizan.log" }, Directory.GetFiles(dir).Select(Path.GetFileName));
    }

    [Fact]
    public void ALineIsTimeLevelAndMessageAndCostsNoGarbage()
    {
        Log.OpenFile(LogPath);
        Log.Info("warm"); // the writer's own buffers
        // The message sits on the stack, so building it costs no heap memory. Only the first 7 of
        // the 16 characters are logged.
        Span<char> built = stackalloc char[16];
        "settled".CopyTo(built);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Log.Info(built[..7]);
        Log.Warning("a warning");
        // Taken before the 1000-character string is made, or that allocation would count too.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        string longer = new('x', 1000);
        Log.Error(longer);
        Log.CloseFile();

        var lines = File.ReadAllLines(LogPath);
        Assert.Equal(0, bytes);
        Assert.Matches(@"^\d\d.\d\d.\d\d\.\d{3} \[Info\] settled$", lines[1]);
        Assert.Matches(@"^\d\d.\d\d.\d\d\.\d{3} \[Warning\] a warning$", lines[2]);
        Assert.EndsWith(" [Error] " + longer, lines[3]);
        Assert.Equal(4, lines.Length);
    }
}

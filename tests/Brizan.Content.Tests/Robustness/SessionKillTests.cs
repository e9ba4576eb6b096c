using System.Diagnostics;
using System.Globalization;
using Brizan.Engine;

namespace Brizan.Content.Tests.Robustness;

/// <summary>
/// A scripted session (tests/SessionRunner) is killed with SIGKILL at random moments; every time, the preferences
/// file must parse and hold at least the money and high score of the last frame that was drawn.
/// </summary>
// Slow (real processes killed at random moments): CI runs it as a step of its own.
[Collection(ChildProcessCollection.Name)]
[Trait("Category", "Robustness")]
public sealed class SessionKillTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "brizan-kill-" + Guid.NewGuid().ToString("N"));
    private string FilePath => Path.Combine(dir, "preferences.txt");

    public SessionKillTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public async Task KilledAtRandomMomentsTheFileKeepsWhatWasLastShown()
    {
        string runner = Path.Combine(AppContext.BaseDirectory, "SessionRunner.dll");
        Assert.True(File.Exists(runner), runner);
        int seed = Environment.TickCount & 0xFFFF;
        var random = new Random(seed);
        (int money, int hiScore) shown = (0, 0);
        int worldId = -1;
        string[] shownRecords = Array.Empty<string>();
        bool sawFlights = false;
        for (int round = 0; round < 6; round++)
        {
            var psi = new ProcessStartInfo("dotnet", $"\"{runner}\" \"{FilePath}\" {seed + round}")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(psi)!;
            var errors = p.StandardError.ReadToEndAsync();
            var lines = new List<string>();
            // Far enough into the session for coins and crashes, counted in the frames it has drawn (not in time,
            // which a loaded machine stretches), and killed while it plays on: at a moment no frame knows about.
            int killAfter = random.Next(300, 2500);
            var farEnough = new ManualResetEventSlim();
            var reader = Task.Run(() =>
            {
                while (p.StandardOutput.ReadLine() is { } line)
                {
                    int drawn;
                    lock (lines) { lines.Add(line); drawn = lines.Count; }
                    if (drawn >= killAfter) farEnough.Set();
                }
                farEnough.Set(); // the session ended by itself
            });
            // (The limit only keeps a hung session from hanging the test.)
            if (!farEnough.Wait(TimeSpan.FromMinutes(3)) || p.HasExited)
            {
                bool ended = p.HasExited;
                if (!ended) p.Kill();
                await p.WaitForExitAsync();
                int drawn;
                lock (lines) drawn = lines.Count;
                Assert.Fail($"round {round} (seed {seed}): the session drew {drawn} of {killAfter} frames and then " +
                            $"{(ended ? $"ended (exit {p.ExitCode})" : "hung")}: {await errors}");
            }
            p.Kill(); // SIGKILL: no flush, no quit callbacks
            await p.WaitForExitAsync();
            await reader.WaitAsync(TimeSpan.FromSeconds(10));

            lock (lines)
            {
                foreach (var line in lines)
                {
                    var parts = line.Split(' ');
                    // The last line may be cut off by the kill; only whole ones (ending in ".") count.
                    if (parts.Length < 5 || parts[0] != "SHOWN" || parts[^1] != ".") continue;
                    if (!int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var money)
                        || !int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var hi)
                        || !int.TryParse(parts[3], NumberStyles.Integer, CultureInfo.InvariantCulture, out var id)) continue;
                    shown = (money, hi);
                    worldId = id;
                    shownRecords = parts[4..^1];
                    sawFlights |= shownRecords.Any(w => w.StartsWith("RECFLIGHTS", StringComparison.Ordinal));
                }
            }

            var store = new FilePreferencesStore(FilePath);
            Assert.Null(store.Problem);
            Assert.True(store.GetInt("PLATA", 0) >= shown.money,
                $"round {round} (seed {seed}): {shown.money} money was on screen, the file holds {store.GetInt("PLATA", 0)}");
            Assert.True(store.GetInt("HISCORE" + worldId.ToString(CultureInfo.InvariantCulture), 0) >= shown.hiScore,
                $"round {round} (seed {seed}): a high score of {shown.hiScore} was on screen, the file holds {store.GetInt("HISCORE" + worldId, 0)}");
            // The records too: counts, time and the best altitude never go back below what a frame could show.
            var lost = Brizan.Records.FlightRecords.Shrunk(shownRecords, store);
            Assert.True(lost.Count == 0, $"round {round} (seed {seed}): {string.Join("; ", lost)}");
        }
        Assert.True(sawFlights, $"no flight was counted in six sessions (seed {seed})");
        // The session really played: coins were taken and at least one run was scored.
        Assert.True(shown.money > 0, $"no coin was collected in six sessions (seed {seed})");
        Assert.True(shown.hiScore > 0, $"no run was scored in six sessions (seed {seed})");
    }
}

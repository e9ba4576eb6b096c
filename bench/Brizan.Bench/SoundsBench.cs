using System.Globalization;
using System.Diagnostics;
using Brizan.Content.Sounds;
using Brizan.Engine;

namespace Brizan.Bench;

/// <summary>
/// "sounds [FOLDER]": makes every clip, times it, writes each as a WAV into FOLDER (default artifacts/sounds) and prints
/// length, peak, RMS and, for loops, the step across the seam beside the largest step inside the clip.
/// </summary>
public static class SoundsBench
{
    public static int Run(string[] args)
    {
        string folder = args.Length > 0 ? args[0] : Path.Combine("artifacts", "sounds");
        Directory.CreateDirectory(folder);

        // As the game starts: the clips are declared at once and made by background tasks.
        var sw = Stopwatch.StartNew();
        var startup = SoundLibrary.Create();
        double eager = sw.Elapsed.TotalMilliseconds;
        foreach (var (_, clip) in startup) clip.PrepareInBackground();
        foreach (var (_, clip) in startup) _ = clip.Data;
        double background = sw.Elapsed.TotalMilliseconds;

        // Each clip on its own, one thread.
        sw.Restart();
        var clips = SoundLibrary.Create();
        var times = new Dictionary<string, double>();
        foreach (var (path, clip) in clips)
        {
            var t = Stopwatch.StartNew();
            _ = clip.Data;
            times[path] = t.Elapsed.TotalMilliseconds;
        }
        double total = sw.Elapsed.TotalMilliseconds;

        bool ok = true;
        Console.WriteLine($"{"path",-30} {"length s",9} {"peak",7} {"rms",7} {"seam",7} {"maxstep",7} {"make ms",8}");
        foreach (var (path, clip) in clips)
        {
            var pcm = clip.Data;
            float peak = 0, maxStep = 0;
            double sum = 0;
            for (int i = 0; i < pcm.Length; i++)
            {
                float x = pcm[i] / 32767f;
                peak = MathF.Max(peak, MathF.Abs(x));
                sum += x * (double)x;
                if (i > 0) maxStep = MathF.Max(maxStep, MathF.Abs(x - pcm[i - 1] / 32767f));
            }
            float rms = (float)Math.Sqrt(sum / Math.Max(1, pcm.Length));
            bool loop = SoundLibrary.IsLoop(path);
            float seam = pcm.Length > 1 ? MathF.Abs(pcm[0] - pcm[^1]) / 32767f : 0;
            bool bad = peak >= 0.999f || (loop && seam > maxStep);
            ok &= !bad;
            Console.WriteLine($"{path,-30} {clip.length,9:0.000} {peak,7:0.000} {rms,7:0.000} {(loop ? seam.ToString("0.000", CultureInfo.InvariantCulture) : "-"),7} {maxStep,7:0.000} {times[path],8:0.0}{(bad ? "  <-- clips or breaks its loop" : "")}");
            WavFile.Save(Path.Combine(folder, clip.name + ".wav"), clip);
        }
        Console.WriteLine($"start-up: clips declared in {eager:0} ms; every clip ready in the background after {background:0} ms");
        Console.WriteLine($"everything on one thread: {total:0} ms ({Environment.ProcessorCount} processors)");
        Console.WriteLine(ok ? "all clips under full scale; loops meet themselves" : "SOME CLIPS FAIL");
        return ok ? 0 : 1;
    }
}

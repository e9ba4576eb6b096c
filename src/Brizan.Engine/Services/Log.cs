namespace Brizan.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The diagnostic log: standard error and a log file beside the preferences (the process's), and listeners (tests),
/// which hear what the hosts of their own flow log.
/// </summary>
public static class Log
{
    private static readonly object gate = new();
    private static StreamWriter? file;

    public static event Action<LogLevel, string>? MessageLogged
    {
        add
        {
            var setup = FlowSetup.Current;
            lock (setup.Gate) setup.LogListeners += value;
        }
        remove
        {
            var setup = FlowSetup.Current;
            lock (setup.Gate) setup.LogListeners -= value;
        }
    }

    /// <summary>Echo to standard error (off in tests to keep their output readable).</summary>
    public static bool WriteToConsole { get; set; } = true;

    /// <summary>How many earlier runs' logs are kept beside the current one (brizan.log.1 is the last run's).</summary>
    public const int KeptRuns = 3;

    /// <summary>Starts a new log at <paramref name="path"/>; the earlier ones move up to path.1 … path.<see cref="KeptRuns"/>, so a crash can be read after a restart.</summary>
    public static void OpenFile(string path)
    {
        lock (gate)
        {
            try
            {
                file?.Dispose();
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                Rotate(path);
                file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                file = null;
                Write(LogLevel.Warning, $"The log file '{path}' couldn't be opened: {e.Message}");
            }
        }
    }

    private static void Rotate(string path)
    {
        for (int i = KeptRuns - 1; i >= 0; i--)
        {
            string from = i == 0 ? path : path + "." + i;
            try
            {
                if (File.Exists(from)) File.Move(from, path + "." + (i + 1), overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // An old log that can't move is overwritten rather than stopping the game.
                Console.Error.WriteLine($"The log '{from}' couldn't be kept: {e.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (gate) { file?.Dispose(); file = null; }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);
    public static void Exception(Exception e, string context) => Write(LogLevel.Error, $"{context}: {e}");

    public static void Write(LogLevel level, string message)
    {
        string line = $"{DateTime.Now:HH:mm:ss.fff} [{level}] {message}";
        lock (gate)
        {
            if (WriteToConsole) Console.Error.WriteLine(line);
            try { file?.WriteLine(line); }
            catch (IOException) { file = null; }
        }
        FlowSetup.Current.LogListeners?.Invoke(level, message);
    }
}

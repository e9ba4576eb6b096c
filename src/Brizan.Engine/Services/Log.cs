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

    /// <summary>A line built without a string (in a span): logged without garbage unless someone listens.</summary>
    public static void Info(ReadOnlySpan<char> message) => Write(LogLevel.Info, message, null);

    public static void Write(LogLevel level, string message) => Write(level, message, message);

    private static readonly string[] LevelNames = { "Info", "Warning", "Error" };
    // The line is put together here (under the gate) rather than as a new string: a line logged in flight (a
    // settle after a load, a warning) then makes no garbage.
    private static char[] line = new char[256];

    private static void Write(LogLevel level, ReadOnlySpan<char> message, string? asString)
    {
        lock (gate)
        {
            string name = (uint)level < (uint)LevelNames.Length ? LevelNames[(int)level] : level.ToString();
            int room = 32 + name.Length + message.Length;
            if (line.Length < room) line = new char[Math.Max(room, line.Length * 2)];
            DateTime.Now.TryFormat(line, out int n, "HH:mm:ss.fff", System.Globalization.CultureInfo.CurrentCulture);
            var rest = line.AsSpan(n);
            " [".CopyTo(rest); name.CopyTo(rest[2..]); "] ".CopyTo(rest[(2 + name.Length)..]);
            message.CopyTo(rest[(4 + name.Length)..]);
            var text = line.AsSpan(0, n + 4 + name.Length + message.Length);
            if (WriteToConsole) Console.Error.WriteLine(text);
            try { file?.WriteLine(text); }
            catch (IOException) { file = null; }
        }
        if (FlowSetup.Current.LogListeners is { } listeners) listeners(level, asString ?? message.ToString());
    }
}

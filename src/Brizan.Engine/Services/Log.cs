namespace Brizan.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>The diagnostic log: standard error, a log file beside the preferences, and listeners (tests).</summary>
public static class Log
{
    private static readonly object gate = new();
    private static StreamWriter? file;

    public static event Action<LogLevel, string>? MessageLogged;

    /// <summary>Echo to standard error (off in tests to keep their output readable).</summary>
    public static bool WriteToConsole { get; set; } = true;

    public static void OpenFile(string path)
    {
        lock (gate)
        {
            try
            {
                file?.Dispose();
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                file = null;
                Write(LogLevel.Warning, $"The log file '{path}' couldn't be opened: {e.Message}");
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
        MessageLogged?.Invoke(level, message);
    }
}

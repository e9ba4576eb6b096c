namespace Brizan.Engine;

/// <summary>What <see cref="DataFolderLock.TryAcquire"/> found.</summary>
public enum FolderLockState
{
    /// <summary>This process holds the folder: it may save.</summary>
    Held,
    /// <summary>Another running game holds the folder.</summary>
    InUse,
    /// <summary>No lock could be taken (a read-only folder, a file system without locks): saving is left to the store's own checks.</summary>
    Unavailable,
}

/// <summary>
/// One running game per data folder. Each copy rewrites the whole preferences file from what it holds in memory, so
/// two copies on one folder would undo each other's progress. The lock is an exclusive OS lock on a file in the
/// folder (flock on Unix, a sharing mode on Windows), held for the life of the process: the OS drops it when the
/// process ends however it ends, so a killed or crashed game never leaves the folder locked.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "brizan.lock";

    // A lock the collector finalised would be a lock dropped while the game runs: held ones stay reachable here.
    private static readonly List<DataFolderLock> held = new();

    private FileStream? stream;

    private DataFolderLock(FolderLockState state, FileStream? stream, string? problem)
    {
        State = state;
        this.stream = stream;
        Problem = problem;
    }

    public FolderLockState State { get; }

    /// <summary>Why no lock is held, for the log; null when it is.</summary>
    public string? Problem { get; }

    /// <summary>Takes the folder's lock, or says why it can't. The folder must exist.</summary>
    public static DataFolderLock TryAcquire(string folder)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            // FileShare.None is what takes the OS lock; the file itself stays empty.
            var fs = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            var taken = new DataFolderLock(FolderLockState.Held, fs, null);
            lock (held) held.Add(taken);
            return taken;
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return new DataFolderLock(FolderLockState.InUse, null, $"The data folder '{folder}' is in use by another copy of the game.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(FolderLockState.Unavailable, null, $"The data folder '{folder}' couldn't be locked ({e.Message}).");
        }
    }

    // EWOULDBLOCK from flock (Linux 11, macOS 35); a sharing or lock violation on Windows.
    private static bool IsHeldElsewhere(IOException e) =>
        e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    public void Dispose()
    {
        lock (held) held.Remove(this);
        stream?.Dispose();
        stream = null;
    }
}

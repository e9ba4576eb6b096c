namespace Brizan.Engine;

/// <summary>
/// Small files of the player's own kept beside the preferences (a world's best flight): each read whole and
/// replaced atomically, so a kill leaves the old file or the new one, never half of one.
/// </summary>
public interface IPlayerFileStore
{
    /// <summary>The file's bytes; null when there is none, or it can't be read or is larger than <paramref name="maxBytes"/> (logged).</summary>
    byte[]? Read(string name, int maxBytes);

    /// <summary>Replaces the file; false when it could not be written (logged).</summary>
    bool Write(string name, ReadOnlySpan<byte> bytes);
}

/// <summary>Files kept in memory (tests, and a store that has no folder).</summary>
public sealed class MemoryPlayerFileStore : IPlayerFileStore
{
    private readonly Dictionary<string, byte[]> files = new(StringComparer.Ordinal);

    public byte[]? Read(string name, int maxBytes)
    {
        PlayerFileNames.Check(name);
        return files.TryGetValue(name, out var b) && b.Length <= maxBytes ? (byte[])b.Clone() : null;
    }

    public bool Write(string name, ReadOnlySpan<byte> bytes)
    {
        PlayerFileNames.Check(name);
        files[name] = bytes.ToArray();
        return true;
    }

    /// <summary>Puts bytes in place as if another run had written them (tests of damaged files).</summary>
    public void Put(string name, byte[] bytes) => files[name] = bytes;
    public bool Contains(string name) => files.ContainsKey(name);
}

/// <summary>Files in a folder (the player's data folder), written like the preferences: a synced temporary file renamed over the old one.</summary>
public sealed class FolderPlayerFileStore : IPlayerFileStore
{
    private readonly Func<bool> canWrite;

    /// <param name="canWrite">Asked before every write: a store that must not touch the folder (another copy owns it) says no.</param>
    public FolderPlayerFileStore(string folder, Func<bool>? canWrite = null)
    {
        Folder = folder;
        this.canWrite = canWrite ?? (() => true);
    }

    public string Folder { get; }

    public string PathOf(string name)
    {
        PlayerFileNames.Check(name);
        return Path.Combine(Folder, name);
    }

    public byte[]? Read(string name, int maxBytes)
    {
        string path = PathOf(name);
        try
        {
            if (!File.Exists(path)) return null;
            if (PlayerFileKind.Of(path) is { } notRegular)
            {
                Log.Warning($"'{path}' is {notRegular}, not a regular file; it is left unread.");
                return null;
            }
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            var buffer = new byte[Math.Min((long)maxBytes + 1, Math.Max(fs.Length + 1, 1))];
            int total = 0, read;
            while (total < buffer.Length && (read = fs.Read(buffer, total, buffer.Length - total)) > 0) total += read;
            if (total > maxBytes)
            {
                Log.Warning($"'{path}' is larger than {maxBytes} bytes; it is left unread.");
                return null;
            }
            return buffer.AsSpan(0, total).ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"'{path}' couldn't be read ({e.Message}).");
            return null;
        }
    }

    public bool Write(string name, ReadOnlySpan<byte> bytes)
    {
        string path = PathOf(name);
        if (!canWrite()) return false;
        string tmp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
            FolderSync.Sync(Folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"'{path}' couldn't be written ({e.Message}).");
            try { if (File.Exists(tmp)) File.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            return false;
        }
    }
}

internal static class PlayerFileNames
{
    /// <summary>Only plain names (letters, digits, '-', '_', '.'): nothing reaches outside the folder.</summary>
    public static void Check(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (name.StartsWith('.') || name.Length > 64) throw new ArgumentException($"'{name}' is no player file name.", nameof(name));
        foreach (char c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.')) throw new ArgumentException($"'{name}' is no player file name.", nameof(name));
    }
}

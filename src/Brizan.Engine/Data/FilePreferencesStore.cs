using System.Globalization;
using System.Text;

namespace Brizan.Engine;

/// <summary>
/// Preferences in a text file, replaced atomically (write a temporary file, sync it, rename it over the old one),
/// so a crash or a kill leaves either the old or the new file, never half of one. A file that does not parse is
/// moved aside and the game starts from defaults.
/// </summary>
public sealed class FilePreferencesStore : MemoryPreferencesStore
{
    private const string Header = "brizan-preferences 1";
    private bool reportedWriteFailure;
    // A file that exists but couldn't be read is never overwritten: the progress in it may still be whole.
    private bool readFailed;
    private long nextRetryTicks;

    public FilePreferencesStore(string path) : this(path, saving: true) { }

    /// <summary>
    /// With <paramref name="saving"/> false the file is read and never written, moved or set aside: another copy of
    /// the game owns it.
    /// </summary>
    public FilePreferencesStore(string path, bool saving)
    {
        FilePath = path;
        fullPath = Path.GetFullPath(path);
        folder = Path.GetDirectoryName(fullPath)!;
        tmpPath = fullPath + ".tmp";
        encodedTmpPath = SyncedFileWrite.Available ? SyncedFileWrite.Encode(tmpPath) : Array.Empty<byte>();
        this.saving = saving;
        Load();
        files = new FolderPlayerFileStore(Path.GetDirectoryName(Path.GetFullPath(path))!, () => !ReadOnly);
    }

    private readonly bool saving;
    private readonly string fullPath, folder, tmpPath;
    private readonly byte[] encodedTmpPath;
    private readonly FolderPlayerFileStore files;

    public string FilePath { get; }

    /// <summary>Files beside the preferences file, written only while this store may write its own.</summary>
    public override IPlayerFileStore? Files => files;

    /// <summary>After a failed write, the end-of-frame flush waits this long before trying again (an explicit Flush always tries).</summary>
    public TimeSpan RetryInterval { get; set; } = TimeSpan.FromSeconds(2);

    /// <summary>True when the file could not be read, or belongs to another copy: values live in memory only and the file is left alone.</summary>
    public bool ReadOnly => readFailed || !saving;

    /// <summary>
    /// Records that the folder is known to be unusable (the caller has told the player): writes keep being retried,
    /// without a second notice, and the player hears when saving works again.
    /// </summary>
    public void MarkUnwritable(string problem)
    {
        reportedWriteFailure = true;
        Problem = problem;
        nextRetryTicks = Environment.TickCount64 + (long)RetryInterval.TotalMilliseconds;
    }

    internal void FlushIfDue()
    {
        if (!IsDirty || ReadOnly) return;
        if (reportedWriteFailure && Environment.TickCount64 < nextRetryTicks) return;
        Flush();
    }

    /// <summary>A problem the player should hear about (the file was damaged, or cannot be written), or null.</summary>
    public string? Problem { get; private set; }

    /// <summary>A larger file is no preferences file of this game (the real one is a few hundred bytes): it is set aside unread.</summary>
    public const int MaxFileBytes = 1 << 20;

    private void Load()
    {
        string text;
        try
        {
            if (!File.Exists(FilePath)) return;
            // A pipe would block the start for ever, a device read until memory runs out: only a regular file is read.
            if (PlayerFileKind.Of(FilePath) is { } notRegular) throw new IOException($"it is {notRegular}, not a regular file");
            if (new FileInfo(FilePath).Length > MaxFileBytes || !TryReadBounded(FilePath, out text))
            {
                SetAside("it is larger than " + MaxFileBytes + " bytes", salvaged: false);
                return;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            readFailed = true;
            Problem = $"The saved progress in '{FilePath}' couldn't be read ({e.Message}); playing without saving.";
            Log.Error(Problem);
            PlayerNotices.Post("UI-TXT-NOTICE-UNREADABLE", "Your saved progress in '{0}' couldn't be read. The game runs without saving and leaves the file as it is.", FilePath);
            return;
        }

        var parsed = Parse(text);
        foreach (var kv in parsed.Ints) ints[kv.Key] = kv.Value;
        foreach (var kv in parsed.Floats) floats[kv.Key] = kv.Value;
        if (parsed.Damage is null) return;
        if (!saving)
        {
            // Not ours to set aside: the copy that owns the folder deals with it.
            Log.Warning($"The saved progress in '{FilePath}' is damaged ({parsed.Damage}); playing on with what could be read, without saving.");
            return;
        }
        SetAside(parsed.Damage, salvaged: parsed.Ints.Count + parsed.Floats.Count > 0);
    }

    private static bool TryReadBounded(string path, out string text)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var buffer = new byte[MaxFileBytes + 1];
        int total = 0, read;
        while (total < buffer.Length && (read = fs.Read(buffer, total, buffer.Length - total)) > 0) total += read;
        text = total > MaxFileBytes ? "" : Encoding.UTF8.GetString(buffer, 0, total);
        return total <= MaxFileBytes;
    }

    /// <summary>Moves the damaged file aside byte for byte; what could be read of it is saved again at once.</summary>
    private void SetAside(string damage, bool salvaged)
    {
        string aside = FilePath + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        bool moved = true;
        try { File.Move(FilePath, aside, overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { aside = "(could not be moved: " + e.Message + ")"; moved = false; }
        Problem = $"The saved progress file was damaged ({damage}) and has been set aside as '{aside}'. "
            + (salvaged ? "Everything that could still be read is kept." : "Starting from a fresh profile.");
        Log.Error(Problem);
        if (moved && salvaged)
            PlayerNotices.Post("UI-TXT-NOTICE-SALVAGED", "Your saved progress was damaged and has been set aside as '{0}'. Everything that could still be read is kept.", Path.GetFileName(aside));
        else if (moved)
            PlayerNotices.Post("UI-TXT-NOTICE-SETASIDE", "Your saved progress was damaged and has been set aside as '{0}'. Starting from a fresh profile.", Path.GetFileName(aside));
        else
            PlayerNotices.Post("UI-TXT-NOTICE-DAMAGED", "Your saved progress in '{0}' was damaged. Starting from a fresh profile.", FilePath);
        if (moved && salvaged)
        {
            IsDirty = true;
            Flush();
        }
    }

    /// <summary>What a preferences file holds: every good entry, and why the file counts as damaged (null when it doesn't).</summary>
    internal sealed record ParsedPreferences(Dictionary<string, int> Ints, Dictionary<string, float> Floats, string? Damage);

    /// <summary>
    /// Reads every good line. A file without the header or the end marker, with a line that isn't an entry, or with
    /// text after the end is damaged, but its good lines still count (up to the end marker). A value that doesn't fit
    /// its type (an int out of range, a float that isn't finite) drops only that entry, with a log line.
    /// </summary>
    internal static ParsedPreferences Parse(string text)
    {
        var parsedInts = new Dictionary<string, int>(StringComparer.Ordinal);
        var parsedFloats = new Dictionary<string, float>(StringComparer.Ordinal);
        string? damage = null;
        void Damaged(string why) => damage ??= why;
        var lines = text.Split('\n');
        int first = 0;
        if (lines[0].TrimEnd('\r') == Header) first = 1;
        else Damaged("no header");
        bool sawEnd = false;
        for (int i = first; i < lines.Length; i++)
        {
            string line = lines[i].TrimEnd('\r');
            if (line.Length == 0) continue;
            if (sawEnd)
            {
                Damaged($"text after the end marker on line {i + 1}");
                break;
            }
            if (line == "end") { sawEnd = true; continue; }
            var parts = line.Split('\t');
            if (parts.Length != 3 || parts[1].Length == 0 || parts[0] is not ("i" or "f"))
            {
                Damaged($"line {i + 1} is not an entry");
                continue;
            }
            string key = parts[1];
            if (parts[0] == "i")
            {
                if (int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var iv))
                {
                    parsedFloats.Remove(key);
                    parsedInts[key] = iv;
                }
                else if (IsNumber(parts[2])) Log.Warning($"Preferences: the value of '{key}' ({Shorten(parts[2])}) doesn't fit an int; the entry is dropped.");
                else Damaged($"line {i + 1} has no number");
            }
            else
            {
                if (float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var fv) && float.IsFinite(fv))
                {
                    parsedInts.Remove(key);
                    parsedFloats[key] = fv;
                }
                else if (IsNumber(parts[2]) || parts[2] is "NaN" or "Infinity" or "-Infinity" or "∞" or "-∞")
                    Log.Warning($"Preferences: the value of '{key}' ({Shorten(parts[2])}) isn't a finite float; the entry is dropped.");
                else Damaged($"line {i + 1} has no number");
            }
        }
        // The end marker proves the file was written whole.
        if (!sawEnd) Damaged("no end marker (cut off)");
        return new ParsedPreferences(parsedInts, parsedFloats, damage);
    }

    // Digits with an optional sign, point and exponent: well formed, only too large (or too small) for its type.
    private static bool IsNumber(string s) =>
        s.Length > 0 && double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out _);

    private static string Shorten(string s) => s.Length <= 40 ? s : s[..40] + "…";

    // The text is made in a buffer kept between saves: a coin picked up in flight is saved that frame, without garbage.
    private byte[] text = new byte[1024];
    private int textLength;
    private readonly List<string> sortedKeys = new(KeyRoom);
    private static readonly Comparison<string> Ordinal = string.CompareOrdinal;

    private ReadOnlySpan<byte> Serialise()
    {
        textLength = 0;
        Append(Header);
        Append("\n");
        sortedKeys.Clear();
        foreach (var key in ints.Keys) sortedKeys.Add(key);
        sortedKeys.Sort(Ordinal);
        foreach (var key in sortedKeys)
        {
            Append("i\t"); Append(key); Append("\t");
            Room(11);
            ints[key].TryFormat(text.AsSpan(textLength), out int written, default, CultureInfo.InvariantCulture);
            textLength += written;
            Append("\n");
        }
        sortedKeys.Clear();
        foreach (var key in floats.Keys) sortedKeys.Add(key);
        sortedKeys.Sort(Ordinal);
        foreach (var key in sortedKeys)
        {
            Append("f\t"); Append(key); Append("\t");
            Room(32);
            floats[key].TryFormat(text.AsSpan(textLength), out int written, "R", CultureInfo.InvariantCulture);
            textLength += written;
            Append("\n");
        }
        sortedKeys.Clear();
        Append("end\n");
        return text.AsSpan(0, textLength);
    }

    private void Append(string s)
    {
        Room(Encoding.UTF8.GetMaxByteCount(s.Length));
        textLength += Encoding.UTF8.GetBytes(s, text.AsSpan(textLength));
    }

    private void Room(int bytes)
    {
        if (textLength + bytes > text.Length) Array.Resize(ref text, Math.Max(text.Length * 2, textLength + bytes));
    }

    public override bool Flush()
    {
        if (ReadOnly) return false;
        string tmp = tmpPath;
        try
        {
            if (!Directory.Exists(folder)) Directory.CreateDirectory(folder);
            if (SyncedFileWrite.Available) SyncedFileWrite.Write(encodedTmpPath, tmp, Serialise());
            else
                using (var handle = File.OpenHandle(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
                {
                    RandomAccess.Write(handle, Serialise(), 0);
                    RandomAccess.FlushToDisk(handle);
                }
            File.Move(tmp, fullPath, overwrite: true);
            // The rename lives in the folder: until the folder is on disk too, a power cut can bring the old file back.
            FolderSync.Sync(folder);
            IsDirty = false;
            if (reportedWriteFailure)
            {
                reportedWriteFailure = false;
                Problem = null;
                Log.Info("Progress can be saved again.");
                PlayerNotices.Post("UI-TXT-NOTICE-SAVINGAGAIN", "Your progress is being saved again.");
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep the values in memory and try again a little later.
            nextRetryTicks = Environment.TickCount64 + (long)RetryInterval.TotalMilliseconds;
            if (!reportedWriteFailure)
            {
                reportedWriteFailure = true;
                Problem = $"Progress couldn't be saved to '{FilePath}' ({e.Message}). It is kept while the game runs.";
                Log.Error(Problem);
                string folder = Path.GetDirectoryName(Path.GetFullPath(FilePath)) ?? FilePath;
                if (e is UnauthorizedAccessException)
                    PlayerNotices.Post("UI-TXT-NOTICE-READONLY", "Your progress couldn't be saved: the folder '{0}' is read-only. It is kept while the game runs.", folder);
                else
                    PlayerNotices.Post("UI-TXT-NOTICE-UNSAVED", "Your progress couldn't be saved in the folder '{0}'. It is kept while the game runs.", folder);
            }
            try { if (File.Exists(tmp)) File.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            return false;
        }
    }
}

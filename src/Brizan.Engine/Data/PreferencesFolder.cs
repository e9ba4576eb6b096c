namespace Brizan.Engine;

/// <summary>
/// The player's data folder opened for one run: the folder lock, the log file and the preferences store
/// (<see cref="Preferences.Store"/> is set to it).
/// </summary>
public sealed class PlayerFiles
{
    public const string PreferencesFileName = "preferences.txt", LogFileName = "brizan.log";

    private PlayerFiles(string folder, FilePreferencesStore store, DataFolderLock? folderLock)
    {
        Folder = folder;
        Store = store;
        Lock = folderLock;
    }

    public string Folder { get; }
    public FilePreferencesStore Store { get; }
    /// <summary>Null when the folder couldn't even be created.</summary>
    public DataFolderLock? Lock { get; }

    /// <summary>Another running copy of the game holds the folder: this run reads the progress and never saves it.</summary>
    public bool FolderInUse => Lock?.State == FolderLockState.InUse;

    public static PlayerFiles Open(string dataDir)
    {
        string prefsPath = Path.Combine(dataDir, PreferencesFileName);
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            string problem = $"The data folder '{dataDir}' couldn't be created ({e.Message}); progress is kept only while the game runs.";
            Log.Error(problem);
            PlayerNotices.Post("UI-TXT-NOTICE-NOFOLDER", "Your progress can't be saved: the folder '{0}' couldn't be created. It is kept while the game runs.", dataDir);
            // The store keeps everything in memory and writes as soon as the folder can be made.
            var memory = new FilePreferencesStore(prefsPath);
            memory.MarkUnwritable(problem);
            Preferences.Store = memory;
            return new PlayerFiles(dataDir, memory, null);
        }

        var folderLock = DataFolderLock.TryAcquire(dataDir);
        if (folderLock.State == FolderLockState.InUse)
        {
            // The log and the file belong to the copy that holds the folder.
            Log.Warning(folderLock.Problem!);
            var reader = new FilePreferencesStore(prefsPath, saving: false);
            Preferences.Store = reader;
            return new PlayerFiles(dataDir, reader, folderLock);
        }
        Log.OpenFile(Path.Combine(dataDir, LogFileName));
        if (folderLock.Problem is { } problemWithLock) Log.Warning(problemWithLock);
        var store = new FilePreferencesStore(prefsPath);
        Preferences.Store = store;
        return new PlayerFiles(dataDir, store, folderLock);
    }

    /// <summary>The player chose to play on beside the copy that holds the folder: the banner says nothing is saved.</summary>
    public void PlayOnWithoutSaving()
    {
        Log.Info("Playing on without saving beside the copy that holds the data folder.");
        PlayerNotices.Post("UI-TXT-NOTICE-INUSE", "Another copy of Brizan is using the folder '{0}': this one plays without saving.", Folder);
    }
}

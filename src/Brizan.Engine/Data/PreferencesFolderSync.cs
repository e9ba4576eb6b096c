using System.Runtime.InteropServices;

namespace Brizan.Engine;

/// <summary>
/// Puts a folder's entries (a file just renamed into it) on disk. On Unix that is an fsync of the folder itself;
/// Windows has no such call and its file systems journal renames, so there it does nothing.
/// </summary>
internal static partial class FolderSync
{
    /// <summary>True when the folder was synced; false where the OS can't (or it failed: the rename itself stands).</summary>
    public static bool Sync(string folder)
    {
        if (OperatingSystem.IsWindows()) return false;
        try
        {
            int fd = open(folder, 0 /* O_RDONLY */);
            if (fd < 0) return false;
            try { return fsync(fd) == 0; }
            finally { _ = close(fd); } // a failed close after the sync changes nothing we could act on
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int close(int fd);
}

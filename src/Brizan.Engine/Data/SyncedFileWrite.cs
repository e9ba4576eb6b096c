using System.Runtime.InteropServices;

namespace Brizan.Engine;

/// <summary>
/// Writes a whole file and puts it on disk through libc, with its path encoded once by the caller: the managed file
/// API wraps every open in a handle object, and a coin picked up in flight is saved that frame. Linux only (the
/// managed API stays elsewhere); failures throw what the managed API throws for the same error.
/// </summary>
internal static unsafe partial class SyncedFileWrite
{
    public static bool Available => OperatingSystem.IsLinux();

    /// <summary>The path as libc takes it: UTF-8 with a terminating zero.</summary>
    public static byte[] Encode(string path)
    {
        var bytes = new byte[System.Text.Encoding.UTF8.GetByteCount(path) + 1];
        System.Text.Encoding.UTF8.GetBytes(path, bytes);
        return bytes;
    }

    /// <summary>Creates or empties the file, writes <paramref name="data"/> and syncs it.</summary>
    public static void Write(byte[] encodedPath, string path, ReadOnlySpan<byte> data)
    {
        int fd;
        // Read-write for everyone as the umask allows, as the managed API creates files.
        fixed (byte* p = encodedPath) fd = creat(p, 0x1B6);
        if (fd < 0) throw Failure(Marshal.GetLastPInvokeError(), path);
        try
        {
            fixed (byte* d = data)
            {
                int done = 0;
                while (done < data.Length)
                {
                    nint n = write(fd, d + done, data.Length - done);
                    if (n < 0)
                    {
                        int errno = Marshal.GetLastPInvokeError();
                        if (errno == EINTR) continue;
                        throw Failure(errno, path);
                    }
                    done += (int)n;
                }
            }
            if (fsync(fd) != 0) throw Failure(Marshal.GetLastPInvokeError(), path);
        }
        finally { _ = close(fd); }
    }

    private const int EPERM = 1, ENOENT = 2, EINTR = 4, EBADF = 9, EACCES = 13, ENOTDIR = 20, EISDIR = 21;

    // The managed API's mapping of the same errors.
    private static Exception Failure(int errno, string path) => errno switch
    {
        EACCES or EPERM or EBADF or EISDIR => new UnauthorizedAccessException($"Access to the path '{path}' is denied."),
        ENOENT or ENOTDIR => new DirectoryNotFoundException($"Could not find a part of the path '{path}'."),
        _ => new IOException($"{Marshal.GetPInvokeErrorMessage(errno)} : '{path}'", errno),
    };

    [LibraryImport("libc", EntryPoint = "creat", SetLastError = true)]
    private static partial int creat(byte* path, int mode);

    [LibraryImport("libc", EntryPoint = "write", SetLastError = true)]
    private static partial nint write(int fd, byte* buffer, nint count);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int close(int fd);
}

using System.Runtime.InteropServices;

namespace Brizan.Engine;

/// <summary>
/// What sits at a path, following links: a regular file, or something that must not be read as one (a named pipe
/// blocks the reader until someone writes, a device such as /dev/zero never ends).
/// </summary>
internal static partial class PlayerFileKind
{
    private const int S_IFMT = 0xF000, S_IFREG = 0x8000, S_IFIFO = 0x1000, S_IFCHR = 0x2000, S_IFBLK = 0x6000, S_IFSOCK = 0xC000, S_IFDIR = 0x4000;

    /// <summary>Null for a regular file (or when the kind can't be told), else what it is, for the log.</summary>
    public static string? Of(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            var attributes = File.GetAttributes(path);
            return (attributes & FileAttributes.Device) != 0 ? "a device" : null;
        }
        int mode;
        try
        {
            // The runtime's own stat (System.Native ships with every .NET on Unix): its status record starts with
            // two ints, flags then the mode, on every platform it supports.
            var status = new byte[256];
            if (Stat(path, status) != 0) return null;
            mode = BitConverter.ToInt32(status, 4);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        return (mode & S_IFMT) switch
        {
            S_IFREG => null,
            S_IFIFO => "a named pipe",
            S_IFCHR or S_IFBLK => "a device",
            S_IFSOCK => "a socket",
            S_IFDIR => "a folder",
            _ => "not a file",
        };
    }

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_Stat", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Stat(string path, [Out] byte[] status);
}

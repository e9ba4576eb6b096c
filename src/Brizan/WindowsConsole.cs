using System.Runtime.InteropServices;

namespace Brizan.App;

/// <summary>
/// On Windows the game is a windowed program, so no console opens beside it; --help and --version borrow the
/// console of the shell that started them.
/// </summary>
internal static partial class WindowsConsole
{
    private const uint AttachParentProcess = unchecked((uint)-1);

    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        if (!AttachConsole(AttachParentProcess)) return;
        var stdout = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
        Console.SetOut(stdout);
        // The prompt was already printed when the program started: begin on a line of our own.
        Console.WriteLine();
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(uint processId);
}

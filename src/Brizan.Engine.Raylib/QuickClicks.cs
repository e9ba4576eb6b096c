using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Brizan.Engine.Raylib;

/// <summary>
/// Raylib keeps only each mouse button's state as it stands at the end of a frame, so a press and a release that
/// arrive within one frame — a touchpad tap, a quick click — leave no trace in it. This counts presses and releases
/// in the window library's own button callback, chained in front of raylib's. That library is linked into raylib
/// without exports, so on Linux its two entry points are looked up in raylib's ELF symbol table; where they can't be
/// found (another platform, a stripped build) nothing is installed and input works as before.
/// </summary>
internal static unsafe class QuickClicks
{
    private const int Buttons = 8, Press = 1, Release = 0;

    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> previous;
    private static readonly int[] presses = new int[Buttons], releases = new int[Buttons];

    public static bool Installed { get; private set; }

    private static Task<(nint getCurrentContext, nint setCallback)?> found = Task.FromResult<(nint, nint)?>(null);

    /// <summary>
    /// Starts looking up the window library's two entry points on a worker (reading raylib's symbol table takes a
    /// few milliseconds), so that <see cref="Install"/> only has to use them; call before the window opens.
    /// </summary>
    public static void Prepare()
    {
        if (!OperatingSystem.IsLinux() || !BitConverter.IsLittleEndian || IntPtr.Size != 8) return;
        found = Task.Run(Find);
    }

    private static (nint getCurrentContext, nint setCallback)? Find()
    {
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var lib)
                || !NativeLibrary.TryGetExport(lib, "InitWindow", out var initWindow)
                || dladdr(initWindow, out var info) == 0 || info.fname == 0)
                return null;
            var path = Marshal.PtrToStringUTF8(info.fname);
            if (path is null) return null;
            var symbols = ElfSymbols.Read(path, "InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback");
            // The table must describe the library that is loaded, or the addresses mean nothing.
            if (symbols is null || info.fbase + (nint)symbols[0] != initWindow || symbols[1] == 0 || symbols[2] == 0) return null;
            return (info.fbase + (nint)symbols[1], info.fbase + (nint)symbols[2]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Chains the counter in front of raylib's callback; call once the window is open, after <see cref="Prepare"/>.</summary>
    public static bool Install()
    {
        if (Installed) return true;
        if (found.GetAwaiter().GetResult() is not var (getCurrentContextAt, setCallbackAt)) return false;
        var getCurrentContext = (delegate* unmanaged[Cdecl]<nint>)getCurrentContextAt;
        var setCallback = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, nint>)setCallbackAt;
        var window = getCurrentContext();
        if (window == 0) return false;
        previous = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)setCallback(window, &OnButton);
        Installed = true;
        return true;
    }

    /// <summary>How many presses and releases of a button arrived since the last call, which clears them.</summary>
    public static (int presses, int releases) Take(int button)
    {
        if ((uint)button >= Buttons) return (0, 0);
        var counts = (presses[button], releases[button]);
        presses[button] = releases[button] = 0;
        return counts;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if ((uint)button < Buttons)
        {
            if (action == Press) presses[button]++;
            else if (action == Release) releases[button]++;
        }
        if (previous is not null) previous(window, button, action, mods);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint fname, fbase, sname, saddr;
    }

    [DllImport("libc", EntryPoint = "dladdr")]
    private static extern int dladdr(nint address, out DlInfo info);
}

/// <summary>Reads the values of named symbols from the symbol table of a 64-bit little-endian ELF file.</summary>
internal static class ElfSymbols
{
    private const uint SymTab = 2;

    /// <summary>The value of each name (0 where absent), or null when the file has no symbol table.</summary>
    public static ulong[]? Read(string path, params string[] names)
    {
        using var file = File.OpenRead(path);
        var header = ReadAt(file, 0, 64);
        if (header.Length < 64 || header[0] != 0x7F || header[1] != (byte)'E' || header[2] != (byte)'L' || header[3] != (byte)'F'
            || header[4] != 2 || header[5] != 1)
            return null;
        long sectionsAt = (long)BitConverter.ToUInt64(header, 0x28);
        int entrySize = BitConverter.ToUInt16(header, 0x3A), count = BitConverter.ToUInt16(header, 0x3C);
        if (entrySize < 64 || count == 0) return null;
        var sections = ReadAt(file, sectionsAt, entrySize * count);
        if (sections.Length < entrySize * count) return null;
        for (int i = 0; i < count; i++)
        {
            int at = i * entrySize;
            if (BitConverter.ToUInt32(sections, at + 4) != SymTab) continue;
            long symbolsAt = (long)BitConverter.ToUInt64(sections, at + 0x18), symbolsSize = (long)BitConverter.ToUInt64(sections, at + 0x20);
            int link = (int)BitConverter.ToUInt32(sections, at + 0x28);
            if (link >= count) return null;
            int strAt = link * entrySize;
            var strings = ReadAt(file, (long)BitConverter.ToUInt64(sections, strAt + 0x18), (int)BitConverter.ToUInt64(sections, strAt + 0x20));
            var symbols = ReadAt(file, symbolsAt, (int)symbolsSize);
            return Find(symbols, strings, names);
        }
        return null;
    }

    private static ulong[] Find(byte[] symbols, byte[] strings, string[] names)
    {
        var wanted = names.Select(n => System.Text.Encoding.ASCII.GetBytes(n)).ToArray();
        var values = new ulong[names.Length];
        for (int at = 0; at + 24 <= symbols.Length; at += 24)
        {
            int nameAt = (int)BitConverter.ToUInt32(symbols, at);
            if (nameAt <= 0 || nameAt >= strings.Length) continue;
            int end = Array.IndexOf(strings, (byte)0, nameAt);
            if (end < 0) continue;
            var name = strings.AsSpan(nameAt, end - nameAt);
            for (int w = 0; w < wanted.Length; w++)
                if (values[w] == 0 && name.SequenceEqual(wanted[w])) values[w] = BitConverter.ToUInt64(symbols, at + 8);
        }
        return values;
    }

    private static byte[] ReadAt(FileStream file, long offset, int length)
    {
        if (offset < 0 || length < 0 || offset + length > file.Length) return Array.Empty<byte>();
        var bytes = new byte[length];
        file.Position = offset;
        file.ReadExactly(bytes);
        return bytes;
    }
}

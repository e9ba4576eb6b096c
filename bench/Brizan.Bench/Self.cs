namespace Brizan.Bench;

/// <summary>
/// How this harness starts itself again as a child process: through dotnet and its dll when it runs from a build
/// (dotnet run), as itself when it is a published executable (the game bench publishes it the way the game ships).
/// </summary>
internal static class Self
{
    /// <summary>The harness's dll, or null when this process is a published executable with no dll beside it.</summary>
    public static readonly string? Dll = Find();

    /// <summary>The program to start: dotnet, or this executable.</summary>
    public static readonly string File = Dll is null ? Environment.ProcessPath! : "dotnet";

    /// <summary>What goes before the harness's own arguments in a command line: the quoted dll, or nothing.</summary>
    public static readonly string Prefix = Dll is null ? "" : $"\"{Dll}\" ";

    private static string? Find()
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Brizan.Bench.dll");
        return System.IO.File.Exists(dll) ? dll : null;
    }
}

/*
 * Checks that ElfSymbols.Read returns one value per requested name, in the order asked, with 0 for
 * a name it can't find, and null for a file that isn't a complete ELF library.
 */
using Brizan.Engine.Raylib;

namespace Brizan.Engine.Tests.Desktop;

public class ElfSymbolsTests
{
    private static string ShippedRaylib => Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    [Fact]
    public void TheShippedRaylibStillNamesWhatQuickClicksHookInto()
    {
        // A raylib upgrade that strips its symbol table would silently bring back lost quick clicks.
        var values = ElfSymbols.Read(ShippedRaylib, "InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "noSuchSymbol");

        Assert.NotNull(values);
        Assert.All(values![..3], v => Assert.NotEqual(0ul, v));
        // Distinct values rule out a reader that gives one address for every name.
        Assert.Equal(3, values[..3].Distinct().Count());
        Assert.Equal(0ul, values[3]);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(16)]
    [InlineData(200)]
    [InlineData(-1)]
    public void FilesThatAreNotAWholeElfGiveNoTable(int keep)
    {
        var path = Path.GetTempFileName();
        try
        {
            // A negative count selects plain text; otherwise the real library is cut to that many
            // bytes, 0 giving an empty file.
            var bytes = keep < 0 ? "not a library at all, just text"u8.ToArray() : File.ReadAllBytes(ShippedRaylib)[..keep];
            File.WriteAllBytes(path, bytes);
            Assert.Null(ElfSymbols.Read(path, "InitWindow"));
        }
        finally
        {
            File.Delete(path);
        }
    }
}

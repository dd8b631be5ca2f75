/*
 * Calls ElfSymbols.Read with the real Linux library, with bytes that are no ELF file, and with the
 * real library cut off after 4096 bytes. The first must give the asked-for names it holds, the
 * second an empty result, the third an ArgumentException.
 */
using System.Text;

namespace Ringfall.Desktop.Tests.Input;

/// <summary>The symbol-table reader that finds the window library's button hook in the shipped Linux library.</summary>
public sealed class ElfSymbolsTests
{
    [Fact]
    public void The_shipped_library_lists_the_hook_and_an_exported_function()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        Assert.True(File.Exists(path), path);
        var found = ElfSymbols.Read(File.ReadAllBytes(path), "InitWindow", "glfwSetMouseButtonCallback", "NoSuchFunction");
        // NoSuchFunction was asked for too, and is simply left out of the result. Sorting the keys
        // keeps the table's own order out of the comparison.
        Assert.Equal(["InitWindow", "glfwSetMouseButtonCallback"], found.Keys.Order(StringComparer.Ordinal));
        Assert.NotEqual(found["InitWindow"], found["glfwSetMouseButtonCallback"]);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not an elf file at all, just some text that is long enough to have a header's size...")]
    public void Anything_else_lists_nothing(string content) =>
        Assert.Empty(ElfSymbols.Read(Encoding.ASCII.GetBytes(content), "InitWindow"));

    [Fact]
    public void A_file_cut_short_is_refused()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        // The ELF header sits at the very start, so this piece is still recognised as ELF and must
        // throw, not list nothing.
        var head = File.ReadAllBytes(path).AsSpan(0, 4096).ToArray();
        Assert.Throws<ArgumentException>(() => ElfSymbols.Read(head, "InitWindow"));
    }
}

/*
 * Checks that a language name is picked from four locale variables, passed in through a lookup so
 * the process environment is not read, and that the command line hands on its own choice
 * unchanged.
 */
using Ringfall.Desktop;

namespace Ringfall.Desktop.Tests.Program;

/// <summary>The system's language as the C library would read it from the locale variables, and --lang.</summary>
public sealed class SystemLanguageTests
{
    /// <summary>
    /// An empty variable counts as unset, and C or POSIX gives null even when LANGUAGE is "fr";
    /// beside en_US, "uk:ru" yields its first entry, "uk".
    /// </summary>
    [Theory]
    [InlineData(null, null, null, null, null)]
    [InlineData(null, null, "ru_RU.UTF-8", null, "ru_RU.UTF-8")]
    [InlineData("de_DE.UTF-8", null, "ru_RU.UTF-8", null, "de_DE.UTF-8")]
    [InlineData(null, "ja_JP.UTF-8", "ru_RU.UTF-8", null, "ja_JP.UTF-8")]
    [InlineData("", "", "pl_PL", null, "pl_PL")]
    [InlineData(null, null, "C.UTF-8", null, null)]
    [InlineData(null, null, "POSIX", "fr", null)]
    [InlineData(null, null, "en_US.UTF-8", "uk:ru", "uk")]
    [InlineData(null, null, null, "uk", null)]
    public void The_locale_variables_are_read_in_the_C_librarys_order(string? lcAll, string? lcMessages, string? lang, string? language, string? expected)
    {
        // A null value looks the same to the lookup as a name that is absent.
        var variables = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang, ["LANGUAGE"] = language };
        Assert.Equal(expected, SystemLanguage.Name(v => variables.GetValueOrDefault(v), uiCulture: false));
    }

    [Fact]
    public void The_command_line_takes_a_language()
    {
        var options = AppCommandLine.Parse(["--lang", "ja", "--headless"], TextWriter.Null, out var code);
        Assert.Equal(0, code);
        Assert.Equal("ja", options!.Lang);
    }
}

using System.Globalization;

namespace Ringfall.Desktop.Tests.Program;

/// <summary>The builds run without the system's ICU: the game's own culture data writes a save's first-open time
/// exactly as an ICU-backed build wrote it for the same language, and reads such a text back.</summary>
public sealed class SystemCultureTests
{
    private static readonly DateTime Evening = new(2027, 1, 4, 21, 5, 9);

    // The texts .NET wrote with the system's ICU (72) for this time.
    [Theory]
    [InlineData("en-US", "1/4/2027 9:05:09 PM")]
    [InlineData("en-GB", "04/01/2027 21:05:09")]
    [InlineData("de-DE", "04.01.2027 21:05:09")]
    [InlineData("fr-FR", "04/01/2027 21:05:09")]
    [InlineData("es-ES", "4/1/2027 21:05:09")]
    [InlineData("pl-PL", "4.01.2027 21:05:09")]
    [InlineData("nl-NL", "04-01-2027 21:05:09")]
    [InlineData("ja-JP", "2027/01/04 21:05:09")]
    [InlineData("ko-KR", "2027. 1. 4. 오후 9:05:09")]
    [InlineData("zh-TW", "2027/1/4 下午9:05:09")]
    [InlineData("de-AT", "04.01.2027 21:05:09")]
    [InlineData("", "01/04/2027 21:05:09")]
    [InlineData("sw-KE", "01/04/2027 21:05:09")]
    public void The_first_open_time_reads_as_an_icu_backed_build_wrote_it(string tag, string written)
    {
        var culture = SystemCulture.For(tag);

        Assert.Equal(written, Evening.ToString("G", culture));
        Assert.True(DateTime.TryParse(written, culture, DateTimeStyles.None, out var read));
        Assert.Equal(Evening, read);
    }

    [Theory]
    [InlineData("de-DE", "1.234.567,5")]
    [InlineData("fr-FR", "1\u202F234\u202F567,5")]
    [InlineData("en-US", "1,234,567.5")]
    [InlineData("", "1,234,567.5")]
    public void Digits_are_grouped_as_the_language_groups_them(string tag, string written) =>
        Assert.Equal(written, 1234567.5.ToString("N1", SystemCulture.For(tag)));

    [Theory]
    [InlineData("de_DE.UTF-8", "de-DE")]
    [InlineData("de_DE.UTF-8@euro", "de-DE")]
    [InlineData("pt_BR", "pt-BR")]
    [InlineData("fr-FR", "fr-FR")]
    [InlineData("C.UTF-8", "")]
    [InlineData("POSIX", "")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void A_system_locale_name_becomes_a_language_tag(string? name, string tag) =>
        Assert.Equal(tag, SystemCulture.Tag(name));

    [Fact]
    public void The_builds_carry_no_dependency_on_the_system_s_icu() =>
        Assert.Throws<CultureNotFoundException>(() => new CultureInfo("de-DE"));
}

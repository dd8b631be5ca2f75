using System.Globalization;
using System.Runtime.InteropServices;

namespace Ringfall.Desktop;

/// <summary>
/// The system's language and the little of its culture the game uses, without the system's ICU library (the
/// builds run with invariant globalization, so they start on machines that have none): the date and time
/// formats and the digit grouping of the languages below, as ICU gives them. A save's first-open time is written
/// in the general ("G") format of the current culture, so a record made here reads as it did when the culture
/// data came from ICU. A language not in the table keeps the invariant culture's formats.
/// </summary>
internal static partial class SystemCulture
{
    private sealed record Formats(string ShortDate, string LongTime, string Am, string Pm, string Group, string Decimal, string NativeName);

    // By language tag; a tag not found whole is looked up by its language alone (the first entry of each language).
    private static readonly (string Tag, Formats Formats)[] Table =
    [
        ("en-US", new("M/d/yyyy", "h:mm:ss tt", "AM", "PM", ",", ".", "English (United States)")),
        ("en-GB", new("dd/MM/yyyy", "HH:mm:ss", "am", "pm", ",", ".", "English (United Kingdom)")),
        ("de-DE", new("dd.MM.yyyy", "HH:mm:ss", "AM", "PM", ".", ",", "Deutsch (Deutschland)")),
        ("fr-FR", new("dd/MM/yyyy", "HH:mm:ss", "AM", "PM", "\u202F", ",", "français (France)")),
        ("es-ES", new("d/M/yyyy", "H:mm:ss", "a.\u00A0m.", "p.\u00A0m.", ".", ",", "español (España)")),
        ("it-IT", new("dd/MM/yyyy", "HH:mm:ss", "AM", "PM", ".", ",", "italiano (Italia)")),
        ("pt-BR", new("dd/MM/yyyy", "HH:mm:ss", "AM", "PM", ".", ",", "português (Brasil)")),
        ("pt-PT", new("dd/MM/yyyy", "HH:mm:ss", "da manhã", "da tarde", "\u00A0", ",", "português (Portugal)")),
        ("nl-NL", new("dd-MM-yyyy", "HH:mm:ss", "a.m.", "p.m.", ".", ",", "Nederlands (Nederland)")),
        ("pl-PL", new("d.MM.yyyy", "HH:mm:ss", "AM", "PM", "\u00A0", ",", "polski (Polska)")),
        ("ru-RU", new("dd.MM.yyyy", "HH:mm:ss", "AM", "PM", "\u00A0", ",", "русский (Россия)")),
        ("tr-TR", new("d.MM.yyyy", "HH:mm:ss", "ÖÖ", "ÖS", ".", ",", "Türkçe (Türkiye)")),
        ("ja-JP", new("yyyy/MM/dd", "H:mm:ss", "午前", "午後", ",", ".", "日本語 (日本)")),
        ("ko-KR", new("yyyy. M. d.", "tt h:mm:ss", "오전", "오후", ",", ".", "한국어(대한민국)")),
        ("zh-CN", new("yyyy/M/d", "HH:mm:ss", "上午", "下午", ",", ".", "中文（中国）")),
        ("zh-TW", new("yyyy/M/d", "tth:mm:ss", "上午", "下午", ",", ".", "中文（台灣）")),
    ];

    /// <summary>The system's language tag ("de-DE"), or "" when the system names none (the C locale).</summary>
    public static string Language { get; private set; } = "";

    /// <summary>Reads the system's language and makes its culture the current one of every thread.</summary>
    public static void Apply()
    {
        Language = Tag(SystemLocaleName());
        var culture = For(Language);
        CultureInfo.DefaultThreadCurrentCulture = culture;
        CultureInfo.DefaultThreadCurrentUICulture = culture;
        CultureInfo.CurrentCulture = culture;
        CultureInfo.CurrentUICulture = culture;
    }

    /// <summary>A culture with the formats of a language tag (the invariant culture's for one not in the table).</summary>
    public static CultureInfo For(string tag)
    {
        if (Find(tag) is not { } f)
            return CultureInfo.InvariantCulture;
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        var dates = culture.DateTimeFormat;
        dates.ShortDatePattern = f.ShortDate;
        dates.LongTimePattern = f.LongTime;
        dates.AMDesignator = f.Am;
        dates.PMDesignator = f.Pm;
        culture.NumberFormat.NumberGroupSeparator = f.Group;
        culture.NumberFormat.NumberDecimalSeparator = f.Decimal;
        return CultureInfo.ReadOnly(culture);
    }

    /// <summary>The language's own name ("Deutsch (Deutschland)"), or none for a language not in the table.</summary>
    public static string? NativeName(string tag) => Find(tag)?.NativeName;

    private static Formats? Find(string tag)
    {
        if (tag.Length == 0)
            return null;
        foreach (var (t, f) in Table)
        {
            if (string.Equals(t, tag, StringComparison.OrdinalIgnoreCase))
                return f;
        }
        var language = tag.Split('-')[0];
        foreach (var (t, f) in Table)
        {
            if (string.Equals(t.Split('-')[0], language, StringComparison.OrdinalIgnoreCase))
                return f;
        }
        return null;
    }

    /// <summary>A locale name as the system writes it ("de_DE.UTF-8@euro", "en_US", "fr-FR") as a language tag
    /// ("de-DE"); "" for the C and POSIX locales and for nothing.</summary>
    public static string Tag(string? name)
    {
        if (string.IsNullOrWhiteSpace(name))
            return "";
        var end = name.IndexOfAny(['.', '@']);
        var tag = (end >= 0 ? name[..end] : name).Replace('_', '-').Trim();
        return tag is "C" or "POSIX" ? "" : tag;
    }

    private static string? SystemLocaleName()
    {
        if (OperatingSystem.IsWindows())
            return WindowsLocaleName();
        // The variables win where they are set; a macOS program started from the Finder has none of them.
        foreach (var variable in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            if (Environment.GetEnvironmentVariable(variable) is { Length: > 0 } value)
                return value;
        }
        return OperatingSystem.IsMacOS() ? MacLocaleName() : null;
    }

    private static string? WindowsLocaleName()
    {
        try
        {
            unsafe
            {
                var buffer = stackalloc char[85];
                var n = GetUserDefaultLocaleName(buffer, 85);
                return n > 1 ? new string(buffer, 0, n - 1) : null;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static string? MacLocaleName()
    {
        try
        {
            var locale = CFLocaleCopyCurrent();
            if (locale == IntPtr.Zero)
                return null;
            try
            {
                unsafe
                {
                    var buffer = stackalloc byte[128];
                    return CFStringGetCString(CFLocaleGetIdentifier(locale), buffer, 128, 0x08000100) != 0
                        ? Marshal.PtrToStringUTF8((IntPtr)buffer)
                        : null;
                }
            }
            finally
            {
                CFRelease(locale);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("kernel32.dll")]
    private static unsafe partial int GetUserDefaultLocaleName(char* name, int length);

    private const string CoreFoundation = "/System/Library/Frameworks/CoreFoundation.framework/CoreFoundation";

    [LibraryImport(CoreFoundation)]
    private static partial IntPtr CFLocaleCopyCurrent();

    [LibraryImport(CoreFoundation)]
    private static partial IntPtr CFLocaleGetIdentifier(IntPtr locale);

    [LibraryImport(CoreFoundation)]
    private static unsafe partial byte CFStringGetCString(IntPtr text, byte* buffer, nint size, uint encoding);

    [LibraryImport(CoreFoundation)]
    private static partial void CFRelease(IntPtr value);
}

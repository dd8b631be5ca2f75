namespace Ringfall.Desktop;

/// <summary>The language the player's system speaks: on Linux and the BSDs the locale variables in the order
/// the C library reads them (LC_ALL, LC_MESSAGES, LANG; GNU's LANGUAGE list first), elsewhere the language
/// the system culture was read for (the user's locale).</summary>
internal static class SystemLanguage
{
    /// <summary>The system's language name ("ru_RU.UTF-8", "pt-BR"), or none.</summary>
    public static string? Name() => Name(Environment.GetEnvironmentVariable, OperatingSystem.IsWindows() || OperatingSystem.IsMacOS());

    /// <summary>The name from these variables (or the system culture's when <paramref name="uiCulture"/>).</summary>
    internal static string? Name(Func<string, string?> variable, bool uiCulture)
    {
        if (uiCulture)
            return SystemCulture.Language is { Length: > 0 } ui ? ui : null;
        // LANGUAGE is a list ("de:en") that GNU programs follow first, but only while a locale other than C is set.
        var locale = First(variable("LC_ALL")) ?? First(variable("LC_MESSAGES")) ?? First(variable("LANG"));
        if (locale is null or "C" or "POSIX" || locale.StartsWith("C.", StringComparison.Ordinal))
            return null;
        return First(variable("LANGUAGE")?.Split(':')[0]) ?? locale;
    }

    private static string? First(string? value) => string.IsNullOrWhiteSpace(value) ? null : value.Trim();
}

using System.Globalization;
using Ringfall.Engine;

namespace Vorel;

/// <summary>
/// The texts the game shows, in the player's language. Every language has a table in Content/Data/Strings
/// keyed by the English text's id; a text a table lacks comes in English, and an id English lacks shows as
/// itself (a fault worth seeing, not a blank). The language is the one asked for on the command line, else the
/// one chosen in the settings, else the system's, else English.
/// </summary>
public static class Strings
{
    /// <summary>The prefs key of the chosen language (a table's <see cref="StringTable.PrefsId"/>; 0 or none: the system's).</summary>
    public const string OPTION_LANGUAGE = "OPTION_LANGUAGE";

    /// <summary>The language every table falls back to.</summary>
    public const string EnglishCode = "en";

    private static StringTable? english;
    private static StringTable? current;
    private static List<StringTable> offered = [];
    private static GameEngine? installedFor;

    static Strings() => StaticState.Register(static () =>
    {
        english = null;
        current = null;
        offered = [];
        installedFor = null;
        Requested = null;
        SystemLanguage = null;
        Version = 0;
        Installed = null;
    });

    /// <summary>Raised once the tables are read and the language picked at start-up (on the thread that
    /// installs the game), so what depends on the language alone, like the font's glyphs, can start.</summary>
    public static event Action? Installed;

    /// <summary>The language asked for on the command line (--lang), or none.</summary>
    public static string? Requested { get; set; }

    /// <summary>The system's language as the platform names it ("ru_RU.UTF-8", "pt-BR"), or none.</summary>
    public static string? SystemLanguage { get; set; }

    /// <summary>Goes up each time the language changes, so texts laid out before can tell they are stale.</summary>
    public static int Version { get; private set; }

    /// <summary>The language in use.</summary>
    public static StringTable? Current => current;

    /// <summary>The code of the language in use.</summary>
    public static string Code => current?.Code ?? EnglishCode;

    /// <summary>The languages offered, English first, then in the order of their prefs numbers.</summary>
    public static IReadOnlyList<StringTable> Offered => offered;

    /// <summary>Installs the tables for an engine unless they are installed for it already (every label made
    /// asks, so a screen built without the whole game still speaks).</summary>
    public static void EnsureInstalled(GameEngine engine)
    {
        if (installedFor != engine)
            Install(engine);
    }

    /// <summary>Reads every table and picks the language (start-up).</summary>
    public static void Install(GameEngine engine)
    {
        installedFor = engine;
        var tables = new List<StringTable>();
        foreach (var path in engine.Resources.PathsUnder("Strings/"))
        {
            try
            {
                if (engine.Resources.Load<TextAsset>(path) is { } asset)
                    tables.Add(StringTable.Parse(asset.Text));
            }
            catch (Exception e) when (e is FormatException or System.Text.Json.JsonException or IOException)
            {
                engine.Log.Warning($"The string table '{path}' cannot be used ({e.Message}); its language is not offered.");
            }
        }
        tables.Sort(static (a, b) => a.Code == EnglishCode ? -1 : b.Code == EnglishCode ? 1 : a.PrefsId.CompareTo(b.PrefsId));
        offered = tables;
        english = tables.Find(static t => t.Code == EnglishCode);
        if (english is null)
        {
            english = BuiltInEnglish();
            tables.Insert(0, english);
        }
        var chosen = engine.Store.GetInt(OPTION_LANGUAGE, 0);
        var table = Match(Requested)
            ?? (chosen > 0 ? tables.Find(t => t.PrefsId == chosen) : null)
            ?? Match(SystemLanguage)
            ?? english;
        if (Requested is not null && Match(Requested) is null)
            engine.Log.Warning($"The language '{Requested}' is not offered; the game speaks {(table ?? english)?.Name ?? "English"}.");
        Use(table);
        Installed?.Invoke();
    }

    /// <summary>Switches to a language and keeps the choice in the prefs.</summary>
    public static void Choose(GameEngine engine, StringTable table)
    {
        engine.Store.SetInt(OPTION_LANGUAGE, table.PrefsId);
        if (table == current)
            return;
        Use(table);
        Reapply(engine);
    }

    /// <summary>Sets every text from the tables again (after the language, or what fills a text's places, changed).</summary>
    public static void Reapply(GameEngine engine)
    {
        foreach (var text in engine.FindObjectsOfType<LocalizedText>())
            text.Apply();
    }

    /// <summary>The offered language a code or locale name means ("de", "de_AT.UTF-8", "pt-BR", "zh_CN",
    /// "zh-Hans"), or none.</summary>
    public static StringTable? Match(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale))
            return null;
        // "ll_CC.charset@modifier" or "ll-Script-CC"; "C" and "POSIX" name no language.
        var name = locale.Trim();
        var cut = name.IndexOfAny(['.', '@']);
        if (cut >= 0)
            name = name[..cut];
        name = name.Replace('_', '-');
        if (name.Length == 0 || name is "C" or "POSIX")
            return null;
        var exact = offered.Find(t => string.Equals(t.Code, name, StringComparison.OrdinalIgnoreCase));
        if (exact is not null)
            return exact;
        var language = name.Split('-')[0];
        if (language.Equals("zh", StringComparison.OrdinalIgnoreCase))
        {
            // Simplified Chinese is offered: a traditional locale reads it better than English.
            return offered.Find(static t => t.Code.StartsWith("zh", StringComparison.OrdinalIgnoreCase));
        }
        return offered.Find(t => string.Equals(t.Code.Split('-')[0], language, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>The text of an id in the language in use (in English where its table lacks it).</summary>
    public static string Get(string id) => current?.Find(id) ?? English.Find(id) ?? id;

    /// <summary>The text of an id in the language in use (in English where its table lacks it), or none where
    /// no table has it.</summary>
    public static string? Find(string id) => current?.Find(id) ?? English.Find(id);

    /// <summary>A theme's name in the language in use: its entry "theme." and the name in lower case, else the name the content gives it.</summary>
    public static string ThemeName(string? name) =>
        string.IsNullOrEmpty(name) ? "" : Find("theme." + name.ToLowerInvariant()) ?? name;

    /// <summary>The text of an id with its places ({0}, {1}…) filled.</summary>
    public static string Format(string id, params object[] args) =>
        string.Format(CultureInfo.InvariantCulture, Get(id), args);

    /// <summary>The text of a count: the form of "<paramref name="id"/>.one", ".few", ".many" or ".other" that
    /// the language's rule picks for <paramref name="n"/>, with {0} filled.</summary>
    public static string Count(string id, long n)
    {
        var text = (current is null ? null : current.Find(id + "." + current.PluralOf(n)) ?? current.Find(id + ".other"))
            ?? English.Find(id + "." + English.PluralOf(n)) ?? English.Find(id + ".other") ?? id;
        return string.Format(CultureInfo.InvariantCulture, text, Number(n));
    }

    /// <summary>A whole number as the language writes it (thousands separated where it separates them).</summary>
    public static string Number(long value) => (current ?? English).Number(value);

    /// <summary>A text looked up in the language in use, to be shown by a <see cref="LocalizedText"/> (which
    /// follows a later change of language).</summary>
    public static LocalString T(string id) => new(id);

    // English as installed, or, before the tables are read (or where they are not), the built-in one.
    private static StringTable English => english ??= BuiltInEnglish();

    /// <summary>The English table built into the game (the same file as the one beside it).</summary>
    public static StringTable BuiltInEnglish()
    {
        using var stream = typeof(Strings).Assembly.GetManifestResourceStream("Vorel.Strings.en.json")
            ?? throw new InvalidOperationException("The game was built without its English texts.");
        using var reader = new StreamReader(stream);
        return StringTable.Parse(reader.ReadToEnd());
    }

    private static void Use(StringTable? table)
    {
        current = table;
        Version++;
    }
}

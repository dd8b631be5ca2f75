/*
 * Checks the translated texts from two sides. The table tests parse the JSON files of the data
 * folder through Table and need no engine, while the tests of lookup and choice install the game
 * on a host and go through the static Strings class. A language wanted from the start (Requested,
 * SystemLanguage) is set before GameBoot.Install, and one picked by the player goes through
 * Strings.Choose after it. Hosts opened on the same folder share their prefs, which is how a
 * restart is played out.
 */
using System.Text.RegularExpressions;
using Ringfall.Engine;
using Ringfall.Game.Tests.Core;
using Ringfall.Testing;
using Vorel;

namespace Ringfall.Game.Tests.Framework;

/// <summary>The string tables: every language's file against English, the lookup's fall-back, the choice of
/// language (command line, prefs, system) and the numbers and counts each language writes its own way.</summary>
[Collection("Game")]
public sealed partial class StringsTests
{
    private static readonly string Folder = Path.Combine(GameBoot.DataFolder, "Strings");

    private static StringTable Table(string code) => StringTable.Parse(File.ReadAllText(Path.Combine(Folder, code + ".json")));

    /// <summary>
    /// Thirteen codes, English included. A new language needs its code here: the offered list is
    /// compared with this one, and the table theory runs once for each entry.
    /// </summary>
    private static readonly string[] Codes = ["en", "de", "fr", "es", "pt-BR", "it", "pl", "tr", "ru", "uk", "ja", "zh-Hans", "ko"];

    public static TheoryData<string> Languages() => [.. Codes];

    [Fact]
    public void Twelve_languages_are_offered_each_named_in_itself_under_a_prefs_number_of_its_own()
    {
        using var host = new TestHost();
        GameBoot.Install(host.Engine);
        var offered = Strings.Offered;
        // Both sides are sorted, so only the set of codes is compared; of the offered order, just
        // English in first place is fixed, by the next assertion.
        Assert.Equal(Codes.Order(), offered.Select(t => t.Code).Order());
        Assert.Equal("en", offered[0].Code);
        // The choice is stored as this number, so two tables sharing one could not be told apart
        // after a restart.
        Assert.Equal(offered.Count, offered.Select(t => t.PrefsId).Distinct().Count());
        Assert.Equal(offered.Count, offered.Select(t => t.Name).Distinct().Count());
        Assert.Equal("Русский", offered.Single(t => t.Code == "ru").Name);
        Assert.Equal("日本語", offered.Single(t => t.Code == "ja").Name);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_text_of_a_table_answers_an_English_id_with_the_same_places_and_no_stray_ids(string code)
    {
        var english = Table("en").Texts;
        var table = Table(code);
        Assert.Equal(code, table.Code);
        foreach (var (id, text) in table.Texts)
        {
            // The forms of a count beyond English's two are the counts' own.
            var englishId = PluralForm().Replace(id, ".other");
            Assert.True(english.ContainsKey(englishId), $"{code}: '{id}' is no English id");
            // A translation may move its places about but must use each as often as English does;
            // a place too few would drop a value from the sentence.
            Assert.Equal(Places(english[englishId]), Places(text));
            Assert.False(string.IsNullOrWhiteSpace(text), $"{code}: '{id}' is empty");
        }
        // Every English text but the game's name is said in every language.
        var missing = english.Keys.Where(id => id != "game.title" && !table.Texts.ContainsKey(id)).ToList();
        // A lacking id raises no error in play, because the lookup falls back to English, so the
        // gap has to be caught here; the message lists the ids to add.
        Assert.True(missing.Count == 0, $"{code} lacks {string.Join(", ", missing)}");
    }

    [Fact]
    public void The_English_table_holds_the_texts_the_screens_have_always_shown()
    {
        var en = Table("en");
        Assert.Equal("HOLD TO SMASH", en.Find("home.hint"));
        Assert.Equal("SETTINGS", en.Find("settings.title"));
        Assert.Equal("{0}: ON", en.Find("switch.on"));
        Assert.Equal("WATCH VIDEO TO CONTINUE", en.Find("revive.watch"));
        Assert.Equal("COMING\nSOON", en.Find("shop.soon"));
        // The built-in copy is the file itself.
        Assert.Equal(en.Texts, Strings.BuiltInEnglish().Texts);
    }

    [Fact]
    public void English_screens_show_the_same_words_as_before()
    {
        using var host = PlayField.Start();
        host.Engine.LoadSceneAsync(SceneID.Home.GetName());
        // The scene loads asynchronously, so frames must pass before its labels can be searched
        // for.
        host.Step(3);
        var words = host.Engine.FindObjectsOfType<Text>().Select(t => t.Content).ToHashSet();
        Assert.Contains("HOLD TO SMASH", words);
        Assert.Contains("SHOP", words);
        Assert.Contains("SOUND: ON", words);
        Assert.Contains("LEVEL 1", words);
        // An id without a text is shown as itself, so a word shaped like an id on the screen means
        // a label whose text is in no table.
        Assert.DoesNotContain(words, w => IdLike().IsMatch(w));
    }

    [Fact]
    public void An_id_a_table_lacks_comes_in_English_and_an_id_English_lacks_shows_as_itself()
    {
        using var host = new TestHost();
        GameBoot.Install(host.Engine);
        // Holds a single text and is handed straight to Choose, so each other lookup below has to
        // leave this table: plain text, formatted text and count all come from English.
        var sparse = StringTable.Parse("""{ "code": "xx", "name": "Test", "prefsId": 99, "texts": { "home.shop": "BOUTIQUE" } }""");
        Strings.Choose(host.Engine, sparse);
        Assert.Equal("BOUTIQUE", Strings.Get("home.shop"));
        Assert.Equal("HOLD TO SMASH", Strings.Get("home.hint"));
        Assert.Equal("LEVEL 7", Strings.Format("level", 7));
        Assert.Equal("Only 3 more stages to unlock", Strings.Count("shop.stages", 3));
        Assert.Equal("no.such.text", Strings.Get("no.such.text"));
    }

    [Fact]
    public void A_label_follows_a_change_of_language_while_it_is_shown_and_when_it_is_shown_again()
    {
        using var host = PlayField.Start();
        host.Engine.LoadSceneAsync(SceneID.Home.GetName());
        host.Step(3);
        // Both labels are picked up by their English words, so this must happen before the
        // language changes.
        var hint = host.Engine.FindObjectsOfType<Text>().First(t => t.Content == "HOLD TO SMASH");
        var shop = host.Engine.FindObjectsOfType<Text>().First(t => t.Content == "SHOP");
        // Hidden while German is chosen, so the two labels cover both ways to follow a change:
        // hint while shown, shop on being shown again.
        shop.Node.SetActive(false);
        Strings.Choose(host.Engine, Strings.Match("de")!);
        Assert.Equal("HALTEN ZUM ZERSCHLAGEN", hint.Content);
        shop.Node.SetActive(true);
        Assert.Equal("SHOP", shop.Content);
        // This time the label is active during the choice and is switched off and on afterwards;
        // it must still hold the new language's word.
        Strings.Choose(host.Engine, Strings.Match("ru")!);
        shop.Node.SetActive(false);
        shop.Node.SetActive(true);
        Assert.Equal("МАГАЗИН", shop.Content);
    }

    /// <summary>
    /// The columns are the command line, the stored choice, the system's language and the expected
    /// code. A region that has no table falls to the same language's table (pt_PT gives pt-BR,
    /// zh_TW gives zh-Hans), and a system language with no table gives English (sv_SE, C). An
    /// unknown request does not end the search: "xx" with "fr" stored gives fr.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, "en")]
    [InlineData(null, null, "ru_RU.UTF-8", "ru")]
    [InlineData(null, null, "pt_BR.UTF-8", "pt-BR")]
    [InlineData(null, null, "pt_PT", "pt-BR")]
    [InlineData(null, null, "zh_TW.UTF-8", "zh-Hans")]
    [InlineData(null, null, "zh-Hans-CN", "zh-Hans")]
    [InlineData(null, null, "de-AT", "de")]
    [InlineData(null, null, "C.UTF-8", "en")]
    [InlineData(null, null, "ko_KR.UTF-8", "ko")]
    [InlineData(null, null, "sv_SE.UTF-8", "en")]
    [InlineData("ja", null, "ru_RU.UTF-8", "ja")]
    [InlineData(null, "fr", "ru_RU.UTF-8", "fr")]
    [InlineData("ja", "fr", "ru_RU.UTF-8", "ja")]
    [InlineData("xx", "fr", null, "fr")]
    public void The_language_is_the_one_asked_for_else_the_one_chosen_else_the_systems_else_English(string? requested, string? chosen, string? system, string expected)
    {
        var folder = Directory.CreateTempSubdirectory("ringfall-lang-").FullName;
        try
        {
            if (chosen is not null)
            {
                // An earlier run on the same folder leaves the choice in the prefs. It is disposed
                // at the end of this block, before the second host opens the folder.
                using var first = new TestHost(folder);
                GameBoot.Install(first.Engine);
                Strings.Choose(first.Engine, Strings.Match(chosen)!);
            }
            using var host = new TestHost(folder);
            // Both are set before Install, because the language is expected to be settled once
            // Install returns.
            Strings.Requested = requested;
            Strings.SystemLanguage = system;
            GameBoot.Install(host.Engine);
            Assert.Equal(expected, Strings.Code);
        }
        finally
        {
            // The hosts are declared inside the try, so they are disposed before their folder is
            // deleted here.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_choice_is_kept_in_the_prefs_under_its_number_and_outlives_a_restart()
    {
        var folder = Directory.CreateTempSubdirectory("ringfall-lang-").FullName;
        try
        {
            using (var host = new TestHost(folder))
            {
                GameBoot.Install(host.Engine);
                Strings.Choose(host.Engine, Strings.Match("uk")!);
                // 10 is the number of the Ukrainian table, and saved choices depend on it staying
                // so. The default of 0 cannot be mistaken for a language, as the parser refuses a
                // table whose prefsId is 0.
                Assert.Equal(10, host.Engine.Store.GetInt(Strings.OPTION_LANGUAGE, 0));
            }
            using (var again = new TestHost(folder))
            {
                // A system language other than the stored one, so that a lost choice would show up
                // as "de".
                Strings.SystemLanguage = "de_DE.UTF-8";
                GameBoot.Install(again.Engine);
                Assert.Equal("uk", Strings.Code);
                Assert.Equal("НАЗАД", Strings.Get("common.back"));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Languages differ in the separator and in where grouping begins: English and Brazilian
    /// Portuguese split 1234, German and Russian leave four digits whole and start at five. French
    /// takes the narrow no-break space U+202F, Russian the no-break space U+00A0. A minus sign
    /// stays in front and does not count as a digit.
    /// </summary>
    [Theory]
    [InlineData("en", 999, "999")]
    [InlineData("en", 1234, "1,234")]
    [InlineData("en", 1234567, "1,234,567")]
    [InlineData("de", 1234, "1234")]
    [InlineData("de", 12345, "12.345")]
    [InlineData("fr", 1234, "1\u202F234")]
    [InlineData("ru", 1234, "1234")]
    [InlineData("ru", 12345, "12\u00A0345")]
    [InlineData("pt-BR", 1234, "1.234")]
    [InlineData("ja", 123456, "123,456")]
    [InlineData("ko", 1234567, "1,234,567")]
    [InlineData("en", -1234, "-1,234")]
    public void Numbers_take_the_languages_thousands_separator(string code, long value, string expected) =>
        Assert.Equal(expected, Table(code).Number(value));

    /// <summary>
    /// The last digits decide in Russian and Polish, with the teens apart: 22 is "few" but 12 is
    /// "many". The two part at 21, "one" in Russian and "many" in Polish. French counts 0 as "one",
    /// and Japanese has "other" even for 1.
    /// </summary>
    [Theory]
    [InlineData("en", 1, "one")]
    [InlineData("en", 0, "other")]
    [InlineData("en", 2, "other")]
    [InlineData("fr", 0, "one")]
    [InlineData("fr", 2, "other")]
    [InlineData("ru", 1, "one")]
    [InlineData("ru", 21, "one")]
    [InlineData("ru", 11, "many")]
    [InlineData("ru", 3, "few")]
    [InlineData("ru", 22, "few")]
    [InlineData("ru", 12, "many")]
    [InlineData("ru", 5, "many")]
    [InlineData("pl", 1, "one")]
    [InlineData("pl", 21, "many")]
    [InlineData("pl", 24, "few")]
    [InlineData("pl", 14, "many")]
    [InlineData("ja", 1, "other")]
    public void Counts_take_the_form_the_languages_rule_picks(string code, long n, string form) =>
        Assert.Equal(form, Table(code).PluralOf(n));

    [Fact]
    public void A_count_reads_in_the_languages_own_form()
    {
        using var host = new TestHost();
        GameBoot.Install(host.Engine);
        Strings.Choose(host.Engine, Strings.Match("ru")!);
        // One id gives three sentences: PluralOf picks "one" for 1, "few" for 3 and "many" for 5,
        // and the number is written into the form picked.
        Assert.Equal("Остался всего 1 уровень до открытия", Strings.Count("shop.stages", 1));
        Assert.Equal("Осталось всего 3 уровня до открытия", Strings.Count("shop.stages", 3));
        Assert.Equal("Осталось всего 5 уровней до открытия", Strings.Count("shop.stages", 5));
        Strings.Choose(host.Engine, Strings.Match("en")!);
        Assert.Equal("Only 1 more stage to unlock", Strings.Count("shop.stages", 1));
    }

    /// <summary>
    /// Each case has one defect: no code, a prefsId of 0, a text that is a number, a root that is
    /// an array. The second argument is the part of the message that leads whoever edits the table
    /// to the spot.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "X", "prefsId": 3, "texts": {} }""", "'code'")]
    [InlineData("""{ "code": "x", "name": "X", "prefsId": 0, "texts": {} }""", "prefsId")]
    [InlineData("""{ "code": "x", "name": "X", "prefsId": 3, "texts": { "a": 1 } }""", "'a'")]
    [InlineData("""[]""", "object")]
    public void A_damaged_table_is_refused_with_what_is_wrong(string json, string named)
    {
        // Throws accepts exactly FormatException, so an error of the JSON reader let through as it
        // is would fail the test.
        var e = Assert.Throws<FormatException>(() => StringTable.Parse(json));
        Assert.Contains(named, e.Message);
    }

    /// <summary>
    /// Sorted with duplicates kept: "{1} of {0}" and "{0}/{1}" both give {0}, {1}, while using {0}
    /// twice gives it twice. Only a bare single digit in braces is seen.
    /// </summary>
    private static string[] Places(string text) => [.. Regex.Matches(text, @"\{\d\}").Select(m => m.Value).Order()];

    /// <summary>
    /// Turns shop.stages.few into shop.stages.other, the English id to compare with. Being tied to
    /// the end, it leaves .one, .other and a "few" in mid-id alone.
    /// </summary>
    [GeneratedRegex(@"\.(few|many)$")]
    private static partial Regex PluralForm();

    /// <summary>
    /// A name without a text comes back unchanged, also when it is empty; this differs from
    /// Strings.Get, which would show the id that was looked up.
    /// </summary>
    [Theory]
    [InlineData("en", "CLASSIC", "CLASSIC")]
    [InlineData("de", "CLASSIC", "KLASSISCH")]
    [InlineData("ru", "MINT", "МЯТА")]
    [InlineData("ko", "GALAXY", "은하수")]
    [InlineData("ja", "NOT A THEME", "NOT A THEME")]
    [InlineData("de", "", "")]
    public void A_themes_name_is_shown_in_the_language_in_use_else_as_the_content_names_it(string code, string name, string expected)
    {
        using var host = PlayField.Start();
        Strings.Choose(host.Engine, Strings.Match(code)!);
        Assert.Equal(expected, Strings.ThemeName(name));
    }

    [Fact]
    public void Every_theme_of_the_shop_has_a_name_in_the_tables()
    {
        using var host = PlayField.Start();
        var themes = ShopManager.Instance!.Themes;
        // Needed because Assert.All passes on an empty list.
        Assert.NotEmpty(themes);
        var english = Table("en");
        Assert.All(themes, t => Assert.Equal(t.name, english.Find("theme." + t.name.ToLowerInvariant())));
    }

    /// <summary>
    /// Needs lower-case letters and at least one dot with letters after it, so "home.hint" matches
    /// while "LEVEL 1" and "SOUND: ON" do not.
    /// </summary>
    [GeneratedRegex(@"^[a-z]+(\.[a-zA-Z]+)+$")]
    private static partial Regex IdLike();
}

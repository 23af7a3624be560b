/*
 * Checks the translation table that ships with the game, under the resource name "Localization".
 * The table is read in two ways: through DTextSource, as the game does, and as plain XML by the
 * helpers at the end, which supply the expected entry names without relying on the source's own
 * loading. Comparing the two shows entries that loading would leave out, skip or fill from
 * English. The remaining tests cover the device language and the lookup of the table by resource
 * name.
 */
using System.Xml;
using Barrelhide.Engine.Platform;
using Barrelhide.Engine.Resources;
using Barrelhide.Game.Localization;
using DTools;

namespace Barrelhide.Game.Tests.Localization;

/// <summary>The game's own table, as embedded in the game.</summary>
public sealed class LocalizationDocumentTests
{
    /// <summary>
    /// The order counts: it is compared with the source's language codes and with the attribute
    /// order of each entry.
    /// </summary>
    private static readonly string[] Languages = { "EN", "RU", "CN", "JP", "DE", "PT" };

    /// <summary>
    /// Each key is only checked for presence, so a literal that repeats the value of a GameText
    /// constant does no harm.
    /// </summary>
    private static readonly string[] RequiredKeys =
    {
        "loading", "play", "tap_to_play", "sound_on", "sound_off", "pause", "continue", "restart", "exit",
        "level_complete", "level_failed", "level", "next", "retry", "coins", "score", "combo", "Total_score",
        "hint_move", "hint_hide", "alarm", "dev_level_select", "start", "sound", "settings",
        GameText.LEVEL, GameText.SCORE, GameText.COMBO, GameText.TOTAL_SCORE, GameText.LOADING, GameText.WIN_SCREEN_TITLE_1,
    };

    public static TheoryData<string> LanguageCodes => new(Languages);

    [Theory]
    [MemberData(nameof(LanguageCodes))]
    public void Every_entry_has_a_text_in_every_language(string code)
    {
        using var h = new LocalizationHost();
        var source = h.SourceOf("Localization", code);
        List<string> keys = EntryNames(h);

        // Has to run before the count is read, since KeysTotal stays 0 until the document is
        // loaded. An entry without this language, or a second one with the same key, would make
        // the count smaller than the number of XML elements.
        source.Init(false);
        Assert.Equal(keys.Count, source.KeysTotal);
        Assert.Equal(code, source.language);
        foreach (string key in keys)
        {
            Assert.False(string.IsNullOrWhiteSpace(source.GetLocalText(key)), $"{key} has no {code} text");
        }

        // Walks the same entries by position, where an index outside the loaded range would give
        // the empty string.
        for (int i = 0; i < source.KeysTotal; i++)
        {
            Assert.NotEqual(string.Empty, source.GetLocalText(i));
        }

        // A missing key is logged as an error and a duplicate as information, so both lists must
        // stay empty.
        Assert.Empty(h.Errors);
        Assert.Empty(h.Infos);
    }

    [Fact]
    public void The_first_entry_names_the_six_languages_in_order_and_there_are_no_key_columns()
    {
        using var h = new LocalizationHost();
        var source = h.SourceOf("Localization", "EN");
        source.Init(false);

        Assert.Equal(Languages, source.languageCodes);
        Assert.Empty(source.extraKeys);
    }

    [Fact]
    public void Every_entry_carries_all_six_languages_so_none_falls_back_to_english()
    {
        using var h = new LocalizationHost();
        foreach (XmlElement entry in Entries(h))
        {
            // Reads the raw attributes, because a source hides an empty text by giving the English
            // one. The source takes its columns from the first entry alone, so the other entries
            // need this check too.
            Assert.Equal(Languages, entry.Attributes.Cast<XmlAttribute>().Select(a => a.Name));
            Assert.All(entry.Attributes.Cast<XmlAttribute>(), a => Assert.False(string.IsNullOrWhiteSpace(a.Value), $"{entry.Name} {a.Name}"));
        }
    }

    [Fact]
    public void Every_key_the_game_asks_for_is_present()
    {
        List<string> keys;
        using (var h = new LocalizationHost())
        {
            // The names are copied into a list, so they can be used after the host is disposed.
            keys = EntryNames(h);
        }

        Assert.All(RequiredKeys, k => Assert.Contains(k, keys));
        // A repeated name would be skipped on loading and its text never shown, so names must be
        // unique by ordinal comparison.
        Assert.Equal(keys.Count, keys.Distinct(StringComparer.Ordinal).Count());
    }

    [Theory]
    [InlineData("RU")]
    [InlineData("CN")]
    [InlineData("JP")]
    public void Texts_in_other_scripts_are_translated_rather_than_copied(string code)
    {
        using var h = new LocalizationHost();
        var english = h.SourceOf("Localization", "EN");
        var other = h.SourceOf("Localization", code);

        foreach (string key in EntryNames(h))
        {
            // Compares entry by entry, so a text that is rightly the same in both languages would
            // fail here.
            Assert.NotEqual(english.GetLocalText(key), other.GetLocalText(key));
        }
    }

    [Theory]
    [InlineData(SystemLanguage.English, "Loading")]
    [InlineData(SystemLanguage.Russian, "Загрузка")]
    [InlineData(SystemLanguage.ChineseSimplified, "加载中")]
    [InlineData(SystemLanguage.Japanese, "読み込み中")]
    [InlineData(SystemLanguage.German, "Lädt")]
    [InlineData(SystemLanguage.Portuguese, "Carregando")]
    [InlineData(SystemLanguage.ChineseTraditional, "Loading")]
    [InlineData(SystemLanguage.French, "Loading")]
    public void The_loading_screen_reads_its_word_in_the_device_language(SystemLanguage device, string expected)
    {
        using var h = new LocalizationHost(device);

        // No manager exists yet, so this access creates one that follows the device language.
        // Traditional Chinese and French have no column of their own and read English.
        Assert.Equal(expected, DLocalizationManager.Instance.GetLocalText("loading"));
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void The_catalog_finds_the_table_by_name_with_or_without_its_extension()
    {
        using var h = new LocalizationHost();
        h.Resources.RegisterAssembly(typeof(DTextSource).Assembly);

        string? byName = h.Resources.LoadText("Localization");
        Assert.NotNull(byName);
        Assert.Equal(byName, h.Resources.LoadText("Localization.xml"));
        Assert.StartsWith("<?xml", byName);

        // A text registered under the same name wins over the embedded table, which is how other
        // tests put their own small table in its place.
        h.Resources.RegisterText("Localization", "<override/>");
        Assert.Equal("<override/>", h.Resources.LoadText("Localization"));
    }

    private static List<string> EntryNames(LocalizationHost h) => Entries(h).Select(e => e.Name).ToList();

    /// <summary>
    /// Parses the table directly, without DTextSource. OfType drops comments and other nodes that
    /// are not elements, so the count matches the entries alone.
    /// </summary>
    private static List<XmlElement> Entries(LocalizationHost h)
    {
        ResourceCatalog catalog = h.Resources;
        catalog.RegisterAssembly(typeof(DTextSource).Assembly);
        var document = new XmlDocument();
        document.LoadXml(catalog.LoadText("Localization")!);
        return document.DocumentElement!.ChildNodes.OfType<XmlElement>().ToList();
    }
}

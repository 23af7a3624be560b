/*
 * Covers DTextSource from reading its XML document to answering lookups by key or position. The
 * document is loaded on the first lookup or by Init: the first entry's attributes are split into
 * language columns and further key parts, the language is settled, and the entries that have it
 * are stored in order. Later lookups use the stored entries until a forced Init or a
 * ChangeLanguage loads them again. Missing keys are logged as errors, duplicates and unknown
 * languages as information, so the tests read the log along with the returned text.
 */
using Barrelhide.Engine.Platform;
using DTools;

namespace Barrelhide.Game.Tests.Localization;

public sealed class TextSourceTests
{
    /// <summary>
    /// The printed key follows this prefix, and the log is compared exactly, so any change to the
    /// wording must be made here as well.
    /// </summary>
    private const string Missing = "Не найден ключ локализации: ";
    private const string Duplicate = "В словаре локализации есть дубликаты! Они будут пропущены: ";
    private const string UnknownLanguage = "Язык сменён на неизвестый, будет использован язык по умолчанию.";

    private const string SixLanguages = """
        <texts>
          <play EN="Play" RU="Играть" CN="开始游戏" JP="プレイ" DE="Spielen" PT="Jogar" />
          <exit EN="Exit" RU="Выйти" CN="退出" JP="終了" DE="Beenden" PT="Sair" />
        </texts>
        """;

    [Fact]
    public void Columns_come_from_the_first_entry_and_other_attributes_are_key_parts()
    {
        using var h = new LocalizationHost();
        // EN and RU are known codes and become columns, while context is not and becomes a second
        // key part. The two menu entries therefore have different keys and are no duplicates.
        var source = h.Source("""
            <texts>
              <menu EN="Menu" RU="Меню" context="title" />
              <menu EN="Main menu" RU="Главное меню" context="button" />
            </texts>
            """, "RU");

        Assert.Equal("Меню", source.GetLocalText("menu", "title"));
        Assert.Equal("Главное меню", source.GetLocalText("menu", "button"));
        Assert.Equal(new[] { "EN", "RU" }, source.languageCodes);
        Assert.Equal(new[] { "context" }, source.extraKeys);
        Assert.Empty(h.Errors);

        // The stored keys have two parts, and a key of one part matches neither.
        Assert.Equal(string.Empty, source.GetLocalText("menu"));
        Assert.Equal(new[] { Missing + "[menu]" }, h.Errors);
    }

    [Fact]
    public void A_code_outside_the_six_is_a_key_column()
    {
        using var h = new LocalizationHost();
        // FR is not among the known codes, so its value "Jouer" becomes part of the key, and the
        // requested language FR gives way to EN.
        var source = h.Source("""<texts><play EN="Play" FR="Jouer" /></texts>""", "FR");

        Assert.Equal(string.Empty, source.GetLocalText("play"));
        Assert.Equal("Play", source.GetLocalText("play", "Jouer"));
        Assert.Equal(new[] { "EN" }, source.languageCodes);
        Assert.Equal(new[] { "FR" }, source.extraKeys);
        Assert.Equal("EN", source.language);
    }

    [Fact]
    public void An_empty_text_falls_back_to_english_and_an_absent_one_leaves_the_entry_out()
    {
        using var h = new LocalizationHost();
        // With RU chosen, play has its own text, exit has an empty one and takes "Exit", and next
        // is empty in both but still stored. The retry entry lacks the attribute altogether and is
        // left out, which leaves three keys.
        var source = h.Source("""
            <texts>
              <play EN="Play" RU="Играть" />
              <exit EN="Exit" RU="" />
              <retry EN="Retry" />
              <next EN="" RU="" />
            </texts>
            """, "RU");

        Assert.Equal("Играть", source.GetLocalText("play"));
        Assert.Equal("Exit", source.GetLocalText("exit"));
        Assert.Equal(string.Empty, source.GetLocalText("next"));
        // Checked before retry is asked for, because next and retry both return the empty string
        // and only the log tells a stored empty text from a missing key.
        Assert.Empty(h.Errors);

        Assert.Equal(string.Empty, source.GetLocalText("retry"));
        Assert.Equal(new[] { Missing + "[retry]" }, h.Errors);
        Assert.Equal(3, source.KeysTotal);
    }

    [Fact]
    public void Keys_are_case_sensitive()
    {
        using var h = new LocalizationHost();
        var source = h.Source("""<texts><loading EN="Loading" /></texts>""");

        Assert.Equal("Loading", source.GetLocalText("loading"));
        Assert.Equal(string.Empty, source.GetLocalText("Loading"));
        Assert.Equal(new[] { Missing + "[Loading]" }, h.Errors);
    }

    [Fact]
    public void A_duplicate_is_skipped_and_reported_once()
    {
        using var h = new LocalizationHost();
        // The first two entries share the key level, a, so the first text stays and "Stage" is
        // dropped. The third differs in ctx and is stored, which makes two keys.
        var source = h.Source("""
            <texts>
              <level EN="Level" ctx="a" />
              <level EN="Stage" ctx="a" />
              <level EN="Floor" ctx="b" />
            </texts>
            """);

        Assert.Equal("Level", source.GetLocalText("level", "a"));
        Assert.Equal("Floor", source.GetLocalText("level", "b"));
        // The report comes from loading, not from lookups, so two lookups still leave one message.
        Assert.Equal(new[] { Duplicate + "[level], a" }, h.Infos);
        Assert.Empty(h.Errors);
        Assert.Equal(2, source.KeysTotal);
    }

    [Fact]
    public void An_entry_without_a_key_column_is_keyed_by_the_empty_string_there()
    {
        using var h = new LocalizationHost();
        var source = h.Source("""<texts><menu EN="Menu" ctx="title" /><exit EN="Exit" /></texts>""");

        // The exit entry has no ctx, yet its key keeps a place for it, filled with the empty
        // string; the caller has to pass that part too.
        Assert.Equal("Exit", source.GetLocalText("exit", ""));
    }

    [Fact]
    public void Nothing_is_loaded_before_the_first_lookup()
    {
        using var h = new LocalizationHost();
        var source = h.Source(SixLanguages);
        Assert.Equal(0, source.KeysTotal);
        Assert.Empty(source.languageCodes);

        // Called only for its side effect, the loading of the document.
        source.GetLocalText("play");
        Assert.Equal(2, source.KeysTotal);
    }

    [Theory]
    [InlineData(-1, "")]
    [InlineData(0, "Play")]
    [InlineData(1, "Retry")]
    [InlineData(2, "")]
    [InlineData(int.MinValue, "")]
    public void Lookup_by_position_follows_load_order_and_is_empty_out_of_range(int index, string expected)
    {
        using var h = new LocalizationHost();
        // Positions count stored entries, not XML elements: exit has no EN text and the second
        // play is a duplicate, so retry moves from place 3 to index 1.
        var source = h.Source("""
            <texts>
              <play EN="Play" RU="Играть" />
              <exit RU="Выйти" />
              <play EN="Again" />
              <retry EN="Retry" />
            </texts>
            """, "EN");

        // This lookup is also the first, so it loads the document before the index is checked
        // against the range.
        Assert.Equal(expected, source.GetLocalText(index));
        Assert.Equal(2, source.KeysTotal);
        // An index out of range is answered quietly, unlike a missing key, which is logged.
        Assert.Empty(h.Errors);
    }

    /// <summary>
    /// Only the simplified form of Chinese leads to the CN column; a device language without a
    /// column reads English and logs no error.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.English, "Play")]
    [InlineData(SystemLanguage.Russian, "Играть")]
    [InlineData(SystemLanguage.ChineseSimplified, "开始游戏")]
    [InlineData(SystemLanguage.Japanese, "プレイ")]
    [InlineData(SystemLanguage.German, "Spielen")]
    [InlineData(SystemLanguage.Portuguese, "Jogar")]
    [InlineData(SystemLanguage.ChineseTraditional, "Play")]
    [InlineData(SystemLanguage.Chinese, "Play")]
    [InlineData(SystemLanguage.French, "Play")]
    [InlineData(SystemLanguage.Unknown, "Play")]
    public void The_device_language_chooses_the_column(SystemLanguage device, string expected)
    {
        using var h = new LocalizationHost(device);
        var source = h.Source(SixLanguages);

        Assert.Equal(expected, source.GetLocalText("play"));
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void The_device_language_overrides_an_authored_language_while_runtime_definition_is_set()
    {
        using var h = new LocalizationHost(SystemLanguage.German);
        var source = h.Source(SixLanguages);
        // No language was passed to the helper, so the device language stays in charge and
        // replaces this value on loading.
        source.language = "JP";

        Assert.Equal("Spielen", source.GetLocalText("play"));
        Assert.Equal("DE", source.language);
    }

    [Fact]
    public void An_authored_language_the_document_lacks_becomes_english_even_without_an_english_column()
    {
        using var h = new LocalizationHost();
        // DE is not in the document, so the language becomes EN. The entry has no EN text either
        // and is left out, hence zero keys.
        var source = h.Source("""<texts><play RU="Играть" /></texts>""", "DE");

        Assert.Equal(string.Empty, source.GetLocalText("play"));
        Assert.Equal("EN", source.language);
        Assert.Equal(0, source.KeysTotal);
    }

    [Fact]
    public void Escaped_characters_come_back_escaped()
    {
        using var h = new LocalizationHost();
        var source = h.Source("""<texts><title EN="Tom &amp; Jerry &lt;3 &gt; &quot;x&quot;" /></texts>""");

        // The ampersand and angle brackets come back as entities while the quotes come back plain,
        // so a caller that shows the text must expect entities in it.
        Assert.Equal("Tom &amp; Jerry &lt;3 &gt; \"x\"", source.GetLocalText("title"));
    }

    [Fact]
    public void Changing_to_a_known_language_reloads_it()
    {
        using var h = new LocalizationHost();
        var source = h.Source(SixLanguages, "EN");
        Assert.Equal("Play", source.GetLocalText("play"));

        // The text read before has loaded the document, so PT is a known code and no message is
        // logged.
        source.ChangeLanguage("PT");

        Assert.Equal("PT", source.language);
        Assert.Equal("Jogar", source.GetLocalText("play"));
        // The reload replaces the stored entries; adding to them would give four, or report
        // duplicates.
        Assert.Equal(2, source.KeysTotal);
        Assert.Empty(h.Infos);
    }

    [Fact]
    public void Changing_to_an_unknown_language_is_reported_and_reads_english()
    {
        using var h = new LocalizationHost();
        var source = h.Source(SixLanguages, "RU");
        Assert.Equal("Играть", source.GetLocalText("play"));

        source.ChangeLanguage("FR");

        // An unknown language is logged as information, not as an error, and the source goes on
        // with English.
        Assert.Equal(new[] { UnknownLanguage }, h.Infos);
        Assert.Equal("EN", source.language);
        Assert.Equal("Play", source.GetLocalText("play"));
    }

    [Fact]
    public void Changing_before_the_first_load_is_reported_since_no_language_is_known_yet()
    {
        using var h = new LocalizationHost();
        var source = h.Source(SixLanguages, "EN");

        // The known codes come from the document, which is not loaded yet, so even DE is reported
        // as unknown. It still takes effect, because the document does have that column.
        source.ChangeLanguage("DE");

        Assert.Equal(new[] { UnknownLanguage }, h.Infos);
        Assert.Equal("Spielen", source.GetLocalText("play"));
    }

    [Fact]
    public void While_runtime_definition_is_set_a_change_reloads_the_device_language()
    {
        using var h = new LocalizationHost(SystemLanguage.Japanese);
        var source = h.Source(SixLanguages);
        // Loads the document first, so that DE is a known code when the change is asked for.
        source.GetLocalText("play");

        source.ChangeLanguage("DE");

        // The reload settles the language from the device again, so the requested DE does not
        // last.
        Assert.Equal("JP", source.language);
        Assert.Equal("プレイ", source.GetLocalText("play"));
        Assert.Empty(h.Infos);
    }

    [Fact]
    public void The_document_is_read_once_until_a_forced_init()
    {
        using var h = new LocalizationHost();
        var source = h.Source("""<texts><play EN="Play" /></texts>""");
        Assert.Equal("Play", source.GetLocalText("play"));

        h.Resources.RegisterText(LocalizationHost.DocumentName, """<texts><play EN="Go" /></texts>""");
        // Without force, Init does nothing once the document is loaded, so the newly registered
        // text is not seen until the forced call below.
        source.Init(false);
        Assert.Equal("Play", source.GetLocalText("play"));

        source.Init(true);
        Assert.Equal("Go", source.GetLocalText("play"));
    }

    [Fact]
    public void Further_key_parts_are_matched_in_order()
    {
        using var h = new LocalizationHost();
        // The key parts follow the order of the attributes, a then b, so the stored key is menu,
        // 1, 2 and the swapped parts do not match.
        var source = h.Source("""<texts><menu EN="Menu" a="1" b="2" /></texts>""");

        Assert.Equal("Menu", source.GetLocalText("menu", "1", "2"));
        Assert.Equal(string.Empty, source.GetLocalText("menu", "2", "1"));
        Assert.Equal(new[] { Missing + "[menu], 2, 1" }, h.Errors);
    }
}

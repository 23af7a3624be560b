/*
 * Gives DTextSource documents it must refuse and checks that lookups return empty or earlier texts
 * while errors are logged. LocalizationHost supplies the sources, the registered resources and the
 * error list. A source loads on a lookup, a language change or a forced Init, so each test
 * triggers one of these before it looks at the table. Padded and Entries build documents around
 * the length limit: one mostly of spaces, the other of real entries.
 */
using System.Text;
using DTools;

namespace Barrelhide.Game.Tests.Localization;

/// <summary>Documents that must not load: each is refused with an error, and nothing is thrown.</summary>
public sealed class DocumentSafetyTests
{
    /// <summary>
    /// One key in two languages, so tests can tell which language is loaded; KeysTotal counts it as
    /// 1.
    /// </summary>
    private const string Good = """<texts><play EN="Play" RU="Играть" /></texts>""";

    /// <summary>
    /// Pairs of a label and a document. The label appears in failure messages and is also how
    /// HostileDocument finds a row. In the expansion case each level repeats the one before 16
    /// times, so the single reference to e stands for 65,536 copies of a. The undeclared case uses
    /// nbsp, which HTML defines but XML does not.
    /// </summary>
    public static TheoryData<string, string> Hostile => new()
    {
        { "internal entity", """<!DOCTYPE texts [<!ENTITY play "Play">]><texts><play EN="&play;" /></texts>""" },
        {
            "entity expansion bomb",
            """
            <!DOCTYPE texts [
              <!ENTITY a "aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa">
              <!ENTITY b "&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;">
              <!ENTITY c "&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;">
              <!ENTITY d "&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;">
              <!ENTITY e "&d;&d;&d;&d;&d;&d;&d;&d;&d;&d;&d;&d;&d;&d;&d;&d;">
            ]>
            <texts><play EN="&e;" /></texts>
            """
        },
        { "external entity", """<!DOCTYPE texts [<!ENTITY secret SYSTEM "file:///etc/passwd">]><texts><play EN="&secret;" /></texts>""" },
        { "external DTD", """<!DOCTYPE texts SYSTEM "http://example.invalid/texts.dtd"><texts><play EN="Play" /></texts>""" },
        { "undeclared entity", """<texts><play EN="&nbsp;" /></texts>""" },
        { "unclosed element", """<texts><play EN="Play" >""" },
        { "two roots", """<texts /><more />""" },
        { "not XML", "play=Play" },
        { "empty text", "" },
        { "root without entries", """<texts>only words</texts>""" },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_bad_document_is_reported_and_leaves_the_table_empty(string what, string document)
    {
        using var h = new LocalizationHost();
        var source = h.Source(document);

        // The lookup has to come first, because reading KeysTotal does not load the document and
        // would give 0 even for a good one.
        string text = source.GetLocalText("play");

        Assert.True(text == string.Empty, what);
        Assert.Equal(0, source.KeysTotal);
        Assert.Contains(h.Errors, e => e.Contains(LocalizationHost.DocumentName, StringComparison.Ordinal));
        // Lookup by position must also cope with an empty table, where index 0 is already out of
        // range.
        Assert.Equal(string.Empty, source.GetLocalText(0));
    }

    [Fact]
    public void A_missing_resource_is_reported_and_lookups_stay_empty()
    {
        using var h = new LocalizationHost();
        var source = h.SourceOf("NoSuchTexts");

        Assert.Equal(string.Empty, source.GetLocalText("play"));
        // Order matters here: the failed load is logged first, then the key that could not be
        // found.
        Assert.Equal(new[] { "Localization resource 'NoSuchTexts' was not found.", "Не найден ключ локализации: [play]" }, h.Errors);
    }

    [Fact]
    public void A_document_up_to_the_limit_loads_and_a_longer_one_is_refused()
    {
        using var h = new LocalizationHost();
        string atLimit = Padded(DTextSource.MaximumDocumentLength);
        string overLimit = Padded(DTextSource.MaximumDocumentLength + 1);
        // Checks the Padded helper itself; a document one character short would not test the
        // limit.
        Assert.Equal(DTextSource.MaximumDocumentLength, atLimit.Length);

        var fits = h.Source(atLimit);
        Assert.Equal("Play", fits.GetLocalText("play"));
        Assert.Empty(h.Errors);

        // The limit is inclusive, so a single extra character is enough for refusal.
        var refused = h.Source(overLimit);
        Assert.Equal(string.Empty, refused.GetLocalText("play"));
        Assert.Contains(h.Errors, e => e.Contains("more than the", StringComparison.Ordinal));
    }

    [Fact]
    public void A_ten_megabyte_document_is_refused_without_being_parsed()
    {
        using var h = new LocalizationHost();
        var source = h.Source(Padded(10 * 1024 * 1024));

        Assert.Equal(string.Empty, source.GetLocalText("play"));
        // The predicate counts only the load error; the failed lookup may log others beside it.
        Assert.Single(h.Errors, e => e.Contains("was not loaded", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failed_reload_keeps_the_previous_texts_and_the_next_lookup_tries_again()
    {
        using var h = new LocalizationHost();
        var source = h.Source(Good, "EN");
        Assert.Equal("Play", source.GetLocalText("play"));

        h.Resources.RegisterText(LocalizationHost.DocumentName, "<texts><play");
        source.ChangeLanguage("RU");
        Assert.Equal("Play", source.GetLocalText("play"));
        // Two failures are expected, one from ChangeLanguage and one from the lookup, which tries
        // to load again. The English text is still returned although Russian was asked for.
        Assert.Equal(2, h.Errors.Count(e => e.Contains("could not be read", StringComparison.Ordinal)));

        h.Resources.RegisterText(LocalizationHost.DocumentName, Good);
        // The lookup alone picks up the repaired document, now in the language chosen earlier, and
        // adds no error.
        Assert.Equal("Играть", source.GetLocalText("play"));
        Assert.Equal(2, h.Errors.Count());
    }

    [Fact]
    public void Ten_megabytes_of_real_entries_are_refused_and_a_table_of_many_entries_under_the_limit_loads()
    {
        using var h = new LocalizationHost();
        var refused = h.Source(Entries(10 * 1024 * 1024));

        Assert.Equal(string.Empty, refused.GetLocalText("play"));
        Assert.Equal(0, refused.KeysTotal);
        Assert.Single(h.Errors, e => e.Contains("was not loaded", StringComparison.Ordinal));

        // The 64 characters of slack keep the document under the limit, as Entries only comes
        // close to the length it is given.
        var loaded = h.Source(Entries(DTextSource.MaximumDocumentLength - 64));
        Assert.Equal("Play", loaded.GetLocalText("play"));
        Assert.Equal("Text 20000", loaded.GetLocalText("entry20000"));
        // Numbering starts at 0, so entry20000 is the 20,001st numbered entry, and "play" comes on
        // top.
        Assert.True(loaded.KeysTotal > 20000);
    }

    /// <summary>
    /// A null replacement means that the source is pointed at a resource name that does not exist.
    /// </summary>
    public static TheoryData<string, string?> BrokenReplacements => new()
    {
        { "entity expansion bomb", HostileDocument("entity expansion bomb") },
        { "internal entity", HostileDocument("internal entity") },
        { "unclosed element", "<texts><play" },
        { "too long", Padded(DTextSource.MaximumDocumentLength + 1) },
        { "missing resource", null },
    };

    [Theory]
    [MemberData(nameof(BrokenReplacements))]
    public void A_forced_reload_of_a_broken_document_keeps_the_texts_already_loaded(string what, string? replacement)
    {
        using var h = new LocalizationHost();
        var source = h.Source(Good, "EN");
        Assert.Equal("Play", source.GetLocalText("play"));

        if (replacement is null)
        {
            source.resource = "NoSuchTexts";
        }
        else
        {
            h.Resources.RegisterText(LocalizationHost.DocumentName, replacement);
        }

        // True forces a reload even though the texts are already loaded.
        source.Init(true);

        Assert.True(source.GetLocalText("play") == "Play", what);
        Assert.Equal(1, source.KeysTotal);
        Assert.NotEmpty(h.Errors);
        // A key that is not found logs a message with a different beginning, so this also shows
        // that the lookup still found "play".
        Assert.All(h.Errors, e => Assert.StartsWith("Localization resource", e, StringComparison.Ordinal));
    }

    /// <summary>
    /// Single throws if a label is missing or used twice, so renaming a row in Hostile breaks
    /// BrokenReplacements at once.
    /// </summary>
    private static string HostileDocument(string what) =>
        Hostile.Select(row => ((string)row[0], (string)row[1])).Single(row => row.Item1 == what).Item2;

    /// <summary>A document of distinct entries, "play" first, filled up to about <paramref name="length"/> characters.</summary>
    private static string Entries(int length)
    {
        var text = new StringBuilder(length + 64);
        text.Append("<texts><play EN=\"Play\" />");
        // An entry takes 20 characters plus its number twice, so 32 with six digits. Stopping 40
        // short leaves room for one last entry and the 8 characters of the closing tag.
        for (int i = 0; text.Length < length - 40; i++)
        {
            text.Append("<entry").Append(i).Append(" EN=\"Text ").Append(i).Append("\" />");
        }

        text.Append("</texts>");
        return text.ToString();
    }

    /// <summary>
    /// Fills the gap between the entry and the closing tag with spaces to reach exactly the given
    /// length. A length shorter than head and tail together makes the repeat count negative, and
    /// Append throws.
    /// </summary>
    private static string Padded(int length)
    {
        const string head = """<texts><play EN="Play" />""";
        const string tail = "</texts>";
        var text = new StringBuilder(length);
        text.Append(head);
        text.Append(' ', length - head.Length - tail.Length);
        text.Append(tail);
        return text.ToString();
    }
}

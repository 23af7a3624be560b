/*
 * Feeds the same document to TextTableReader and to the platform's XmlReader, flattens each result
 * to text and compares the two. Ours and System build that text through the shared Line helper, so
 * a difference comes from the parsing and not from the formatting. No expected output is written
 * beside the well-formed rows: the XML reader supplies it at run time. For malformed rows both
 * sides must throw, XmlException from one and FormatException from the other, and a separate
 * theory pins the wording and position of chosen refusals.
 */
using System.Xml;
using DTools;

namespace Barrelhide.Game.Tests.Localization;

/// <summary>The table's own reader reads what an XML reader reads, and refuses what it refuses, saying where.</summary>
public sealed class TextTableReaderTests
{
    /// <summary>
    /// Each row is a label for the failure message and a document. A new row needs no expected
    /// result, but XmlReader must accept it under the settings in System, or the test fails there
    /// by exception.
    /// </summary>
    public static TheoryData<string, string> WellFormed => new()
    {
        { "declaration, comment and self-closed entries", "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<!-- texts -->\n<t><a EN=\"A\" RU=\"Б\" /><b EN='B'/></t>" },
        { "predefined entities", "<t><a EN=\"&lt;b&gt; &amp; &quot;q&quot; &apos;s&apos;\" /></t>" },
        { "character references", "<t><a EN=\"&#65;&#x42;&#x1F600;&#10;&#9;\" /></t>" },
        { "white space in a value becomes spaces", "<t><a EN=\"one\ntwo\tthree\r\nfour\rfive\" /></t>" },
        { "quotes of the other kind inside a value", "<t><a EN='say \"hi\"' DE=\"it's\" /></t>" },
        { "spaces around the equals sign and the tag's end", "<t ><a  EN = \"A\"\n   DE\t=\t'B'  / ></t >".Replace("/ >", "/>") },
        { "nested elements, text, CDATA and a processing instruction", "<t>text &amp; more<a EN=\"A\"><inner x=\"1\">deep<![CDATA[<not a tag>]]></inner></a><?note ignored?></t>" },
        { "names in other scripts and with marks", "<таблица><ключ_1 ЯЗ=\"да\" x.y-z=\"1\" /></таблица>" },
        { "trailing comments and space", "<t><a EN=\"A\"/></t><!-- end -->\n" },
        { "a greater-than sign in a value", "<t><a EN=\"1 > 0\" /></t>" },
    };

    /// <summary>
    /// A row belongs here when XmlReader also refuses it under the settings in System. Input that
    /// just one of the two readers rejects fails the test.
    /// </summary>
    public static TheoryData<string, string> Malformed => new()
    {
        { "a DTD", "<!DOCTYPE t [<!ENTITY e \"x\">]><t><a EN=\"&e;\" /></t>" },
        { "an undeclared entity", "<t><a EN=\"&nbsp;\" /></t>" },
        { "an undeclared entity in text", "<t>&nbsp;<a EN=\"x\" /></t>" },
        { "a bare ampersand", "<t><a EN=\"salt & pepper\" /></t>" },
        { "a less-than sign in a value", "<t><a EN=\"1 < 2\" /></t>" },
        { "a character reference to nothing", "<t><a EN=\"&#0;\" /></t>" },
        { "an unclosed element", "<t><a EN=\"A\">" },
        { "an unclosed start tag", "<t><a EN=\"A\"" },
        { "an unclosed value", "<t><a EN=\"A /></t>" },
        { "a value without quotes", "<t><a EN=A /></t>" },
        { "an attribute given twice", "<t><a EN=\"A\" EN=\"B\" /></t>" },
        { "attributes without space between", "<t><a EN=\"A\"DE=\"B\" /></t>" },
        { "a mismatched end tag", "<t><a></b></t>" },
        { "an end tag with no start", "</t>" },
        { "two roots", "<t /><u />" },
        { "text outside the root", "play=Play" },
        { "text after the root", "<t /> trailing" },
        { "no root", "<!-- only a comment -->" },
        { "an empty document", "" },
        { "a byte order mark left in the text", "\uFEFF<t />" },
        { "a declaration not at the start", "<t /><?xml version=\"1.0\"?>" },
        { "a double dash in a comment", "<t><!-- a -- b --></t>" },
        { "an unclosed comment", "<t><!-- a </t>" },
        { "a name starting with a digit", "<t><1a EN=\"x\" /></t>" },
    };

    [Theory]
    [MemberData(nameof(WellFormed))]
    public void A_well_formed_table_reads_as_an_XML_reader_reads_it(string what, string document)
    {
        // Assert.True carries the row's label into the failure message, at the price of not
        // printing the two texts.
        Assert.True(Ours(document) == System(document), what);
    }

    [Fact]
    public void The_game_s_own_table_reads_as_an_XML_reader_reads_it()
    {
        using Stream stream = typeof(DTextSource).Assembly.GetManifestResourceStream(DLocalizationManager.DEFAULT_RESOURCE + ".xml")!;
        // StreamReader drops a leading byte order mark while decoding. That matters because the
        // table reader refuses a U+FEFF left in the text, as one of the malformed rows shows.
        string document = new StreamReader(stream).ReadToEnd();

        string ours = Ours(document);
        Assert.Equal(System(document), ours);
        // Agreement alone would also hold if both sides yielded nothing, so one known entry is
        // required: depth 1, directly under the root, with EN as its first attribute.
        Assert.Contains("1 play EN=Play", ours, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_table_is_refused_as_an_XML_reader_refuses_it(string what, string document)
    {
        // The XML reader goes first to prove that the row is malformed by its measure. System
        // reads to the end of the document, so errors after the root surface too.
        Assert.Throws<XmlException>(() => System(document));
        var refused = Assert.Throws<FormatException>(() => Ours(document));
        Assert.Matches(@"\. Line \d+, position \d+\.$", refused.Message);
        Assert.False(string.IsNullOrWhiteSpace(what));
    }

    [Theory]
    [InlineData("<t>\n  <a EN=\"&bad;\" />\n</t>", "The entity '&bad;' is not declared", 2, 10)]
    [InlineData("<t>\r\n<a EN=\"x\">\r\n</t>", "The end tag 't' does not match the start tag 'a'", 3, 1)]
    [InlineData("<t/>\n<u/>", "There are multiple root elements", 2, 1)]
    [InlineData("<!DOCTYPE t><t/>", "A DTD or other declaration is not allowed", 1, 1)]
    public void A_refusal_says_what_is_wrong_and_where(string document, string what, int line, int position)
    {
        var refused = Assert.Throws<FormatException>(() => Ours(document));

        Assert.StartsWith(what, refused.Message, StringComparison.Ordinal);
        Assert.EndsWith($"Line {line}, position {position}.", refused.Message, StringComparison.Ordinal);
    }

    /// <summary>Every element as "depth name attr=value ...", one a line.</summary>
    private static string Ours(string document)
    {
        var lines = new List<string>();
        // The callback turns each element into text before it returns, so nothing here holds on to
        // the attribute list. Calls must come in the order of the start tags to match what System
        // produces.
        TextTableReader.Read(document, (depth, name, attributes) => lines.Add(Line(depth, name, attributes)));
        return string.Join("\n", lines);
    }

    private static string System(string document)
    {
        // Prohibit makes a DOCTYPE throw, which the DTD row relies on. Comments and processing
        // instructions are left out of the nodes, yet a badly formed comment must still be
        // refused.
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null, IgnoreComments = true, IgnoreProcessingInstructions = true };
        using var reader = XmlReader.Create(new StringReader(document), settings);
        var lines = new List<string>();
        while (reader.Read())
        {
            // Text, CDATA and end tags are passed over, so the comparison covers elements and
            // their attributes but not the text between them.
            if (reader.NodeType != XmlNodeType.Element)
            {
                continue;
            }

            var attributes = new List<KeyValuePair<string, string>>();
            // Depth and name are taken before moving to an attribute, because the reader then
            // reports the attribute's own name and a depth one greater.
            int depth = reader.Depth;
            string name = reader.Name;
            if (reader.MoveToFirstAttribute())
            {
                do
                {
                    attributes.Add(new(reader.Name, reader.Value));
                }
                while (reader.MoveToNextAttribute());
            }

            lines.Add(Line(depth, name, attributes));
        }

        return string.Join("\n", lines);
    }

    /// <summary>
    /// An element without attributes keeps a trailing space, as in "0 t ", while &lt;a EN="1 &gt;
    /// 0" /&gt; inside it gives "1 a EN=1 &gt; 0". Attributes stay in the order given, so a reader
    /// that reordered them would fail.
    /// </summary>
    private static string Line(int depth, string name, List<KeyValuePair<string, string>> attributes) =>
        $"{depth} {name} " + string.Join(" ", attributes.Select(a => $"{a.Key}={a.Value}"));
}

/*
 * Walks the XML once, front to back, and hands elements to a callback without building a tree.
 * Read owns the index and a stack of open element names; the helpers that consume a construct take
 * a start index and return the one just after it, where the loop resumes. The stack supplies the
 * depth, pairs end tags with start tags and tells root level from content. Text between tags is
 * checked but never delivered. Callbacks run as start tags are met, so a caller may already hold
 * elements when a later error throws.
 */
using System.Globalization;
using System.Text;

namespace DTools;

/// <summary>
/// Reads the localization table's XML without System.Xml, whose reader was most of a megabyte of the native program
/// for a flat list: elements and their attributes, comments, processing instructions, CDATA, the five predefined
/// entities and character references. A DTD is refused, and so is anything not well-formed: the
/// <see cref="FormatException"/> says what, and where (line and position, counted from 1).
/// </summary>
internal static class TextTableReader
{
    /// <summary>
    /// Calls <paramref name="element"/> for each element in document order with its depth (0 for the root), its name
    /// and its attributes in order, their values as an XML reader gives them (entities replaced, white space made spaces).
    /// </summary>
    public static void Read(string document, Action<int, string, List<KeyValuePair<string, string>>> element)
    {
        // Line ends count as one "\n", as XML reads them.
        string text = document.Replace("\r\n", "\n", StringComparison.Ordinal).Replace('\r', '\n');
        var open = new Stack<string>();
        bool rootSeen = false;
        int i = 0;
        // A declaration is accepted only at index 0. After even one leading space the loop meets
        // it instead and refuses it. Its content is skipped unread.
        if (IsDeclaration(text, i))
        {
            i = SkipPast(text, i, "?>", "XML declaration");
        }

        while (i < text.Length)
        {
            if (text[i] != '<')
            {
                int end = text.IndexOf('<', i);
                end = end < 0 ? text.Length : end;
                if (open.Count == 0)
                {
                    // Outside the root only white space may stand, so the first other character is
                    // reported at its own position.
                    for (int k = i; k < end; k++)
                    {
                        if (!IsSpace(text[k]))
                        {
                            throw Error(text, k, "Data at the root level is invalid");
                        }
                    }
                }
                else
                {
                    // The result is dropped: the call is made for its check that each '&' in the
                    // text starts a valid reference.
                    Decode(text, i, end, attribute: false);
                }

                i = end;
            }
            else if (text.AsSpan(i).StartsWith("<!--"))
            {
                i = SkipComment(text, i);
            }
            else if (text.AsSpan(i).StartsWith("<?"))
            {
                if (IsDeclaration(text, i))
                {
                    throw Error(text, i, "An XML declaration is allowed only at the start of the document");
                }

                i = SkipPast(text, i, "?>", "processing instruction");
            }
            else if (text.AsSpan(i).StartsWith("<![CDATA["))
            {
                if (open.Count == 0)
                {
                    throw Error(text, i, "Data at the root level is invalid");
                }

                // The content is passed over unread, so '&' and '<' inside it need no escaping.
                i = SkipPast(text, i, "]]>", "CDATA section");
            }
            else if (text.AsSpan(i).StartsWith("<!"))
            {
                // Comments and CDATA also begin with "<!", so they must be tested before this
                // branch or they would be refused here. Refusing a DTD also means no document can
                // declare its own entities.
                throw Error(text, i, "A DTD or other declaration is not allowed: the table is plain data");
            }
            else if (text.AsSpan(i).StartsWith("</"))
            {
                int nameEnd = NameEnd(text, i + 2);
                string name = text[(i + 2)..nameEnd];
                // Blanks are allowed after the name, as in "</a >", but not before it, where
                // NameEnd refuses them.
                int close = SkipSpace(text, nameEnd);
                if (close >= text.Length || text[close] != '>')
                {
                    throw Error(text, close, $"The end tag '{name}' is not closed with '>'");
                }

                // Only the innermost open element may be closed, and the case must match:
                // "<a><b></a>" fails because 'b' is on top.
                if (open.Count == 0 || open.Peek() != name)
                {
                    throw Error(text, i, open.Count == 0 ? $"The end tag '{name}' has no start tag" : $"The end tag '{name}' does not match the start tag '{open.Peek()}'");
                }

                open.Pop();
                i = close + 1;
            }
            else
            {
                if (open.Count == 0)
                {
                    // An empty stack at a start tag means root level. The flag is needed because a
                    // closed root, or a self-closing one that was never pushed, leaves the stack
                    // as empty as it was at the start.
                    if (rootSeen)
                    {
                        throw Error(text, i, "There are multiple root elements");
                    }

                    rootSeen = true;
                }

                i = StartTag(text, i, open, element);
            }
        }

        if (open.Count > 0)
        {
            throw Error(text, text.Length, $"The element '{open.Peek()}' is not closed");
        }

        // Reached with an empty document, or one holding only white space, comments and processing
        // instructions.
        if (!rootSeen)
        {
            throw Error(text, text.Length, "Root element is missing");
        }
    }

    /// <summary>Reads the start tag at <paramref name="start"/>; returns the index after it.</summary>
    private static int StartTag(string text, int start, Stack<string> open, Action<int, string, List<KeyValuePair<string, string>>> element)
    {
        int nameEnd = NameEnd(text, start + 1);
        string name = text[(start + 1)..nameEnd];
        // A new list for each element, not touched after the callback, so the callback may keep
        // it.
        var attributes = new List<KeyValuePair<string, string>>();
        int at = nameEnd;
        while (true)
        {
            int next = SkipSpace(text, at);
            if (next >= text.Length)
            {
                throw Error(text, next, $"The start tag '{name}' is not closed");
            }

            if (text[next] == '>')
            {
                // The callback runs before the push, so the count is the number of ancestors: in
                // "<a><b/></a>", 'a' gets 0 and 'b' gets 1.
                element(open.Count, name, attributes);
                open.Push(name);
                return next + 1;
            }

            if (text[next] == '/')
            {
                if (next + 1 >= text.Length || text[next + 1] != '>')
                {
                    throw Error(text, next, $"The start tag '{name}' is not closed");
                }

                // A self-closing element is never pushed, since no end tag will come to pop it.
                element(open.Count, name, attributes);
                return next + 2;
            }

            // No blank was skipped since the name or the last closing quote, as in a="1"b="2". The
            // tests for '>' and '/' come first because those need no blank before them.
            if (next == at)
            {
                throw Error(text, next, $"White space is needed before an attribute of '{name}'");
            }

            int attributeEnd = NameEnd(text, next);
            string attribute = text[next..attributeEnd];
            int equals = SkipSpace(text, attributeEnd);
            if (equals >= text.Length || text[equals] != '=')
            {
                throw Error(text, equals, $"The attribute '{attribute}' needs '=' and a value");
            }

            int quote = SkipSpace(text, equals + 1);
            if (quote >= text.Length || (text[quote] != '"' && text[quote] != '\''))
            {
                throw Error(text, quote, $"The value of '{attribute}' must be in quotes");
            }

            // The value ends at the same kind of quote that opened it, so "it's" may hold an
            // apostrophe.
            int closing = text.IndexOf(text[quote], quote + 1);
            if (closing < 0)
            {
                throw Error(text, quote, $"The value of '{attribute}' is not closed");
            }

            foreach ((string given, _) in attributes)
            {
                if (given == attribute)
                {
                    throw Error(text, next, $"The attribute '{attribute}' is given twice");
                }
            }

            attributes.Add(new(attribute, Decode(text, quote + 1, closing, attribute: true)));
            at = closing + 1;
        }
    }

    /// <summary>The text from <paramref name="start"/> to <paramref name="end"/> with its references replaced.</summary>
    private static string Decode(string text, int start, int end, bool attribute)
    {
        // Created at the first replacement; a value with nothing to replace is returned as a plain
        // slice.
        StringBuilder? decoded = null;
        // Index of the first character not yet appended. For "a&amp;b" the reference adds "a" and
        // "&" and moves this to 6; the final append adds "b", giving "a&b".
        int copied = start;
        for (int i = start; i < end; i++)
        {
            char c = text[i];
            string? replacement;
            int after = i + 1;
            if (c == '&')
            {
                // The search covers at most 12 characters and stops at the end of the value, so a
                // bare '&' cannot pair with a distant ';'. That leaves room for 11 characters
                // between the two.
                int semicolon = text.IndexOf(';', i + 1, Math.Min(end - i - 1, 12));
                if (semicolon < 0)
                {
                    throw Error(text, i, "An '&' must start an entity reference ending in ';' (write '&amp;' for the character)");
                }

                replacement = Reference(text, i, text[(i + 1)..semicolon]);
                after = semicolon + 1;
            }
            else if (attribute && c == '<')
            {
                throw Error(text, i, "The character '<' cannot be used in an attribute value (write '&lt;')");
            }
            else if (attribute && (c == '\n' || c == '\t'))
            {
                // Only a literal line break or tab becomes a space. One written as "&#10;" goes
                // through Reference and stays a line break.
                replacement = " ";
            }
            else
            {
                continue;
            }

            decoded ??= new StringBuilder(end - start);
            decoded.Append(text, copied, i - copied).Append(replacement);
            copied = after;
            // The loop's own increment then lands just after the reference. Replaced text is not
            // scanned again, so "&amp;lt;" yields "&lt;" and not "<".
            i = after - 1;
        }

        return decoded is null ? text[start..end] : decoded.Append(text, copied, end - copied).ToString();
    }

    private static string Reference(string text, int at, string name)
    {
        switch (name)
        {
            case "lt": return "<";
            case "gt": return ">";
            case "amp": return "&";
            case "quot": return "\"";
            case "apos": return "'";
        }

        if (name.StartsWith('#'))
        {
            // Only a lower-case 'x' marks hexadecimal; "&#X41;" is taken as decimal and fails the
            // digit test.
            bool hex = name.StartsWith("#x", StringComparison.Ordinal);
            string digits = name[(hex ? 2 : 1)..];
            Func<char, bool> isDigit = hex ? char.IsAsciiHexDigit : char.IsAsciiDigit;
            // "#x41" leaves "41", parsed as 65, which is "A". A decimal number too large for an
            // int fails to parse, while hexadecimal FFFFFFFF parses as -1 and is turned down by
            // IsXmlCharacter.
            if (digits.Length > 0 && digits.All(isDigit)
                && int.TryParse(digits, hex ? NumberStyles.AllowHexSpecifier : NumberStyles.None, CultureInfo.InvariantCulture, out int code)
                && IsXmlCharacter(code))
            {
                return char.ConvertFromUtf32(code);
            }

            throw Error(text, at, $"'&{name};' is not a valid character reference");
        }

        throw Error(text, at, $"The entity '&{name};' is not declared (only &lt; &gt; &amp; &quot; &apos; and character references are)");
    }

    /// <summary>
    /// The gaps leave out surrogates, 0xFFFE, 0xFFFF and control characters other than tab, line
    /// feed and carriage return. ConvertFromUtf32 throws on surrogates, so this test must come
    /// before it.
    /// </summary>
    private static bool IsXmlCharacter(int code) =>
        code is 0x9 or 0xA or 0xD or (>= 0x20 and <= 0xD7FF) or (>= 0xE000 and <= 0xFFFD) or (>= 0x10000 and <= 0x10FFFF);

    private static int SkipComment(string text, int start)
    {
        // Starting after the four opening characters keeps "<!-->" from being closed by its own
        // dashes.
        int end = text.IndexOf("-->", start + 4, StringComparison.Ordinal);
        if (end < 0)
        {
            throw Error(text, start, "The comment is not closed with '-->'");
        }

        // The terminator itself starts with "--", so this finds an index no later than the end; an
        // earlier one is a forbidden pair. In the empty comment "<!---->" both are equal, and the
        // range test below keeps the opening dashes from counting as content.
        int dashes = text.IndexOf("--", start + 4, StringComparison.Ordinal);
        if (dashes < end || text[end - 1] == '-' && end - 1 >= start + 4)
        {
            throw Error(text, dashes < end ? dashes : end - 1, "A comment cannot contain '--', nor end in '-'");
        }

        return end + 3;
    }

    /// <summary>
    /// The character after "&lt;?xml" is checked so that "&lt;?xml-stylesheet" stays an ordinary
    /// processing instruction. A document that stops right there counts as a declaration, and
    /// SkipPast then reports it as not closed.
    /// </summary>
    private static bool IsDeclaration(string text, int at) =>
        text.AsSpan(at).StartsWith("<?xml", StringComparison.OrdinalIgnoreCase) && (at + 5 >= text.Length || IsSpace(text[at + 5]) || text[at + 5] == '?');

    private static int SkipPast(string text, int start, string terminator, string what)
    {
        // The search starts after the two opening characters, so the '?' of "<?>" cannot serve as
        // part of the terminator.
        int end = text.IndexOf(terminator, start + 2, StringComparison.Ordinal);
        if (end < 0)
        {
            throw Error(text, start, $"The {what} is not closed with '{terminator}'");
        }

        return end + terminator.Length;
    }

    /// <summary>The end of the XML name at <paramref name="start"/>.</summary>
    private static int NameEnd(string text, int start)
    {
        if (start >= text.Length)
        {
            throw Error(text, start, "The document ends where a name was expected");
        }

        // The first character is stricter than the rest: digits, '-' and '.' may follow but not
        // lead. A name therefore has at least one character.
        if (!char.IsLetter(text[start]) && text[start] is not ('_' or ':'))
        {
            throw Error(text, start, $"The character '{text[start]}' cannot start a name");
        }

        int end = start + 1;
        while (end < text.Length && IsNameCharacter(text[end]))
        {
            end++;
        }

        return end;
    }

    private static bool IsNameCharacter(char c) =>
        char.IsLetterOrDigit(c) || c is '_' or ':' or '-' or '.' or '\u00B7'
        || char.GetUnicodeCategory(c) is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark;

    /// <summary>
    /// May return the text's length, so callers check the bound before they read the character
    /// there.
    /// </summary>
    private static int SkipSpace(string text, int at)
    {
        while (at < text.Length && IsSpace(text[at]))
        {
            at++;
        }

        return at;
    }

    /// <summary>
    /// Just the four characters XML counts as white space; char.IsWhiteSpace would also admit
    /// others, such as the no-break space.
    /// </summary>
    private static bool IsSpace(char c) => c is ' ' or '\t' or '\n' or '\r';

    /// <summary>
    /// Returns the exception for the caller to throw, so the compiler sees that the path ends
    /// there.
    /// </summary>
    private static FormatException Error(string text, int at, string what)
    {
        at = Math.Min(at, text.Length);
        int lineStart = text.LastIndexOf('\n', Math.Max(at - 1, 0)) + 1;
        // At index 0 the search looks at the first character itself; if that is a line break, the
        // line start would fall after the error.
        if (at == 0)
        {
            lineStart = 0;
        }

        int line = 1 + text.AsSpan(0, lineStart).Count('\n');
        return new FormatException(string.Create(CultureInfo.InvariantCulture, $"{what}. Line {line}, position {at - lineStart + 1}."));
    }
}

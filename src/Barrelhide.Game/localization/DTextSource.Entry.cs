namespace DTools;

public partial class DTextSource
{
    /// <summary>One child element of the document's root: its name and its attributes in document order.</summary>
    private sealed record Entry(string Name, List<KeyValuePair<string, string>> Attributes)
    {
        /// <summary>The attribute's text as the document writes it (markup characters escaped); null when absent.</summary>
        public string? Markup(string attribute)
        {
            foreach ((string name, string value) in Attributes)
            {
                if (name == attribute)
                {
                    return Escape(value);
                }
            }

            return null;
        }

        // Texts come back as markup, as the table has always given them: the three markup characters escaped.
        private static string Escape(string value) =>
            value.AsSpan().IndexOfAny('&', '<', '>') < 0 ? value : value.Replace("&", "&amp;").Replace("<", "&lt;").Replace(">", "&gt;");
    }
}

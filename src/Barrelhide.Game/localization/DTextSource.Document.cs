using System.Xml;
using Barrelhide.Engine.Resources;

namespace DTools;

public partial class DTextSource
{
    internal static readonly XmlReaderSettings ReaderSettings = new()
    {
        // The table is plain data: no DTD, so no entity expansion and nothing fetched from outside.
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        MaxCharactersFromEntities = 1024,
        MaxCharactersInDocument = MaximumDocumentLength,
        IgnoreComments = true,
        IgnoreProcessingInstructions = true,
    };

    /// <summary>The parsed document, or null after logging why there is none.</summary>
    private XmlDocument? LoadDocument()
    {
        // The game's own table is embedded in this assembly; registering is idempotent.
        var catalog = ResourceCatalog.For(Host);
        catalog.RegisterAssembly(typeof(DTextSource).Assembly);

        string? text = catalog.LoadText(resource);
        if (text is null)
        {
            Log.Error($"Localization resource '{resource}' was not found.");
            return null;
        }

        if (text.Length > MaximumDocumentLength)
        {
            Log.Error($"Localization resource '{resource}' has {text.Length} characters, more than the {MaximumDocumentLength} allowed; it was not loaded.");
            return null;
        }

        try
        {
            using var reader = XmlReader.Create(new StringReader(text), ReaderSettings);
            var document = new XmlDocument { XmlResolver = null };
            document.Load(reader);
            return document;
        }
        catch (XmlException e)
        {
            Log.Error($"Localization resource '{resource}' could not be read: {e.Message}");
            return null;
        }
    }

    private void ReadColumns(XmlElement first)
    {
        var languages = new List<string>();
        var extras = new List<string>();
        foreach (XmlAttribute attribute in first.Attributes)
        {
            if (_SystemLanguagesToCodes.ContainsValue(attribute.Name))
            {
                languages.Add(attribute.Name);
            }
            else
            {
                extras.Add(attribute.Name);
            }
        }

        languageCodes = languages;
        extraKeys = extras;
    }

    private Dictionary<Key, string> ReadTexts(XmlNodeList entries)
    {
        var texts = new Dictionary<Key, string>(entries.Count, new Key.EqualityComparer());
        foreach (XmlElement entry in entries)
        {
            var parts = new List<string>(extraKeys.Count + 1) { entry.Name };
            foreach (string column in extraKeys)
            {
                // An entry without a value for a key column is keyed by the empty string there.
                parts.Add(entry.GetAttributeNode(column)?.InnerXml ?? string.Empty);
            }

            Key key = parts;
            string text = entry.GetAttributeNode(language)!.InnerXml;
            if (text.Length == 0)
            {
                text = entry.GetAttributeNode(DEFAULT_LANGUAGE_CODE)?.InnerXml ?? string.Empty;
            }

            if (!texts.TryAdd(key, text))
            {
                Log.Info("В словаре локализации есть дубликаты! Они будут пропущены: " + key);
            }
        }

        return texts;
    }
}

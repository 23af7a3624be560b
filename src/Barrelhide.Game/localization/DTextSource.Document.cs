/*
 * Turns a localization resource into a lookup table. LoadEntries parses the document into entries,
 * ReadColumns sorts the first entry's attributes into languages and extra key columns, and
 * ReadTexts maps each key to its text in the current language. ReadTexts builds its keys from the
 * extraKeys that ReadColumns sets, so the columns must be read first.
 */
using Barrelhide.Engine.Resources;

namespace DTools;

public partial class DTextSource
{
    /// <summary>The root's child elements, or null after logging why there are none.</summary>
    private List<Entry>? LoadEntries()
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
            var entries = new List<Entry>();
            TextTableReader.Read(text, (depth, name, attributes) =>
            {
                // Only the root's direct children become entries; deeper elements are ignored.
                if (depth == 1)
                {
                    entries.Add(new Entry(name, attributes));
                }
            });

            return entries;
        }
        catch (FormatException e)
        {
            Log.Error($"Localization resource '{resource}' could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// The first entry alone decides the columns: an attribute that appears only on later entries
    /// becomes neither a language nor a key part.
    /// </summary>
    private void ReadColumns(Entry first)
    {
        var languages = new List<string>();
        var extras = new List<string>();
        foreach ((string name, _) in first.Attributes)
        {
            if (_SystemLanguagesToCodes.ContainsValue(name))
            {
                languages.Add(name);
            }
            else
            {
                extras.Add(name);
            }
        }

        languageCodes = languages;
        extraKeys = extras;
    }

    private Dictionary<Key, string> ReadTexts(List<Entry> entries)
    {
        var texts = new Dictionary<Key, string>(entries.Count, new Key.EqualityComparer());
        foreach (Entry entry in entries)
        {
            // An entry without the current language's attribute is left out, whereas an empty
            // attribute passes and falls back to the default language below.
            if (entry.Markup(language) is not string text)
            {
                continue;
            }

            // With key columns a and b, an entry Start with only a="x" gets the parts Start, x and
            // an empty string.
            var parts = new List<string>(extraKeys.Count + 1) { entry.Name };
            foreach (string column in extraKeys)
            {
                // An entry without a value for a key column is keyed by the empty string there.
                parts.Add(entry.Markup(column) ?? string.Empty);
            }

            Key key = parts;
            if (text.Length == 0)
            {
                text = entry.Markup(DEFAULT_LANGUAGE_CODE) ?? string.Empty;
            }

            // The first entry with a given key wins; later ones are logged and dropped.
            if (!texts.TryAdd(key, text))
            {
                Log.Info("В словаре локализации есть дубликаты! Они будут пропущены: " + key);
            }
        }

        return texts;
    }
}

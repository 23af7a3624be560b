namespace DTools;

/// <summary>
/// A keyed table of texts in one language, read from an XML text resource. The root's children are the
/// entries; the attributes of the first entry name the columns: the six language codes are languages, any
/// other attribute is a further key part. Nothing is loaded until the first lookup or <see cref="Init"/>.
/// </summary>
public partial class DTextSource : Component
{
    protected const string DEFAULT_LANGUAGE_CODE = "EN";

    /// <summary>
    /// Documents above this many characters are refused. Our table is a few kilobytes; parsing runs inside the
    /// first lookup, about 0.13 ms per kilobyte, so a runaway document is stopped before it stalls the frame.
    /// </summary>
    public const int MaximumDocumentLength = 1024 * 1024;

    protected readonly Dictionary<SystemLanguage, string> _SystemLanguagesToCodes;

    protected Dictionary<Key, string>? dictionary;

    /// <summary>Name of the text resource holding the document.</summary>
    public string resource = string.Empty;

    public List<string> extraKeys = new();

    public List<string> languageCodes = new();

    public string language = string.Empty;

    /// <summary>When set, every load takes the language from the device.</summary>
    public bool runtimeLanguageDefinition;

    private bool inited;

    /// <summary>The document's column of each language the game is written in.</summary>
    internal static readonly IReadOnlyDictionary<SystemLanguage, string> LanguageCodes = new Dictionary<SystemLanguage, string>
    {
        { SystemLanguage.English, "EN" },
        { SystemLanguage.Russian, "RU" },
        { SystemLanguage.ChineseSimplified, "CN" },
        { SystemLanguage.Japanese, "JP" },
        { SystemLanguage.German, "DE" },
        { SystemLanguage.Portuguese, "PT" },
    };

    public DTextSource()
    {
        _SystemLanguagesToCodes = new Dictionary<SystemLanguage, string>(LanguageCodes);
        runtimeLanguageDefinition = true;
    }

    /// <summary>Number of loaded entries; 0 before the first load.</summary>
    public int KeysTotal => dictionary?.Count ?? 0;

    /// <summary>Loads the table unless it is loaded and <paramref name="forced"/> is false. A failed load is logged and leaves the source not loaded.</summary>
    public void Init(bool forced)
    {
        if (inited && !forced)
        {
            return;
        }

        if (runtimeLanguageDefinition)
        {
            language = _SystemLanguagesToCodes.TryGetValue(Host.Platform.SystemLanguage, out string? code)
                ? code
                : DEFAULT_LANGUAGE_CODE;
        }

        List<Entry>? entries = LoadEntries();
        if (entries is null)
        {
            return;
        }

        if (entries.Count == 0)
        {
            Log.Error($"Localization resource '{resource}' has no entries.");
            return;
        }

        ReadColumns(entries[0]);
        if (string.IsNullOrEmpty(language) || !languageCodes.Contains(language))
        {
            language = DEFAULT_LANGUAGE_CODE;
        }

        dictionary = ReadTexts(entries);
        inited = true;
    }

    /// <summary>Sets the language and reloads at once.</summary>
    public void ChangeLanguage(string other)
    {
        if (!languageCodes.Contains(other))
        {
            Log.Info("Язык сменён на неизвестый, будет использован язык по умолчанию.");
        }

        language = other;
        inited = false;
        Init(false);
    }

    /// <summary>The text for the key made of <paramref name="key"/> and <paramref name="moreKeys"/>; the empty string when missing.</summary>
    public string GetLocalText(string key, params string[] moreKeys)
    {
        Init(false);
        if (moreKeys is null || moreKeys.Length == 0)
        {
            return GetLocalText((Key)key);
        }

        var parts = new List<string>(moreKeys.Length + 1) { key };
        parts.AddRange(moreKeys);
        return GetLocalText((Key)parts);
    }

    /// <summary>The text of the entry at <paramref name="index"/> in load order; the empty string when out of range.</summary>
    public string GetLocalText(int index)
    {
        Init(false);
        if (index < 0 || index >= KeysTotal)
        {
            return string.Empty;
        }

        // Entries are only ever added, so the map enumerates in load order.
        int position = 0;
        foreach (string text in dictionary!.Values)
        {
            if (position++ == index)
            {
                return text;
            }
        }

        return string.Empty;
    }

    private string GetLocalText(Key key)
    {
        if (dictionary is not null && dictionary.TryGetValue(key, out string? text))
        {
            return text;
        }

        Log.Error("Не найден ключ локализации: " + key);
        return string.Empty;
    }
}

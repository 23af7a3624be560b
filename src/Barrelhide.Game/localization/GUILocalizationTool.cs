namespace DTools;

/// <summary>Localizes its plain labels, then its rich-text labels, once, on the first frame.</summary>
public class GUILocalizationTool : Component
{
    internal LocalizedText[] localizedTexts = Array.Empty<LocalizedText>();

    internal LocalizedTextMP[] localizedTextMPs = Array.Empty<LocalizedTextMP>();

    protected override void OnFirstFrame() => Localize();

    /// <summary>Writes the labels again after a change of language.</summary>
    internal void Refresh() => Localize();

    private void Localize()
    {
        foreach (LocalizedText pair in localizedTexts ?? Array.Empty<LocalizedText>())
        {
            pair?.Localize();
        }

        foreach (LocalizedTextMP pair in localizedTextMPs ?? Array.Empty<LocalizedTextMP>())
        {
            pair?.Localize();
        }
    }
}

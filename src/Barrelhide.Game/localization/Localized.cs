namespace DTools;

/// <summary>A key and the label it is written into, localized by a <see cref="GUILocalizationTool"/>.</summary>
public abstract class Localized
{
    public string key = string.Empty;

    /// <summary>Writes the shared manager's text for <see cref="key"/> into the label.</summary>
    public abstract void Localize();
}

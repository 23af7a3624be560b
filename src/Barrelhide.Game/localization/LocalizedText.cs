/*
 * Looks up the key's text first, then writes it unless the label is null.
 */
namespace DTools;

public class LocalizedText : Localized
{
    public Label? text;

    public override void Localize()
    {
        string localized = DLocalizationManager.Instance.GetLocalText(key);
        if (text is not null)
        {
            text.Text = localized;
        }
    }
}

/*
 * Does for a rich label what the plain one does: looks up first, then writes unless null.
 */
namespace DTools;

public class LocalizedTextMP : Localized
{
    public RichLabel? text;

    public override void Localize()
    {
        string localized = DLocalizationManager.Instance.GetLocalText(key);
        if (text is not null)
        {
            text.Text = localized;
        }
    }
}

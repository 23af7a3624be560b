namespace DTools;

/// <summary>
/// Writes a localized text into the label on its own object on the first frame. Without substitutes
/// <see cref="code"/> is a key; with substitutes it is a template whose placeholders are replaced in list order.
/// </summary>
public partial class DLocalizeMe : Component
{
    /// <summary>The source to read from; the shared manager when unset.</summary>
    public DTextSource? textSource;

    public string code = string.Empty;

    public List<Substitute>? substitutes = new();

    private bool testedForTextComponent;
    private bool hasTextComponent;
    private bool isTextPro;
    private Label? localizedText;
    private RichLabel? localizedTextPro;

    /// <summary>Computes the text and writes it into the label; may be called again to refresh.</summary>
    public void Init()
    {
        string text;
        if (substitutes is { Count: > 0 })
        {
            text = code ?? string.Empty;
            foreach (Substitute substitute in substitutes)
            {
                text = substitute.Apply(textSource, text);
            }
        }
        else
        {
            DTextSource source = textSource ?? DLocalizationManager.Instance;
            text = source.GetLocalText(code ?? string.Empty);
        }

        SetLocalizedText(text);
    }

    protected override void OnFirstFrame() => Init();

    private void SetLocalizedText(string text)
    {
        // The label is looked for once; one added later is not picked up.
        if (!testedForTextComponent)
        {
            localizedText = SceneObject.GetComponents<Label>().FirstOrDefault(static l => l is not RichLabel);
            localizedTextPro = SceneObject.GetComponent<RichLabel>();
            hasTextComponent = localizedText is not null || localizedTextPro is not null;
            isTextPro = localizedTextPro is not null;
            testedForTextComponent = true;
        }

        if (!hasTextComponent)
        {
            return;
        }

        if (isTextPro)
        {
            localizedTextPro!.Text = text;
        }
        else
        {
            localizedText!.Text = text;
        }
    }
}

namespace Barrelhide.Engine.UI;

public enum FillDirection
{
    /// <summary>The fill amount is ignored: the whole image is drawn.</summary>
    None,
    Horizontal,
    Vertical,
}

using Barrelhide.Game.Core;

namespace Barrelhide.Game.UI;

/// <summary>Shown after a lost round: plays its entrance; continue plays the same level again (the counters did not move).</summary>
public partial class LosePopup : GuiScreen
{
    internal Button continueButton = null!;
    internal RectTransform _titleTransform = null!;
    internal RectTransform _iconTransform = null!;
    internal CanvasGroup _buttonCanvasGroup = null!;

    internal Sequence? Entrance { get; private set; }

    protected override void OnFirstFrame()
    {
        continueButton.AddClickHandler(() => GameManager.Instance!.NextLevel());
        StartAnimSequence();
    }

    private void StartAnimSequence() => Entrance = PopupEntrance.Play(_titleTransform, _iconTransform, _buttonCanvasGroup);
}

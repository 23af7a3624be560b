using Barrelhide.Game.Core;

namespace Barrelhide.Game.UI;

/// <summary>Shown after a won round: switches the win effect on, plays its entrance and goes on to the next level.</summary>
public partial class WinPopup : GuiScreen
{
    internal Button continueButton = null!;

    /// <summary>The win effect whose scene object the popup switches on.</summary>
    internal Component? winEffect;

    internal RectTransform _titleTransform = null!;
    internal RectTransform _iconTransform = null!;
    internal CanvasGroup _buttonCanvasGroup = null!;

    /// <summary>The entrance sequence once it has begun.</summary>
    internal Sequence? Entrance { get; private set; }

    protected override void OnFirstFrame()
    {
        continueButton.AddClickHandler(() => GameManager.Instance!.NextLevel());
        winEffect?.SceneObject.SetActive(true);
        StartAnimSequence();
    }

    private void StartAnimSequence() => Entrance = PopupEntrance.Play(_titleTransform, _iconTransform, _buttonCanvasGroup);
}

namespace Barrelhide.Game.UI;

/// <summary>
/// The win and lose popups' entrance: the title slides to its anchors, then the icon slides in, then the
/// buttons fade in; half a second each, on scaled game time, each step starting from where its target stands.
/// </summary>
internal static class PopupEntrance
{
    public const float StepDuration = 0.5f;
    public const float TitleEndX = 0f;
    public const float IconEndX = -354f;
    public const float ButtonsEndAlpha = 1f;

    public static Sequence Play(RectTransform title, RectTransform icon, CanvasGroup buttons)
    {
        return title.Host.Tweens.Sequence()
            .Append(title.TweenAnchorPosX(TitleEndX, StepDuration))
            .Append(icon.TweenAnchorPosX(IconEndX, StepDuration))
            .Append(buttons.TweenAlpha(ButtonsEndAlpha, StepDuration));
    }
}

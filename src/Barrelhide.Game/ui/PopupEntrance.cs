namespace Barrelhide.Game.UI;

/// <summary>
/// The win and lose popups' entrance: the title slides to its anchors, then the icon slides in, then the
/// buttons fade in; half a second each, on scaled game time, each step starting from where its target stands.
/// With reduced motion nothing slides: title and icon stand in place at once and only the buttons fade in.
/// </summary>
internal static class PopupEntrance
{
    public const float StepDuration = 0.5f;
    public const float TitleEndX = 0f;
    public const float IconEndX = -354f;
    public const float ButtonsEndAlpha = 1f;

    public static Sequence Play(RectTransform title, RectTransform icon, CanvasGroup buttons)
    {
        float slide = Core.StaticData.ReducedMotion ? 0f : StepDuration;
        return title.Host.Tweens.Sequence()
            .Append(title.TweenAnchorPosX(TitleEndX, slide))
            .Append(icon.TweenAnchorPosX(IconEndX, slide))
            .Append(buttons.TweenAlpha(ButtonsEndAlpha, StepDuration));
    }
}

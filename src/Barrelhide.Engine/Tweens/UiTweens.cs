using Barrelhide.Engine.UI;

namespace Barrelhide.Engine.Tweens;

/// <summary>Tween shortcuts on interface elements; like every tween they take their start value when they first step.</summary>
public static class UiTweens
{
    public static ValueTween<float> TweenAnchorPosX(this RectTransform rect, float to, float duration) =>
        rect.Host.Tweens.To(
            () => rect.AnchoredPosition.X,
            x => rect.AnchoredPosition = rect.AnchoredPosition with { X = x },
            to,
            duration);

    public static ValueTween<float> TweenFillAmount(this Image image, float to, float duration) =>
        image.Host.Tweens.To(() => image.FillAmount, fill => image.FillAmount = fill, to, duration);

    public static ValueTween<float> TweenAlpha(this CanvasGroup group, float to, float duration) =>
        group.Host.Tweens.To(() => group.Alpha, alpha => group.Alpha = alpha, to, duration);
}

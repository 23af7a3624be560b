namespace Barrelhide.Game.Content.UI;

/// <summary>
/// Keeps an element's anchored x on its transform's local x, so that a local-x tween of the transform slides
/// the element across its parent. It runs after the frame's tweens.
/// </summary>
public sealed class SlidingIcon : Component
{
    internal RectTransform _rect = null!;

    protected override void OnLateUpdate() => Follow();

    protected override void OnFirstFrame() => Follow();

    private void Follow() => _rect.AnchoredPosition = new Vector2(SceneObject.Transform.LocalPosition.X, _rect.AnchoredPosition.Y);
}

using Barrelhide.Engine.Scenes;

namespace Barrelhide.Engine.UI;

/// <summary>
/// Alpha and touch blocking for a subtree of the interface. Nested groups multiply their alpha; a subtree
/// takes touches only while every group above it blocks raycasts.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>While off, neither this object nor its descendants receive pointer events.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    public bool Interactable { get; set; } = true;
}

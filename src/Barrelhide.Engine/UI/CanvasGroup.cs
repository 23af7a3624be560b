using Barrelhide.Engine.Scenes;

namespace Barrelhide.Engine.UI;

/// <summary>
/// Alpha and touch blocking for a subtree of the interface. Nested groups multiply their alpha; a subtree
/// takes touches only while every group above it blocks raycasts, and its controls react only while every
/// group above it is interactable. A disabled group has no effect.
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

    /// <summary>The product of the alphas of the enabled groups on <paramref name="sceneObject"/> and above it.</summary>
    public static float AlphaInHierarchy(SceneObject sceneObject)
    {
        float alpha = 1f;
        for (Transform? t = sceneObject.Transform; t is not null; t = t.Parent)
        {
            foreach (Component c in t.SceneObject.Components)
            {
                if (c is CanvasGroup group && group.Enabled && !group.IsDestroyed)
                {
                    alpha *= group.Alpha;
                }
            }
        }

        return alpha;
    }

    public static bool BlocksRaycastsInHierarchy(SceneObject sceneObject) => AllGroups(sceneObject, static g => g.BlocksRaycasts);

    public static bool InteractableInHierarchy(SceneObject sceneObject) => AllGroups(sceneObject, static g => g.Interactable);

    private static bool AllGroups(SceneObject sceneObject, Func<CanvasGroup, bool> test)
    {
        for (Transform? t = sceneObject.Transform; t is not null; t = t.Parent)
        {
            foreach (Component c in t.SceneObject.Components)
            {
                if (c is CanvasGroup group && group.Enabled && !group.IsDestroyed && !test(group))
                {
                    return false;
                }
            }
        }

        return true;
    }
}

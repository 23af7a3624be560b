using System.Numerics;

namespace Barrelhide.Engine.UI;

public static class RectTransformUtility
{
    /// <summary>
    /// Maps a screen point (pixels, origin bottom-left) to the world point in the plane of
    /// <paramref name="rect"/>. On the overlay canvas world units are screen pixels and the plane is z = 0, so
    /// every point maps and <paramref name="camera"/> is not needed.
    /// </summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, object? camera, out Vector3 world)
    {
        world = new Vector3(screenPoint.X, screenPoint.Y, rect.Position.Z);
        return true;
    }

    /// <summary>Whether the element's screen rectangle holds the point.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) => rect.ScreenRect.Contains(screenPoint);
}

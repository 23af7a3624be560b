using System.Numerics;
using Barrelhide.Engine.Cameras;
using Barrelhide.Engine.Hosting;
using Raylib_cs;

namespace Barrelhide.Desktop.Rendering;

/// <summary>Draws the arrows of the visible off-screen markers, over the 3D view and under the interface.</summary>
public static class MarkerRenderer
{
    public static void Draw(GameHost host)
    {
        float height = host.Screen.Height;
        foreach (OffScreenMarker marker in host.Components.LiveOfType<OffScreenMarker>())
        {
            if (!marker.IsVisible)
            {
                continue;
            }

            // The marker's angle is counter-clockwise with y up; the window's y runs down.
            float radians = -marker.RotationDegrees * MathF.PI / 180f;
            var along = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
            var across = new Vector2(-along.Y, along.X);
            var centre = new Vector2(marker.ScreenPosition.X, height - marker.ScreenPosition.Y);
            float half = marker.Size / 2f;
            Vector2 tip = centre + (along * half);
            Vector2 left = centre - (along * half) + (across * half * 0.8f);
            Vector2 right = centre - (along * half) - (across * half * 0.8f);
            Color colour = ColourConversion.ToColor(marker.Colour);
            // raylib fills counter-clockwise triangles only (as seen in the window); take both orders.
            Raylib.DrawTriangle(tip, left, right, colour);
            Raylib.DrawTriangle(tip, right, left, colour);
        }
    }
}

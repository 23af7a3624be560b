using Barrelhide.Engine.Rendering;
using Barrelhide.Game.Content.Levels;

namespace Barrelhide.Game.Content.World;

/// <summary>
/// The land a level stands on: a wide ground under the floors and a few trees beside them, so the view never
/// shows empty space past the walls. Shapes only, with no colliders: neither the navigation grid nor a
/// guard's sight can tell it is there.
/// </summary>
public static class LevelBackdrop
{
    private const float Margin = 60f;
    private const float GroundTop = -0.55f;
    private const float TreeSpacing = 4.5f;
    private const float TreeClearance = 2.5f;


    public static void Build(LevelData data, Transform parent, LevelColours colours)
    {
        var root = new SceneObject("Backdrop", parent);
        (Vector2 min, Vector2 max) = Bounds(data);
        Vector2 centre = (min + max) * 0.5f;
        Vector2 size = max - min + new Vector2(Margin * 2f);
        AddShape(root.Transform, "Ground", new Vector3(centre.X, GroundTop - 0.05f, centre.Y), ShapeKind.Box, new Vector3(size.X, 0.1f, size.Y), colours.Ground);

        // Two rows of trees down each side and one across the far end; none behind the start, where they
        // would stand between the camera and the player.
        float near = min.Y;
        float far = max.Y + TreeClearance + 1f;
        for (float z = near; z <= far + 6f; z += TreeSpacing)
        {
            for (int row = 0; row < 2; row++)
            {
                float inset = TreeClearance + 1f + (row * 3.2f);
                AddTree(root.Transform, colours, new Vector2(min.X - inset - Jitter(z, row), z + Jitter(row, z)), z, row);
                AddTree(root.Transform, colours, new Vector2(max.X + inset + Jitter(z, row + 2), z + Jitter(row + 2, z)), z, row + 2);
            }
        }

        for (float x = min.X - 4f; x <= max.X + 4f; x += TreeSpacing)
        {
            AddTree(root.Transform, colours, new Vector2(x + Jitter(x, 7), far + Jitter(7, x)), x, 7);
        }
    }

    private static (Vector2 Min, Vector2 Max) Bounds(LevelData data)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (FloorData floor in data.Floors)
        {
            var c = new Vector2(floor.Center.X, floor.Center.Z);
            var half = new Vector2(floor.Size.X, floor.Size.Z) * 0.5f;
            min = Vector2.Min(min, c - half);
            max = Vector2.Max(max, c + half);
        }

        return data.Floors.Count == 0 ? (Vector2.Zero, Vector2.Zero) : (min, max);
    }

    private static void AddTree(Transform parent, LevelColours colours, Vector2 at, float a, int b)
    {
        float scale = 0.8f + (0.5f * Noise(a, b));
        var tree = new SceneObject("Tree", parent);
        tree.Transform.Position = new Vector3(at.X, GroundTop, at.Y);
        AddShape(tree.Transform, "Trunk", new Vector3(0f, 0.6f * scale, 0f), ShapeKind.Cylinder, new Vector3(0.35f, 1.2f, 0.35f) * scale, colours.Trunk);
        Vector4 crown = Noise(b, a) > 0.5f ? colours.Crown : colours.CrownLight;
        AddShape(tree.Transform, "Crown", new Vector3(0f, 1.8f * scale, 0f), ShapeKind.Sphere, new Vector3(1.9f, 2f, 1.9f) * scale, crown);
    }

    private static void AddShape(Transform parent, string name, Vector3 localPosition, ShapeKind kind, Vector3 size, Vector4 colour) =>
        ShapeParts.Add(parent, name, localPosition, kind, size, colour);

    private static float Jitter(float a, float b) => (Noise(a, b) - 0.5f) * 1.6f;

    // A fixed hash, so every level always gets the same trees.
    private static float Noise(float a, float b)
    {
        float n = MathF.Sin((a * 12.9898f) + (b * 78.233f)) * 43758.547f;
        return n - MathF.Floor(n);
    }
}

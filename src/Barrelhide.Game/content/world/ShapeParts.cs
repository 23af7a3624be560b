using Barrelhide.Engine.Rendering;

namespace Barrelhide.Game.Content.World;

/// <summary>How every template makes its visible parts: an object drawn as one flat-coloured shape.</summary>
public static class ShapeParts
{
    /// <summary>Draws <paramref name="on"/> as one shape; <paramref name="offset"/> and <paramref name="rotation"/> place it against the object.</summary>
    public static ShapeRenderer Draw(SceneObject on, ShapeKind kind, Vector3 size, Vector4 colour, Vector3 offset = default, bool unlit = false, Quaternion? rotation = null)
    {
        ShapeRenderer shape = on.AddComponent<ShapeRenderer>();
        shape.Kind = kind;
        shape.Size = size;
        shape.Offset = offset;
        shape.Rotation = rotation ?? Quaternion.Identity;
        shape.Colour = colour;
        shape.Unlit = unlit;
        return shape;
    }

    /// <summary>A child of <paramref name="parent"/> at <paramref name="localPosition"/>, drawn as one shape.</summary>
    public static ShapeRenderer Add(Transform parent, string name, Vector3 localPosition, ShapeKind kind, Vector3 size, Vector4 colour, Vector3 offset = default, bool unlit = false)
    {
        var part = new SceneObject(name, parent);
        part.Transform.LocalPosition = localPosition;
        return Draw(part, kind, size, colour, offset, unlit);
    }
}

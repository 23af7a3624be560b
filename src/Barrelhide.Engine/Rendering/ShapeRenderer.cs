using System.Numerics;
using Barrelhide.Engine.Scenes;

namespace Barrelhide.Engine.Rendering;

/// <summary>
/// A flat-coloured solid drawn at its object's world placement. The renderer reads these every frame;
/// nothing here touches a GPU.
/// </summary>
public sealed class ShapeRenderer : Component
{
    public ShapeKind Kind { get; set; } = ShapeKind.Box;

    /// <summary>Full extents in the object's local units, before the object's own scale.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Offset { get; set; }

    /// <summary>Extra local rotation of the shape about its centre.</summary>
    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    /// <summary>Linear RGBA, each 0 to 1; an alpha below 1 draws translucent, after the solid shapes.</summary>
    public Vector4 Colour { get; set; } = new(0.8f, 0.8f, 0.8f, 1f);

    /// <summary>Drawn without light (markers, cones, effects).</summary>
    public bool Unlit { get; set; }

    public bool IsTranslucent => Colour.W < 0.999f;

    /// <summary>The world matrix of the shape's unit solid: size, offset and rotation applied, then the object's.</summary>
    public Matrix4x4 WorldMatrix =>
        Matrix4x4.CreateScale(Size)
        * Matrix4x4.CreateFromQuaternion(Rotation)
        * Matrix4x4.CreateTranslation(Offset)
        * Transform.LocalToWorld;
}

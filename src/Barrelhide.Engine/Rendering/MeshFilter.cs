using Barrelhide.Engine.Scenes;

namespace Barrelhide.Engine.Rendering;

/// <summary>Hands a mesh to the object's <see cref="ShapeRenderer"/> of kind <see cref="ShapeKind.Mesh"/>.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? Mesh { get; set; }
}

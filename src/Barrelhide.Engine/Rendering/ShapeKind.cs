namespace Barrelhide.Engine.Rendering;

/// <summary>The solid a <see cref="ShapeRenderer"/> draws.</summary>
public enum ShapeKind
{
    Box,
    Sphere,
    /// <summary>An upright cylinder: diameter from the size's x, height from its y.</summary>
    Cylinder,
    /// <summary>An upright capsule: diameter from the size's x, overall height from its y.</summary>
    Capsule,
    /// <summary>The mesh of the object's <see cref="MeshFilter"/>.</summary>
    Mesh,
}

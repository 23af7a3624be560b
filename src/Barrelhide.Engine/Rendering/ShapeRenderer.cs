using System.Numerics;
using Barrelhide.Engine.Scenes;

namespace Barrelhide.Engine.Rendering;

/// <summary>
/// A flat-coloured solid drawn at its object's world placement. The renderer reads these every frame;
/// nothing here touches a GPU.
/// </summary>
public sealed class ShapeRenderer : Component
{
    private Vector3 _size = Vector3.One;
    private Vector3 _offset;
    private Quaternion _rotation = Quaternion.Identity;

    // The world matrix as last worked out, for the transform's stamp it was worked out at; the shape's own part
    // is forgotten when its size, offset or rotation is set.
    private Matrix4x4 _world;
    private int _worldStamp;
    private bool _worldKnown;

    public ShapeKind Kind { get; set; } = ShapeKind.Box;

    /// <summary>Full extents in the object's local units, before the object's own scale.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            _worldKnown = false;
        }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Offset
    {
        get => _offset;
        set
        {
            _offset = value;
            _worldKnown = false;
        }
    }

    /// <summary>Extra local rotation of the shape about its centre.</summary>
    public Quaternion Rotation
    {
        get => _rotation;
        set
        {
            _rotation = value;
            _worldKnown = false;
        }
    }

    /// <summary>Linear RGBA, each 0 to 1; an alpha below 1 draws translucent, after the solid shapes.</summary>
    public Vector4 Colour { get; set; } = new(0.8f, 0.8f, 0.8f, 1f);

    /// <summary>Drawn without light (markers, cones, effects).</summary>
    public bool Unlit { get; set; }

    public bool IsTranslucent => Colour.W < 0.999f;

    /// <summary>The world matrix of the shape's unit solid: size, offset and rotation applied, then the object's.</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            Transform transform = Transform;
            int stamp = transform.WorldStamp;
            if (!_worldKnown || stamp != _worldStamp)
            {
                _world = Matrix4x4.CreateScale(_size)
                    * Matrix4x4.CreateFromQuaternion(_rotation)
                    * Matrix4x4.CreateTranslation(_offset)
                    * transform.LocalToWorld;
                _worldStamp = stamp;
                _worldKnown = true;
            }

            return _world;
        }
    }
}

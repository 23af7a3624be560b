using System.Numerics;
using Barrelhide.Engine.Scenes;

namespace Barrelhide.Engine.Rendering;

/// <summary>
/// A flat-coloured solid drawn at its object's world placement. The renderer reads these every frame;
/// nothing here touches a GPU.
/// </summary>
public sealed class ShapeRenderer : Component
{
    private ShapeKind _kind = ShapeKind.Box;
    private Vector3 _size = Vector3.One;
    private Vector3 _offset;
    private Quaternion _rotation = Quaternion.Identity;
    private Vector4 _colour = new(0.8f, 0.8f, 0.8f, 1f);
    private bool _unlit;
    private int _version;

    // The world matrix as last worked out, for the transform's stamp it was worked out at; the shape's own part
    // is forgotten when its size, offset or rotation changes.
    private Matrix4x4 _world;
    private int _worldStamp;
    private bool _worldKnown;
    private int _seenStamp;
    private bool _stampSeen;

    public ShapeKind Kind
    {
        get => _kind;
        set => Set(ref _kind, value, placement: false);
    }

    /// <summary>Full extents in the object's local units, before the object's own scale.</summary>
    public Vector3 Size
    {
        get => _size;
        set => Set(ref _size, value, placement: true);
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Offset
    {
        get => _offset;
        set => Set(ref _offset, value, placement: true);
    }

    /// <summary>Extra local rotation of the shape about its centre.</summary>
    public Quaternion Rotation
    {
        get => _rotation;
        set => Set(ref _rotation, value, placement: true);
    }

    /// <summary>Linear RGBA, each 0 to 1; an alpha below 1 draws translucent, after the solid shapes.</summary>
    public Vector4 Colour
    {
        get => _colour;
        set => Set(ref _colour, value, placement: false);
    }

    /// <summary>Drawn without light (markers, cones, effects).</summary>
    public bool Unlit
    {
        get => _unlit;
        set => Set(ref _unlit, value, placement: false);
    }

    public bool IsTranslucent => Colour.W < 0.999f;

    /// <summary>
    /// Changes whenever what is drawn of the shape may have (its kind, size, offset, rotation, colour, lighting or its
    /// object's world placement), so a reader that kept what it drew can tell it is still right without comparing it.
    /// </summary>
    public int Version
    {
        get
        {
            int stamp = Transform.WorldStamp;
            if (!_stampSeen || stamp != _seenStamp)
            {
                _seenStamp = stamp;
                _stampSeen = true;
                _version++;
            }

            return _version;
        }
    }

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

    private void Set<T>(ref T field, T value, bool placement)
        where T : struct
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        _version++;
        _worldKnown &= !placement;
    }
}

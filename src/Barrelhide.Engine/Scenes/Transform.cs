using System.Numerics;
using Barrelhide.Engine.Mathematics;

namespace Barrelhide.Engine.Scenes;

/// <summary>
/// Placement of a scene object: local position, rotation and scale relative to its parent, and the world
/// placement derived from them. World space: y up, +z forward, +x right.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    internal Transform(SceneObject sceneObject)
    {
        SceneObject = sceneObject;
    }

    public SceneObject SceneObject { get; }

    public string Name => SceneObject.Name;

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    /// <summary>Bumped on every change of this transform or of any parent, so caches can tell they are stale.</summary>
    public int Version => _version + (Parent?.Version ?? 0);

    private int _version;

    // The world placement as last worked out, and what from: this transform's version, its parent and the parent's
    // stamp. Still objects are read every frame (the renderer, the physics sync), so it is worked out on a change only.
    private Vector3 _worldPosition;
    private Quaternion _worldRotation;
    private Vector3 _worldScale;
    private int _worldFromVersion = -1;
    private Transform? _worldFromParent;
    private int _worldFromParentStamp;
    private int _worldStamp;
    private Matrix4x4 _localToWorld;
    private int _matrixStamp = -1;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            _version++;
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            _version++;
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            _version++;
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    /// <summary>Changes whenever the world placement may have: the same stamp of the same transform is the same placement.</summary>
    internal int WorldStamp
    {
        get
        {
            RefreshWorld();
            return _worldStamp;
        }
    }

    public Vector3 Position
    {
        get
        {
            RefreshWorld();
            return _worldPosition;
        }

        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            RefreshWorld();
            return _worldRotation;
        }

        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    /// <summary>World scale, assuming no shear (parents scaled uniformly or unrotated).</summary>
    public Vector3 LossyScale
    {
        get
        {
            RefreshWorld();
            return _worldScale;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Matrix4x4 LocalToWorld
    {
        get
        {
            RefreshWorld();
            if (_matrixStamp != _worldStamp)
            {
                _localToWorld = Matrix4x4.CreateScale(_worldScale) * Matrix4x4.CreateFromQuaternion(_worldRotation) * Matrix4x4.CreateTranslation(_worldPosition);
                _matrixStamp = _worldStamp;
            }

            return _localToWorld;
        }
    }

    public Transform GetChild(int index) => _children[index];

    private void RefreshWorld()
    {
        Transform? parent = Parent;
        if (parent is null)
        {
            if (_worldFromVersion == _version && _worldFromParent is null)
            {
                return;
            }

            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _worldScale = _localScale;
        }
        else
        {
            parent.RefreshWorld();
            if (_worldFromVersion == _version && ReferenceEquals(_worldFromParent, parent) && _worldFromParentStamp == parent._worldStamp)
            {
                return;
            }

            // The same sums as the parent's TransformPoint, Rotation and LossyScale give, in the same order.
            _worldPosition = parent._worldPosition + Vector3.Transform(_localPosition * parent._worldScale, parent._worldRotation);
            _worldRotation = Quaternion.Normalize(parent._worldRotation * _localRotation);
            _worldScale = parent._worldScale * _localScale;
            _worldFromParentStamp = parent._worldStamp;
        }

        _worldFromVersion = _version;
        _worldFromParent = parent;
        _worldStamp++;
    }

    /// <summary>The direct child with this name, or null.</summary>
    public Transform? Find(string childName)
    {
        foreach (Transform child in _children)
        {
            if (child.Name == childName)
            {
                return child;
            }
        }

        return null;
    }

    public Vector3 TransformPoint(Vector3 localPoint) => Position + Vector3.Transform(localPoint * LossyScale, Rotation);

    public Vector3 InverseTransformPoint(Vector3 worldPoint)
    {
        Vector3 local = Vector3.Transform(worldPoint - Position, Quaternion.Inverse(Rotation));
        Vector3 scale = LossyScale;
        return new Vector3(
            scale.X != 0 ? local.X / scale.X : 0,
            scale.Y != 0 ? local.Y / scale.Y : 0,
            scale.Z != 0 ? local.Z / scale.Z : 0);
    }

    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);

    public Vector3 InverseTransformDirection(Vector3 worldDirection) => Vector3.Transform(worldDirection, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turns about a world axis through this transform's own position.</summary>
    public void RotateAroundWorldAxis(Vector3 axis, float degrees) => Rotation = Rotations.AngleAxis(degrees, axis) * Rotation;

    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t is not null; t = t.Parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Re-parents this transform. With <paramref name="keepWorldPlacement"/> the world position, rotation and
    /// scale stay as they are; otherwise the local values stay and now count relative to the new parent.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPlacement = true)
    {
        if (parent == Parent)
        {
            return;
        }

        if (parent is not null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent.Name}'.");
        }

        Vector3 worldPosition = Position;
        Quaternion worldRotation = Rotation;
        Vector3 worldScale = LossyScale;

        if (Parent is null)
        {
            SceneObject.Scene.RemoveRoot(SceneObject);
        }
        else
        {
            Parent._children.Remove(this);
        }

        if (parent is null)
        {
            Parent = null;
            SceneObject.Scene.AddRoot(SceneObject);
        }
        else
        {
            AttachTo(parent);
        }

        if (keepWorldPlacement)
        {
            Position = worldPosition;
            Rotation = worldRotation;
            Vector3 parentScale = Parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(
                parentScale.X != 0 ? worldScale.X / parentScale.X : worldScale.X,
                parentScale.Y != 0 ? worldScale.Y / parentScale.Y : worldScale.Y,
                parentScale.Z != 0 ? worldScale.Z / parentScale.Z : worldScale.Z);
        }

        _version++;
        SceneObject.RefreshHierarchy();
    }

    internal void AttachTo(Transform parent)
    {
        Parent = parent;
        parent._children.Add(this);
        SetSceneRecursive(parent.SceneObject.Scene);
    }

    internal void DetachForDestroy()
    {
        if (Parent is null)
        {
            SceneObject.Scene.RemoveRoot(SceneObject);
        }
        else
        {
            Parent._children.Remove(this);
            Parent = null;
        }
    }

    internal void SetSceneRecursive(Scene scene)
    {
        SceneObject.Scene = scene;
        foreach (Transform child in _children)
        {
            child.SetSceneRecursive(scene);
        }
    }

    public override string ToString() => Name;
}

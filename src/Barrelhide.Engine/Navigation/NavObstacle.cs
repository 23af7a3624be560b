using System.Numerics;
using Barrelhide.Engine.Scenes;

namespace Barrelhide.Engine.Navigation;

/// <summary>
/// A footprint that agents walk round. With <see cref="Carve"/> on it blocks its cells of the scene's grid
/// while enabled and active (following its object when it moves) and gives them back when disabled.
/// Size, radius and centre are in the object's local units, scaled by its world scale.
/// </summary>
public sealed class NavObstacle : Component
{
    private NavCarving? _carving;
    private int _carvedTransformVersion = -1;
    private bool _carve = true;

    public NavObstacleShape Shape { get; set; } = NavObstacleShape.Circle;

    /// <summary>Full extents (x, y, z) of the box footprint; only x and z matter.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    public float Radius { get; set; } = 0.5f;

    public Vector3 Center { get; set; }

    public bool Carve
    {
        get => _carve;
        set
        {
            _carve = value;
            Recarve();
        }
    }

    /// <summary>True while this obstacle's cells are taken from a grid.</summary>
    public bool IsCarving => _carving is { IsActive: true };

    /// <summary>The footprint as it stands now, on the ground plane.</summary>
    public NavRect BoxFootprint()
    {
        Vector3 scale = Vector3.Abs(Transform.LossyScale);
        var size = new Vector2(Size.X * scale.X, Size.Z * scale.Z);
        return new NavRect(PlanarMath.ToPlane(Transform.TransformPoint(Center)), size, PlanarMath.Yaw(Transform.Rotation));
    }

    public NavCircle CircleFootprint()
    {
        Vector3 scale = Vector3.Abs(Transform.LossyScale);
        return new NavCircle(PlanarMath.ToPlane(Transform.TransformPoint(Center)), Radius * MathF.Max(scale.X, scale.Z));
    }

    protected internal override void OnActivate()
    {
        Host.Systems.Get<NavSurfaces>().Add(this);
        Recarve();
    }

    protected internal override void OnDeactivate()
    {
        Host.Systems.Get<NavSurfaces>().Remove(this);
        Release();
    }

    protected internal override void OnLateUpdate()
    {
        if (IsCarving && Transform.Version != _carvedTransformVersion)
        {
            Recarve();
        }
    }

    protected internal override void OnDestroy() => Release();

    /// <summary>Drops the old carving and, when active, carving and a grid allow, carves the current footprint.</summary>
    internal void Recarve()
    {
        Release();
        if (!_carve || !IsActiveAndEnabled || NavSurface.For(SceneObject)?.Grid is not { } grid)
        {
            return;
        }

        if (_carving is null || _carving.Grid != grid)
        {
            _carving = Shape == NavObstacleShape.Box ? grid.Carve(BoxFootprint()) : grid.Carve(CircleFootprint());
        }
        else
        {
            _carving = Shape == NavObstacleShape.Box ? grid.Recarve(BoxFootprint(), _carving) : grid.Recarve(CircleFootprint(), _carving);
        }

        _carvedTransformVersion = Transform.Version;
    }

    private void Release()
    {
        // The carving is kept, inactive, for the next carve of the same grid.
        if (_carving is { IsActive: true })
        {
            _carving.Grid.Uncarve(_carving);
        }
    }
}

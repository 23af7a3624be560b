using System.Numerics;

namespace Barrelhide.Desktop.Rendering;

/// <summary>
/// What a view can see, in world space: a sphere wholly outside it is not drawn. Built from the view's position,
/// axes, vertical field of view and the picture's aspect (width over height).
/// </summary>
public readonly struct ViewFrustum
{
    private readonly Vector3 _position;
    private readonly Vector3 _forward;
    private readonly Vector3 _right;
    private readonly Vector3 _up;
    private readonly float _near;
    private readonly float _far;
    private readonly float _tanHalfHeight;
    private readonly float _tanHalfWidth;
    private readonly float _sideScale;
    private readonly float _topScale;

    public ViewFrustum(ViewCamera view, float aspect)
    {
        _position = view.Position;
        _forward = Vector3.Normalize(view.Forward);
        // The game's world is left-handed: up × forward points to the right of the view.
        _right = Vector3.Normalize(Vector3.Cross(view.Up, _forward));
        _up = Vector3.Cross(_forward, _right);
        _near = view.Near;
        _far = view.Far;
        _tanHalfHeight = MathF.Tan(view.FieldOfView * MathF.PI / 360f);
        _tanHalfWidth = _tanHalfHeight * MathF.Max(aspect, 1e-3f);
        _sideScale = 1f / MathF.Sqrt(1f + (_tanHalfWidth * _tanHalfWidth));
        _topScale = 1f / MathF.Sqrt(1f + (_tanHalfHeight * _tanHalfHeight));
    }

    /// <summary>False only when the sphere lies wholly outside the view; one that touches an edge counts as seen.</summary>
    public bool CanSee(Vector3 centre, float radius)
    {
        Vector3 d = centre - _position;
        float z = Vector3.Dot(d, _forward);
        if (z < _near - radius || z > _far + radius)
        {
            return false;
        }

        // Distance beyond each side plane: the plane through the eye at the edge of the view, its normal outwards.
        float x = Vector3.Dot(d, _right);
        if ((MathF.Abs(x) - (z * _tanHalfWidth)) * _sideScale > radius)
        {
            return false;
        }

        float y = Vector3.Dot(d, _up);
        return (MathF.Abs(y) - (z * _tanHalfHeight)) * _topScale <= radius;
    }

    /// <summary>A sphere round the unit solid (one unit across, centred on its origin) placed by <paramref name="world"/>.</summary>
    public static (Vector3 Centre, float Radius) BoundsOfUnitSolid(in Matrix4x4 world)
    {
        // A corner is half of each placed axis away from the centre; the axes may be sheared, so their lengths add.
        float radius = 0.5f * (new Vector3(world.M11, world.M12, world.M13).Length()
            + new Vector3(world.M21, world.M22, world.M23).Length()
            + new Vector3(world.M31, world.M32, world.M33).Length());
        return (world.Translation, radius * 1.0001f);
    }
}

using System.Numerics;
using Barrelhide.Engine.Scenes;

namespace Barrelhide.Engine.Navigation;

/// <summary>
/// Walks its object over the scene's <see cref="NavSurface"/> grid to a destination. A path is planned when
/// the destination is set (or the grid first appears, is rebuilt, or a carve touches the path ahead), never
/// every frame. Movement runs in <see cref="OnUpdate"/> with scaled time and keeps the object on the
/// planned path; the object is turned about up towards its motion. Distances are world units, speeds
/// units per second, <see cref="AngularSpeed"/> degrees per second.
/// </summary>
public sealed partial class NavAgent : Component
{
    private readonly List<Vector3> _corners = new();
    private readonly List<NavCellRect> _changes = new();
    private NavGrid? _grid;
    private Vector3 _destination;
    private bool _hasDestination;
    private bool _planPending;
    private NavSurfaces? _surfaces;
    private float _speed = 2f;
    private float _acceleration = 8f;
    private float _angularSpeed = 360f;
    private float _stoppingDistance = 0.1f;

    /// <summary>Top walking speed.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = MathF.Max(0f, value);
    }

    /// <summary>How fast the agent gains speed; it brakes at the same rate to stop at the end of its path.</summary>
    public float Acceleration
    {
        get => _acceleration;
        set => _acceleration = MathF.Max(0f, value);
    }

    public float AngularSpeed
    {
        get => _angularSpeed;
        set => _angularSpeed = MathF.Max(0f, value);
    }

    /// <summary>The agent stops this far (along the path) short of its destination.</summary>
    public float StoppingDistance
    {
        get => _stoppingDistance;
        set => _stoppingDistance = MathF.Max(0f, value);
    }

    /// <summary>When false the agent moves but leaves its object's rotation alone.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>While true the agent stands where it is and keeps its path; clearing it resumes the walk.</summary>
    public bool IsStopped { get; set; }

    /// <summary>The motion of the last update (zero while standing), units per second.</summary>
    public Vector3 Velocity { get; private set; }

    public bool HasPath { get; private set; }

    /// <summary>The destination snapped to the grid; zero until one is set.</summary>
    public Vector3 Destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    /// <summary>Along the path to the destination; 0 without a destination, infinity while no path reaches it.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!_hasDestination)
            {
                return 0f;
            }

            return HasPath ? PathLengthFrom(PlanarMath.ToPlane(Transform.Position)) : float.PositiveInfinity;
        }
    }

    /// <summary>The path's turning points from where the last plan started, ending at the destination.</summary>
    public IReadOnlyList<Vector3> Corners => _corners;

    /// <summary>Plans made so far; lets tests tell a re-plan from a path kept.</summary>
    internal int PlanCount { get; private set; }

    private int _nextCorner;

    /// <summary>
    /// Snaps <paramref name="target"/> to the nearest walkable point (within <see cref="NavGrid.DefaultSnapDistance"/>)
    /// and plans a path there. False when no walkable point is near or nothing joins it to the agent; the agent
    /// then stands and <see cref="HasPath"/> is false. Without a grid yet, the plan waits for one.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        NavGrid? grid = CurrentGrid();
        _hasDestination = true;
        if (grid is null)
        {
            _destination = target;
            _planPending = true;
            ClearPath();
            return false;
        }

        if (!grid.SamplePosition(target, NavGrid.DefaultSnapDistance, out Vector3 snapped))
        {
            _destination = target;
            _planPending = false;
            ClearPath();
            return false;
        }

        if (HasPath && !_planPending && _changes.Count == 0 && snapped == _destination)
        {
            return true;
        }

        _destination = snapped;
        return Plan(grid);
    }

    /// <summary>Drops the destination and the path; the agent stands.</summary>
    public void ResetPath()
    {
        _hasDestination = false;
        _planPending = false;
        ClearPath();
    }

    /// <summary>Puts the agent at the walkable point nearest <paramref name="position"/> at once and plans again from there.</summary>
    public bool Warp(Vector3 position)
    {
        NavGrid? grid = CurrentGrid();
        Velocity = Vector3.Zero;
        _currentSpeed = 0f;
        if (grid is null || !grid.SamplePosition(position, NavGrid.DefaultSnapDistance, out Vector3 snapped))
        {
            return false;
        }

        Transform.Position = snapped;
        if (_hasDestination)
        {
            Plan(grid);
        }

        return true;
    }

    protected internal override void OnDeactivate() => Follow(null);

    protected internal override void OnDestroy() => Follow(null);

    private NavGrid? CurrentGrid()
    {
        // Asked every frame by every agent: the host's surfaces are looked up by type once, not each time.
        _surfaces ??= Host.Systems.Get<NavSurfaces>();
        NavGrid? grid = _surfaces.For(SceneObject)?.Grid;
        if (grid != _grid)
        {
            Follow(grid);
            if (_hasDestination)
            {
                _planPending = true;
            }
        }

        return grid;
    }

    private void Follow(NavGrid? grid)
    {
        if (_grid is not null)
        {
            _grid.Changed -= OnGridChanged;
        }

        _grid = grid;
        _changes.Clear();
        if (grid is not null)
        {
            grid.Changed += OnGridChanged;
        }
    }

    private void OnGridChanged(NavCellRect cells) => _changes.Add(cells);

    private bool Plan(NavGrid grid)
    {
        _planPending = false;
        _changes.Clear();
        PlanCount++;
        HasPath = grid.FindPath(Transform.Position, _destination, _corners);
        _nextCorner = 1;
        if (!HasPath)
        {
            _corners.Clear();
            Velocity = Vector3.Zero;
            _currentSpeed = 0f;
        }

        return HasPath;
    }

    private void ClearPath()
    {
        HasPath = false;
        _corners.Clear();
        _nextCorner = 0;
        Velocity = Vector3.Zero;
        _currentSpeed = 0f;
    }
}

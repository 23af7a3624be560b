using System.Globalization;
using Barrelhide.Game.Content.Characters;
using Barrelhide.Game.Content.Levels;

namespace Barrelhide.LevelTools.Geometry;

/// <summary>
/// A coarse walkability grid of one level that needs no engine: a cell is walkable when the player's body
/// (<see cref="PlayerRadius"/>, the game's) could stand somewhere in it, wholly on the floors and touching no wall or
/// obstacle. The grid is coarser than the gaps the player squeezes through, so a cell's centre may come as close as
/// <see cref="WalkRadius"/> to a wall, as long as the body fits somewhere in the cell: every gap 0.05 wider than the
/// body is found, none narrower than it.
/// </summary>
public sealed partial class LevelGeometry
{
    public const float CellSize = 0.25f;

    public const float PlayerRadius = PlayerTemplates.BodyRadius;

    /// <summary>How close a walkable cell's centre may come to a wall, an obstacle or a floor's edge.</summary>
    public const float WalkRadius = PlayerRadius - (CellSize * 0.5f);

    /// <summary>Walls and obstacles at least this tall hide a character behind them from a guard's eye.</summary>
    public const float SightBlockingHeight = 1.2f;

    private static readonly (float X, float Z)[] s_rimDirections = Rim();

    private readonly bool[] _walkable;

    private LevelGeometry(LevelData level)
    {
        Level = level;
        MinX = level.Floors.Min(floor => floor.Center.X - (floor.Size.X * 0.5f));
        MinZ = level.Floors.Min(floor => floor.Center.Z - (floor.Size.Z * 0.5f));
        float maxX = level.Floors.Max(floor => floor.Center.X + (floor.Size.X * 0.5f));
        float maxZ = level.Floors.Max(floor => floor.Center.Z + (floor.Size.Z * 0.5f));
        Width = maxX - MinX;
        Length = maxZ - MinZ;
        Columns = Math.Max(1, (int)MathF.Ceiling(Width / CellSize));
        Rows = Math.Max(1, (int)MathF.Ceiling(Length / CellSize));
        _walkable = new bool[Columns * Rows];
        for (int row = 0; row < Rows; row++)
        {
            for (int column = 0; column < Columns; column++)
            {
                _walkable[(row * Columns) + column] = FloorHolds(CellCenter(column, row), WalkRadius);
            }
        }

        // The same test as Explain, but each wall and obstacle only visits the cells near it: a big level stays quick.
        var near = new Dictionary<int, List<Func<GroundPoint, float>>>();
        foreach (WallData wall in level.Walls)
        {
            Carve(wall.Center, HalfDiagonal(wall.Size.X, wall.Size.Z), point => Footprints.DistanceToWall(point, wall), near);
        }

        foreach (ObstacleData obstacle in level.Obstacles)
        {
            Carve(obstacle.Center, HalfDiagonal(obstacle.Size.X, obstacle.Size.Z), point => Footprints.DistanceToObstacle(point, obstacle), near);
        }

        KeepOnlyCellsTheBodyFits(near);
    }

    public LevelData Level { get; }

    public float MinX { get; }

    public float MinZ { get; }

    /// <summary>Extent of the floors along x, in units.</summary>
    public float Width { get; }

    /// <summary>Extent of the floors along z, in units.</summary>
    public float Length { get; }

    public int Columns { get; }

    public int Rows { get; }

    public int WalkableCells => _walkable.Count(cell => cell);

    public static LevelGeometry Build(LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        return new LevelGeometry(level);
    }

    /// <summary>True when the cell holding <paramref name="point"/> is walkable.</summary>
    public bool IsWalkable(GroundPoint point) => CellOf(point) is int cell && _walkable[cell];

    /// <summary>True when the player's whole body can stand with its feet at <paramref name="point"/>.</summary>
    public bool CanStand(GroundPoint point) => Explain(point) is null;

    /// <summary>True when a character walking straight from <paramref name="from"/> to <paramref name="to"/> stays on walkable cells.</summary>
    public bool IsStraightWalkable(GroundPoint from, GroundPoint to)
    {
        float length = from.DistanceTo(to);
        int steps = Math.Max(1, (int)MathF.Ceiling(length / (CellSize * 0.5f)));
        for (int i = 0; i <= steps; i++)
        {
            if (!IsWalkable(Lerp(from, to, (float)i / steps)))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>True when no wall or obstacle of at least <see cref="SightBlockingHeight"/> stands between the two points.</summary>
    public bool HasClearSight(GroundPoint eye, GroundPoint target)
    {
        float length = eye.DistanceTo(target);
        int steps = Math.Max(1, (int)MathF.Ceiling(length / 0.1f));
        for (int i = 1; i < steps; i++)
        {
            GroundPoint point = Lerp(eye, target, (float)i / steps);
            foreach (WallData wall in Level.Walls)
            {
                if (wall.Size.Y >= SightBlockingHeight && Footprints.DistanceToWall(point, wall) <= 0f)
                {
                    return false;
                }
            }

            foreach (ObstacleData obstacle in Level.Obstacles)
            {
                if (obstacle.Height >= SightBlockingHeight && Footprints.DistanceToObstacle(point, obstacle) <= 0f)
                {
                    return false;
                }
            }
        }

        return true;
    }

    public bool InGrass(GroundPoint point) => Level.Grass.Any(grass => Footprints.InGrass(point, grass));

    /// <summary>Why a character could not stand on <paramref name="point"/>, or null when it can.</summary>
    public string? Explain(GroundPoint point)
    {
        if (!FloorHolds(point, PlayerRadius))
        {
            return Radius("it is off the floor or closer than {0} to the floor's edge");
        }

        foreach (WallData wall in Level.Walls)
        {
            if (Footprints.DistanceToWall(point, wall) < PlayerRadius)
            {
                return Radius("it is inside a wall or closer than {0} to one");
            }
        }

        foreach (ObstacleData obstacle in Level.Obstacles)
        {
            if (Footprints.DistanceToObstacle(point, obstacle) < PlayerRadius)
            {
                return Radius("it is inside an obstacle or closer than {0} to one");
            }
        }

        return null;
    }

    internal static GroundPoint Lerp(GroundPoint a, GroundPoint b, float t) =>
        new(a.X + ((b.X - a.X) * t), a.Z + ((b.Z - a.Z) * t));

    internal int? CellOf(GroundPoint point)
    {
        int column = (int)MathF.Floor((point.X - MinX) / CellSize);
        int row = (int)MathF.Floor((point.Z - MinZ) / CellSize);
        if (column < 0 || row < 0 || column >= Columns || row >= Rows)
        {
            return null;
        }

        return (row * Columns) + column;
    }

    internal GroundPoint CellCenter(int column, int row) =>
        new(MinX + ((column + 0.5f) * CellSize), MinZ + ((row + 0.5f) * CellSize));

    internal GroundPoint CellCenter(int cell) => CellCenter(cell % Columns, cell / Columns);

    internal bool IsWalkableCell(int cell) => _walkable[cell];

    private static string Radius(string format) => string.Format(CultureInfo.InvariantCulture, format, PlayerRadius);

    private static (float X, float Z)[] Rim()
    {
        // The centre and sixteen points on the character's rim, as unit offsets, stand in for its whole footprint.
        var points = new (float X, float Z)[17];
        for (int i = 0; i < 16; i++)
        {
            float angle = i * MathF.PI / 8f;
            points[i] = (MathF.Sin(angle), MathF.Cos(angle));
        }

        return points;
    }

    private bool FloorHolds(GroundPoint point, float radius)
    {
        IReadOnlyList<FloorData> floors = Level.Floors;

        // Most cells lie well inside one floor: then every rim point does, and the probes can be skipped.
        for (int i = 0; i < floors.Count; i++)
        {
            FloorData floor = floors[i];
            if (MathF.Abs(point.X - floor.Center.X) <= (floor.Size.X * 0.5f) - radius
                && MathF.Abs(point.Z - floor.Center.Z) <= (floor.Size.Z * 0.5f) - radius)
            {
                return true;
            }
        }

        foreach ((float dx, float dz) in s_rimDirections)
        {
            var probe = new GroundPoint(point.X + (dx * radius), point.Z + (dz * radius));
            bool held = false;
            for (int i = 0; i < floors.Count && !held; i++)
            {
                held = Footprints.OnFloor(probe, floors[i]);
            }

            if (!held)
            {
                return false;
            }
        }

        return true;
    }

    private static float HalfDiagonal(float sizeX, float sizeZ) => MathF.Sqrt((sizeX * sizeX) + (sizeZ * sizeZ)) * 0.5f;

    /// <summary>
    /// Marks unwalkable the cells within <paramref name="reach"/> plus the walk radius of <paramref name="center"/>
    /// whose centre lies nearer than <see cref="WalkRadius"/> to the shape, and notes the shape for the cells it
    /// comes close to, for <see cref="KeepOnlyCellsTheBodyFits"/>.
    /// </summary>
    private void Carve(GroundPoint center, float reach, Func<GroundPoint, float> distance, Dictionary<int, List<Func<GroundPoint, float>>> near)
    {
        float margin = reach + PlayerRadius + CellSize;
        int firstColumn = Math.Max(0, (int)MathF.Floor((center.X - margin - MinX) / CellSize));
        int lastColumn = Math.Min(Columns - 1, (int)MathF.Ceiling((center.X + margin - MinX) / CellSize));
        int firstRow = Math.Max(0, (int)MathF.Floor((center.Z - margin - MinZ) / CellSize));
        int lastRow = Math.Min(Rows - 1, (int)MathF.Ceiling((center.Z + margin - MinZ) / CellSize));
        for (int row = firstRow; row <= lastRow; row++)
        {
            for (int column = firstColumn; column <= lastColumn; column++)
            {
                int cell = (row * Columns) + column;
                if (!_walkable[cell])
                {
                    continue;
                }

                float d = distance(CellCenter(column, row));
                if (d < WalkRadius)
                {
                    _walkable[cell] = false;
                }
                else if (d < PlayerRadius + CellSize)
                {
                    if (!near.TryGetValue(cell, out List<Func<GroundPoint, float>>? shapes))
                    {
                        near[cell] = shapes = [];
                    }

                    shapes.Add(distance);
                }
            }
        }
    }

    /// <summary>
    /// A cell whose centre comes closer to a wall, an obstacle or a floor's edge than the body's radius stays
    /// walkable only when the whole body fits somewhere in it: probed on a grid fine enough to find a gap 0.05
    /// wider than the body, so a gap narrower than the body is never taken for a way.
    /// </summary>
    private void KeepOnlyCellsTheBodyFits(Dictionary<int, List<Func<GroundPoint, float>>> near)
    {
        for (int cell = 0; cell < _walkable.Length; cell++)
        {
            if (!_walkable[cell])
            {
                continue;
            }

            GroundPoint center = CellCenter(cell);
            near.TryGetValue(cell, out List<Func<GroundPoint, float>>? shapes);
            bool tight = !FloorHolds(center, PlayerRadius) || (shapes?.Any(shape => shape(center) < PlayerRadius) ?? false);
            if (tight && !Fits(center, shapes ?? []))
            {
                _walkable[cell] = false;
            }
        }
    }

    private bool Fits(GroundPoint center, List<Func<GroundPoint, float>> shapes)
    {
        // Across the whole cell, closer than 0.05: a gap 0.05 wider than the body always holds a probe.
        const int Steps = 7;
        float spacing = CellSize / (Steps - 1);
        for (int i = 0; i < Steps; i++)
        {
            for (int j = 0; j < Steps; j++)
            {
                var probe = new GroundPoint(center.X + ((i - (Steps / 2)) * spacing), center.Z + ((j - (Steps / 2)) * spacing));
                if (FloorHolds(probe, PlayerRadius) && shapes.All(shape => shape(probe) >= PlayerRadius))
                {
                    return true;
                }
            }
        }

        return false;
    }
}

/*
 * Builds a level in one pass from a single random stream: layout, a cell mask of the walkable
 * ground, walls traced from it, then guards, grass, cover and coins. The steps share that stream,
 * so adding, removing or moving a draw changes what follows for a given seed. The mask is shared
 * as well: cover blocks cells in it, so the walls must be made before it and the coins after.
 */
using System.Numerics;
using Barrelhide.Game.Content.Levels;
using Barrelhide.LevelTools.Generation.Layouts;

namespace Barrelhide.LevelTools.Generation;

/// <summary>
/// Makes a level from a seed: a layout, its walls, guards of every kind along the route, grass, cover and coins,
/// and a colour theme. The same seed and settings give the same level, and so the same file, on any machine.
/// Nothing here proves the level winnable: <see cref="LevelProof"/> does.
/// </summary>
public static class LevelGenerator
{
    private const float WallHeight = 2f;
    private const float RailHeight = 0.8f;
    private const float RailThickness = 0.3f;

    // Walls one unit thick: two cells of the mask.
    private const int ShellCells = 2;

    public static LevelData Generate(int seed, GeneratorSettings settings, string? fileName = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var random = new SeededRandom(unchecked((uint)seed));
        // A given layout skips this draw and shifts the later ones, so a seed that lands on Maze
        // by itself usually differs from the same seed with Maze asked for.
        LayoutKind kind = settings.Layout ?? (LayoutKind)random.Next(0, Enum.GetValues<LayoutKind>().Length);
        DifficultyKnobs knobs = DifficultyKnobs.From(settings.Difficulty, random);
        LayoutFrame frame = kind switch
        {
            LayoutKind.Corridors => CorridorLayout.Draw(random, knobs.RouteLength),
            LayoutKind.Halls => HallLayout.Draw(random, knobs.RouteLength),
            LayoutKind.Maze => MazeLayout.Draw(random, knobs.RouteLength, knobs.Scale),
            LayoutKind.Islands => IslandLayout.Draw(random, knobs.RouteLength),
            LayoutKind.Detour => DetourLayout.Draw(random, knobs.RouteLength),
            _ => throw new ArgumentOutOfRangeException(nameof(settings), kind, "unknown layout"),
        };

        var mask = new CellMask(frame.Walkable);
        // Must come before the walls are traced, so that they are built from the ground without
        // the solid pieces.
        foreach (GroundRect solid in frame.Solid)
        {
            mask.Block(solid);
        }

        List<WallData> walls = frame.Rails ? Rails(mask) : Shell(mask);
        var route = new RoutePath(frame.Route);
        var grass = new List<GrassData>();
        // Runs before AddGrass with the same list, so any patches added here count toward the
        // limit there.
        var guards = GuardPlanner.Plan(route, mask, knobs, random, grass).Select(g => g.Guard).ToList();
        LevelDresser.AddGrass(route, mask, knobs, random, grass);
        var keepClear = new List<GroundPoint> { route.Start, route.End };
        keepClear.AddRange(guards.SelectMany(g => g.Waypoints.Append(g.Start.Position)));
        List<ObstacleData> cover = LevelDresser.AddCover(route, mask, knobs, random, keepClear);
        List<GroundPoint> coins = LevelDresser.AddCoins(route, mask, random, keepClear);
        // About half of the island levels take Harbour outright; the rest, like the other layouts,
        // pick from all themes, Harbour included.
        LevelTheme theme = kind == LayoutKind.Islands && random.Chance(0.5)
            ? LevelTheme.Harbour
            : random.Pick(Enum.GetValues<LevelTheme>());

        // The name must begin with the layout and a space, since LayoutOf reads the layout back
        // from its first word.
        return new LevelData(
            fileName ?? FileNameFor(seed),
            $"{kind} {seed}",
            Floors(frame.Floors),
            walls,
            cover,
            grass,
            coins,
            new Placement(route.Start, GuardPlanner.Facing(route.DirectionAt(0f))),
            route.End,
            guards)
        {
            Theme = theme,
        };
    }

    /// <summary>The layout a generated level was drawn in, read from its name.</summary>
    public static LayoutKind LayoutOf(LevelData level) =>
        Enum.TryParse(level.Name.Split(' ')[0], out LayoutKind kind) ? kind : throw new ArgumentException($"'{level.Name}' is not a generated level's name.", nameof(level));

    /// <summary>
    /// The unchecked cast keeps a minus sign out of the name: seed -1 gives
    /// generated-4294967295.json.
    /// </summary>
    public static string FileNameFor(int seed) => $"generated-{unchecked((uint)seed)}.json";

    /// <summary>
    /// Over the limit, one rectangle around them all replaces the separate floors; the walls, built
    /// from the mask, stay as they are.
    /// </summary>
    private static List<FloorData> Floors(IReadOnlyList<GroundRect> floors)
    {
        if (floors.Count <= LevelLimits.Floors)
        {
            return floors.Select(f => f.ToFloor()).ToList();
        }

        var all = new GroundRect(floors.Min(f => f.MinX), floors.Min(f => f.MinZ), floors.Max(f => f.MaxX), floors.Max(f => f.MaxZ));
        return [all.ToFloor()];
    }

    private static List<WallData> Shell(CellMask mask) =>
        mask.Shell(ShellCells).Select(r => new WallData(r.Center, new Vector3(r.Width, WallHeight, r.Length), 0f)).ToList();

    private static List<WallData> Rails(CellMask mask) =>
        mask.Edges().Select(edge =>
        {
            bool alongX = edge.From.Z == edge.To.Z;
            // Half a thickness is added at each end so that rails meeting at a corner close it: an
            // edge of 4 gives a rail of 4.3.
            float length = RoutePath.Distance(edge.From, edge.To) + RailThickness;
            var centre = new GroundPoint((edge.From.X + edge.To.X) * 0.5f, (edge.From.Z + edge.To.Z) * 0.5f);
            return new WallData(centre, alongX ? new Vector3(length, RailHeight, RailThickness) : new Vector3(RailThickness, RailHeight, length), 0f);
        }).ToList();
}

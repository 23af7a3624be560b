using Barrelhide.Bench.Frames;
using Barrelhide.Bench.Report;
using Barrelhide.Bench.Scaling;
using Barrelhide.Engine.Hosting;
using Barrelhide.Engine.Navigation;
using Barrelhide.Game.Content.Levels;
using Barrelhide.Game.Content.Scenes;

namespace Barrelhide.Bench.Navigation;

/// <summary>
/// The navigation grid's memory, counted exactly from its cell arrays (its path search's among them), on the crowd
/// hall laid on one square floor of <see cref="FloorSide"/> metres with patrolling guards planning on it: the Game
/// scene builds the grid as it builds a level's, at the game's own cell size.
/// </summary>
public sealed class NavigationFigures : IFigureSource
{
    public const float FloorSide = 120f;

    private const int Guards = 20;

    public string Name => "navigation";

    public string Description => $"the navigation grid's bytes a cell on a {FloorSide:0} m floor, beside the layout it replaced";

    public IEnumerable<Figure> Measure(BenchRun run)
    {
        string name = $"navigation grid, bytes a cell / before it was packed, {FloorSide:0} m floor";
        LevelData hall = CrowdHall.Empty(LevelCatalog.FileNameFor(0));
        FloorData floor = hall.Floors[0];
        LevelData wide = CrowdHall.WithGuards(hall with { Floors = [floor with { Size = new GroundSize(FloorSide, FloorSide) }] }, Guards);
        var levels = LevelCatalog.LoadAll().Levels.Select(l => l.FileName == wide.FileName ? wide : l).ToList();
        var options = new GameOptions { Levels = new LevelCatalogResult(levels, []) };
        (GameHost host, _) = RealGameScene.Harness($"{wide.Name} on a {FloorSide:0} m floor", options, 0).Start(warmupFrames: 300);
        using (host)
        {
            NavGrid? grid = null;
            foreach (NavSurface surface in host.Components.LiveOfType<NavSurface>())
            {
                grid ??= surface.Grid;
            }

            if (grid is null || !grid.HasSearched)
            {
                yield return Figure.NotMeasured(name, Limits.NavGridMemoryOverBefore, "x", grid is null ? "the Game scene built no navigation grid" : "no guard planned a path on the grid");
                yield break;
            }

            long cells = (long)grid.Width * grid.Depth;
            double perCell = (double)grid.CellBytes / cells;
            yield return new Figure($"{name} ({perCell:0.0} B / {Limits.NavGridBytesPerCellBefore:0} B; {grid.CellBytes / 1e6:0.0} MB for {cells} cells of {grid.CellSize} m)", perCell / Limits.NavGridBytesPerCellBefore, Limits.NavGridMemoryOverBefore, "x");
        }
    }
}

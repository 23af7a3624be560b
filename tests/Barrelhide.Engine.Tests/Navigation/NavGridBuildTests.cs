/*
 * Builds grids from floors, walls and discs, and checks which points come out as walkable.
 * Obstacles are grown and floors shrunk by the agent's radius, so a walkable point is one where
 * the agent's centre may stand. The rest covers SamplePosition, which finds the nearest such point
 * within a distance, and the constructor's refusal of descriptions it cannot build.
 */
using System.Numerics;
using Barrelhide.Engine.Navigation;

namespace Barrelhide.Engine.Tests.Navigation;

public sealed class NavGridBuildTests
{
    [Theory]
    [InlineData(0f, false)]      // inside the wall
    [InlineData(0.6f, false)]    // 0.35 from its face: closer than the radius
    [InlineData(0.74f, false)]   // 0.49 from its face
    [InlineData(0.8f, true)]     // 0.55 from its face
    [InlineData(3f, true)]
    public void Cells_within_the_agent_radius_of_a_wall_are_blocked(float z, bool walkable)
    {
        var grid = new NavGrid(NavLayouts.Open(NavLayouts.WallAcross(5f)));
        Assert.Equal(walkable, grid.IsWalkable(new Vector3(0f, 0f, z)));
        // The wall lies evenly about z = 0, so both sides must give the same answer.
        Assert.Equal(walkable, grid.IsWalkable(new Vector3(0f, 0f, -z)));
    }

    [Fact]
    public void Cell_size_defaults_to_a_quarter_of_the_agent_radius()
    {
        var grid = new NavGrid(NavLayouts.Open());
        Assert.Equal(NavLayouts.Radius / 4f, grid.CellSize);
        // 20 units divided by cells of 0.125 make 160.
        Assert.Equal(160, grid.Width);
        Assert.Equal(160, grid.Depth);
    }

    [Theory]
    [InlineData(0f, 1.2f, 0f, false)]   // along the turned wall's long side
    [InlineData(0f, 0f, 1.2f, true)]    // where the wall would reach unturned
    [InlineData(45f, 1.2f, -1.2f, false)]  // turning on clockwise from above carries its +z end to +x, -z
    [InlineData(45f, 1.2f, 1.2f, true)]
    public void Rotated_boxes_block_along_their_turned_extent(float extraYaw, float x, float z, bool walkable)
    {
        // 4 long along its local z, turned 90 degrees (plus extraYaw) so it lies along x.
        var wall = new NavRect(Vector2.Zero, new Vector2(0.2f, 4f), 90f + extraYaw);
        var grid = new NavGrid(NavLayouts.Open(wall));
        Assert.Equal(walkable, grid.IsWalkable(new Vector3(x, 0f, z)));
    }

    [Theory]
    [InlineData(1.4f, 0f, false)]    // inside the disc
    [InlineData(1.85f, 0f, false)]   // 0.31 from its rim
    [InlineData(2.15f, 0f, true)]    // 0.69 from its rim
    [InlineData(1.2f, 1.2f, false)]
    [InlineData(1.6f, 1.6f, true)]
    public void Circles_block_their_disc_grown_by_the_radius(float x, float z, bool walkable)
    {
        NavBuildDescription description = NavLayouts.Open();
        // Radius 1.5 plus 0.5 blocks out to 2.0: (1.2, 1.2) is 1.70 away and blocked, (1.6, 1.6)
        // is 2.26 away and free. The rim distances in the data fit cell centres: 1.85 falls in the
        // cell centred on 1.8125, which is 0.31 from the rim.
        description.BlockingCircles.Add(new NavCircle(Vector2.Zero, 1.5f));
        var grid = new NavGrid(description);
        Assert.Equal(walkable, grid.IsWalkable(new Vector3(x, 0f, z)));
    }

    [Theory]
    [InlineData(9.3f, true)]
    [InlineData(9.6f, false)]
    [InlineData(10.5f, false)]
    public void Floor_edges_keep_agents_a_radius_away(float x, bool walkable)
    {
        var grid = new NavGrid(NavLayouts.Open());
        // The edge is at x = 10, so 9.3 keeps 0.7 and passes, 9.6 keeps 0.4 and fails, and 10.5 is
        // off the floor.
        Assert.Equal(walkable, grid.IsWalkable(new Vector3(x, 0f, 0f)));
    }

    [Fact]
    public void Only_floors_are_walkable_and_at_their_height()
    {
        var description = new NavBuildDescription
        {
            AreaMin = new Vector2(-10f, -10f),
            AreaMax = new Vector2(10f, 10f),
            Height = 1.5f,
            Walkable = { NavRect.FromMinMax(new Vector2(-10f, -10f), new Vector2(0f, 10f)) },
            ErodeWalkableEdges = false,
        };
        var grid = new NavGrid(description);
        // The floor is at height 1.5 and the point at 0: IsWalkable looks at x and z alone.
        Assert.True(grid.IsWalkable(new Vector3(-1f, 0f, 0f)));
        Assert.False(grid.IsWalkable(new Vector3(1f, 0f, 0f)));
        // The point is 5.5 above the floor and still found with a limit of 5, so the limit applies
        // to the distance across the floor, here 2.
        Assert.True(grid.SamplePosition(new Vector3(2f, 7f, 3f), 5f, out Vector3 hit));
        Assert.Equal(1.5f, hit.Y);
        Assert.InRange(hit.X, -0.01f, 0f);
        Assert.Equal(3f, hit.Z, 3);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0.75f)]       // centre of the wall: straight out of the nearer face
    [InlineData(2f, 0.1f, 2f, 0.75f)]
    [InlineData(2f, -0.1f, 2f, -0.75f)]
    [InlineData(5.2f, 0f, 5.5f, 0f)]      // near the wall's end: out past the end
    public void Nearest_walkable_point_of_a_point_in_a_wall(float x, float z, float expectedX, float expectedZ)
    {
        var grid = new NavGrid(NavLayouts.Open(NavLayouts.WallAcross(5f)));
        // At z = 0 both faces are equally far and the +z side is expected. From (5.2, 0) the end
        // at 5.5 is 0.3 away, nearer than either side.
        Assert.True(grid.SamplePosition(new Vector3(x, 0f, z), NavGrid.DefaultSnapDistance, out Vector3 hit));
        Assert.True(grid.IsWalkable(hit));
        Assert.Equal(expectedX, hit.X, 0.15f);
        Assert.Equal(expectedZ, hit.Z, 0.15f);
    }

    [Theory]
    [InlineData(0f, 0f, 0.5f)]   // too far from any walkable cell
    [InlineData(30f, 0f, 5f)]    // outside the area
    public void Nearest_walkable_point_fails_beyond_the_search_distance(float x, float z, float maxDistance)
    {
        // Grown by the radius this block reaches 3.5 from the centre, far over the 0.5 allowed.
        // The other point is 20.5 from the last walkable x of 9.5.
        var wall = NavRect.FromMinMax(new Vector2(-3f, -3f), new Vector2(3f, 3f));
        var grid = new NavGrid(NavLayouts.Open(wall));
        Assert.False(grid.SamplePosition(new Vector3(x, 0f, z), maxDistance, out _));
    }

    [Fact]
    public void Bad_descriptions_are_refused_with_the_reason()
    {
        // Only x is the wrong way round here; one bad axis is enough.
        var inverted = new NavBuildDescription { AreaMin = new Vector2(1f, 1f), AreaMax = new Vector2(0f, 5f) };
        Assert.Contains("maximum", Assert.Throws<ArgumentException>(() => new NavGrid(inverted)).Message);
        var huge = new NavBuildDescription { AreaMin = Vector2.Zero, AreaMax = new Vector2(10_000f, 10_000f) };
        Assert.Contains("larger cell size", Assert.Throws<ArgumentException>(() => new NavGrid(huge)).Message);
        // The area is valid, so the refusal comes from the cell size: a zero that is set outright
        // does not stand for the default.
        var zeroCell = new NavBuildDescription { AreaMax = Vector2.One, CellSize = 0f };
        Assert.Throws<ArgumentException>(() => new NavGrid(zeroCell));
    }
}

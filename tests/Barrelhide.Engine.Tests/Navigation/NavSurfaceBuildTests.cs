/*
 * Checks which scene colliders and obstacles block cells when a NavSurface builds its grid, and
 * how obstacles change a grid that already exists. Each test opens a HostFixture, fills the scene
 * through PhysicsScene and NavScene, calls BuildFromScene over the shared Floor rectangle and
 * probes points with IsWalkable. Scene set-up has to come before the build, since colliders are
 * gathered there. Obstacles stay live afterwards: switching one on or off shows in the grid at
 * once, while a move is checked after a frame.
 */
using System.Numerics;
using Barrelhide.Engine.Navigation;
using Barrelhide.Engine.Physics;
using Barrelhide.Engine.Mathematics;
using Barrelhide.Engine.Scenes;
using Barrelhide.Engine.Tests.Physics;

namespace Barrelhide.Engine.Tests.Navigation;

public sealed class NavSurfaceBuildTests
{
    private static readonly NavRect Floor = NavRect.FromMinMax(new Vector2(-10f, -10f), new Vector2(10f, 10f));

    [Fact]
    public void Static_colliders_block_and_the_floor_collider_does_not()
    {
        using var f = new HostFixture();
        PhysicsScene.Floor();
        // The wall is 4 long in X and 0.5 thick in Z. Turned a quarter about Y, it spans z from -2
        // to 2 and x only from -0.25 to 0.25, so the two probes at 1.8 tell the turned footprint
        // from the unturned one.
        SceneObject wall = PhysicsScene.Box("wall", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 0.5f));
        wall.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        new SceneObject("pillar").AddComponent<CapsuleCollider>().Transform.Position = new Vector3(-5f, 1f, -5f);
        NavGrid grid = NavScene.Surface().BuildFromScene(Floor);

        Assert.True(grid.IsWalkable(new Vector3(3f, 0f, 3f)));
        Assert.False(grid.IsWalkable(new Vector3(0f, 0f, 1.8f)));   // along the turned wall
        Assert.True(grid.IsWalkable(new Vector3(1.8f, 0f, 0f)));    // where it would reach unturned
        Assert.False(grid.IsWalkable(new Vector3(-5f, 0f, -4.2f))); // by the pillar, inside its radius plus the agent's
    }

    [Theory]
    [InlineData("trigger")]
    [InlineData("body")]
    [InlineData("disabled")]
    [InlineData("overhead")]
    [InlineData("low")]
    [InlineData("masked")]
    public void Colliders_that_do_not_stand_in_the_way_are_left_out(string kind)
    {
        const int ignoredLayer = 9;
        using var f = new HostFixture();
        // The unit box rests on the ground, spanning 0 to 1, and would block the origin. Overhead,
        // its underside is at 2.1; the low slab's top is at 0.04, little enough to step over.
        Vector3 position = kind switch
        {
            "overhead" => new Vector3(0f, 2.6f, 0f),
            "low" => new Vector3(0f, 0.02f, 0f),
            _ => new Vector3(0f, 0.5f, 0f),
        };
        SceneObject box = PhysicsScene.Box("box", position, kind == "low" ? new Vector3(2f, 0.04f, 2f) : Vector3.One,
            kind == "masked" ? ignoredLayer : Layers.Default, trigger: kind == "trigger");
        if (kind == "body")
        {
            box.AddComponent<Rigidbody>();
        }

        if (kind == "disabled")
        {
            box.GetComponent<BoxCollider>()!.Enabled = false;
        }

        // The mask clears only bit 9 and is passed for each kind, so the other boxes lie on an
        // included layer and must be left out for their own reason.
        NavGrid grid = NavScene.Surface().BuildFromScene(Floor, layerMask: ~(1 << ignoredLayer));
        Assert.True(grid.IsWalkable(Vector3.Zero));
    }

    [Fact]
    public void Sphere_blocks_its_disc_and_the_grid_lies_at_the_floor_height()
    {
        using var f = new HostFixture();
        var ball = new SceneObject("ball");
        ball.Transform.Position = new Vector3(2f, 1.5f, 2f);
        ball.AddComponent<SphereCollider>().Radius = 1f;
        NavGrid grid = NavScene.Surface().BuildFromScene(Floor, height: 1f);

        // The ball's edge is at z = 3. The point at 3.3 is outside it but still blocked by the
        // agent's clearance; 3.7 is far enough away.
        Assert.False(grid.IsWalkable(new Vector3(2f, 0f, 3.3f)));
        Assert.True(grid.IsWalkable(new Vector3(2f, 0f, 3.7f)));
        // The query starts on a blocked cell at y = 0, so the hit has to be a nearby walkable
        // point, and its height must come from the grid, not from the query.
        Assert.True(grid.SamplePosition(new Vector3(2f, 0f, 2f), 5f, out Vector3 hit));
        Assert.Equal(1f, hit.Y);
    }

    [Fact]
    public void Obstacle_placed_before_the_build_carves_every_grid_built_after_it()
    {
        using var f = new HostFixture();
        NavObstacle obstacle = NavScene.Obstacle(new Vector3(3f, 0f, 3f), 0.5f);
        NavSurface surface = NavScene.Surface();
        NavGrid first = surface.BuildFromScene(Floor);
        // 0.8 from the centre is beyond the obstacle's own radius of 0.5, so this cell is blocked
        // only because the agent's radius is added. No frame has run: the build itself applies the
        // carving.
        Assert.False(first.IsWalkable(new Vector3(3f, 0f, 3.8f)));

        NavGrid second = surface.BuildFromScene(Floor);
        Assert.False(second.IsWalkable(new Vector3(3f, 0f, 3.8f)));
        Assert.True(first.IsWalkable(new Vector3(3f, 0f, 3.8f)));   // the old grid got its cells back
        obstacle.Enabled = false;
        Assert.True(second.IsWalkable(new Vector3(3f, 0f, 3.8f)));
    }

    [Fact]
    public void Moving_obstacle_gives_back_the_cells_it_left_and_blocks_those_it_reaches()
    {
        using var f = new HostFixture();
        NavObstacle obstacle = NavScene.Obstacle(new Vector3(-6f, 0f, 0f), 0.5f);
        NavGrid grid = NavScene.Surface().BuildFromScene(Floor);
        // Two baselines are taken: walkable samples with the obstacle standing, and with it
        // switched off. The loop must keep returning the first count, and the end must restore the
        // second.
        int walkableAlone = CountWalkable(grid);
        obstacle.Enabled = false;
        int walkableFree = CountWalkable(grid);
        obstacle.Enabled = true;
        Assert.True(walkableAlone < walkableFree);

        for (float x = -4f; x <= 6f; x += 2f)
        {
            // Steps of 2 are whole multiples of the 0.5 sample spacing, so the footprint covers
            // the same number of samples at each stop. The first step checks x = -6, where the
            // obstacle began.
            obstacle.Transform.Position = new Vector3(x, 0f, 0f);
            f.Frame();
            Assert.False(grid.IsWalkable(new Vector3(x, 0f, 0f)));
            Assert.True(grid.IsWalkable(new Vector3(x - 2f, 0f, 0f)));   // where it stood a frame ago
            Assert.Equal(walkableAlone, CountWalkable(grid));               // the same footprint, no cell lost on the way
        }

        obstacle.Enabled = false;
        Assert.Equal(walkableFree, CountWalkable(grid));
    }

    /// <summary>
    /// Samples the floor at 0.5 spacing from -9.75 to 9.75 on both axes, 40 by 40 points. These
    /// values are exact in binary, so adding the step repeatedly does not drift.
    /// </summary>
    private static int CountWalkable(NavGrid grid)
    {
        int count = 0;
        for (float z = -9.75f; z < 10f; z += 0.5f)
        {
            for (float x = -9.75f; x < 10f; x += 0.5f)
            {
                count += grid.IsWalkable(new Vector3(x, 0f, z)) ? 1 : 0;
            }
        }

        return count;
    }
}

/*
 * Walks an agent over small floors and checks its route, its speed, where it stops and how often
 * it plans. SetDestination snaps the target to walkable ground and plans at once, returning false
 * when there is no way; the frames then move the agent along its corners. PlanCount tells a kept
 * path from a new one: it rises when an obstacle shuts or opens the way, and stays when a carving
 * lies off the path.
 */
using System.Numerics;
using Barrelhide.Engine.Navigation;

namespace Barrelhide.Engine.Tests.Navigation;

public sealed class NavAgentTests
{
    private static readonly Vector3 South = new(0f, 0f, -5f);
    private static readonly Vector3 North = new(0f, 0f, 5f);

    [Fact]
    public void Agent_walks_round_a_wall_on_one_plan_and_stops_at_the_destination()
    {
        using var f = new HostFixture();
        // The wall ends at x = 5, so an agent of radius 0.5 can pass from about x = 5.5 on.
        NavGrid grid = NavScene.Surface(NavLayouts.Open(NavLayouts.WallAcross(5f))).Grid!;
        NavAgent agent = NavScene.Agent(South);
        Assert.True(agent.SetDestination(North));

        // String pulling leaves about the geometric shortest way round the wall's end, not a cell staircase.
        Assert.InRange(NavLayouts.Length(agent.Corners), 15.0f, 15.9f);

        float widest = 0f;
        float fastest = 0f;
        // Eight seconds at 60 frames a second, enough to cover the whole route and come to rest.
        for (int frame = 0; frame < 8 * 60; frame++)
        {
            f.Frame();
            Vector3 at = agent.Transform.Position;
            Assert.True(grid.IsWalkable(at), $"frame {frame}: {at} is not walkable");
            widest = MathF.Max(widest, at.X);
            fastest = MathF.Max(fastest, agent.Velocity.Length());
            if (frame == 0)
            {
                // Speed builds up at the acceleration.
                Assert.InRange(agent.Velocity.Length(), 0.01f, agent.Acceleration / 60f + 1e-3f);
            }
        }

        // The turning point is near 5.5; 5.4 leaves a little room for the size of a cell.
        Assert.True(widest > 5.4f, $"went only as far as x = {widest}");
        Assert.InRange(fastest, agent.Speed - 0.01f, agent.Speed + 1e-3f);
        Assert.True(Vector3.Distance(agent.Transform.Position, North) <= agent.StoppingDistance + 0.01f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // Arriving does not clear the path: the agent stands still and still has one.
        Assert.True(agent.HasPath);
        Assert.Equal(1, agent.PlanCount);
    }

    [Theory]
    [InlineData(5f, 0f, 5f)]    // inside a closed pen
    [InlineData(40f, 0f, 0f)]   // far beyond the floor
    public void Unreachable_destination_leaves_the_agent_standing_without_a_path(float x, float y, float z)
    {
        using var f = new HostFixture();
        NavScene.Surface(NavLayouts.Open(NavLayouts.Pen()));
        NavAgent agent = NavScene.Agent(new Vector3(-5f, 0f, -5f));
        // A reachable target first, so the agent is moving with a path when the bad one is given
        // and the test sees both being dropped.
        agent.SetDestination(new Vector3(-5f, 0f, 5f));
        f.Run(0.5);
        Vector3 stoppedAt = agent.Transform.Position;

        // The inside of the pen is walkable but cut off, while (40, 0) lies 30 units past the
        // floor's edge. Both end in the same refusal.
        Assert.False(agent.SetDestination(new Vector3(x, y, z)));
        Assert.False(agent.HasPath);
        Assert.Equal(float.PositiveInfinity, agent.RemainingDistance);
        f.Run(2);
        // The position was read before the refused call, so the agent must halt at once, without
        // gliding on.
        Assert.Equal(stoppedAt, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.False(agent.HasPath);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Obstacle_closing_the_way_makes_the_agent_plan_again_and_opening_it_again_too(bool wayRound)
    {
        using var f = new HostFixture();
        NavRect[] walls = NavLayouts.WallWithGap(2f);
        if (wayRound)
        {
            // Cuts the right-hand wall off at x = 6, which leaves a second way between there and
            // the floor's edge at 10.
            walls[1] = NavRect.FromMinMax(new Vector2(1f, -0.25f), new Vector2(6f, 0.25f));
        }

        NavGrid grid = NavScene.Surface(NavLayouts.Open(walls)).Grid!;
        NavObstacle obstacle = NavScene.Obstacle(Vector3.Zero, 1f, active: false);
        NavAgent agent = NavScene.Agent(South);
        agent.SetDestination(North);
        // Two corners are just the start and the end, a path without a turn.
        Assert.Equal(2, agent.Corners.Count);   // straight through the gap
        f.Run(0.5);

        obstacle.SceneObject.SetActive(true);
        // The grid changes as soon as the obstacle is switched on, before any frame; the agent
        // takes notice in the next frame.
        Assert.False(grid.IsWalkable(Vector3.Zero));
        f.Frame();
        Assert.Equal(2, agent.PlanCount);
        Assert.Equal(wayRound, agent.HasPath);
        if (wayRound)
        {
            Assert.Contains(agent.Corners, c => c.X > 6f);
        }
        else
        {
            Vector3 blockedAt = agent.Transform.Position;
            f.Run(1);
            Assert.Equal(blockedAt, agent.Transform.Position);
            Assert.Equal(Vector3.Zero, agent.Velocity);
        }

        obstacle.SceneObject.SetActive(false);
        f.Frame();
        // Opening the gap brings a new plan in both cases. An agent without a path finds one,
        // which shows that it kept its destination, and one on the detour goes back to the shorter
        // way.
        Assert.Equal(3, agent.PlanCount);
        Assert.True(agent.HasPath);
        Assert.DoesNotContain(agent.Corners, c => c.X > 6f);
        f.Run(6);
        Assert.True(Vector3.Distance(agent.Transform.Position, North) <= agent.StoppingDistance + 0.01f);
    }

    [Fact]
    public void Carving_away_from_the_path_ahead_keeps_the_plan()
    {
        using var f = new HostFixture();
        NavScene.Surface(NavLayouts.Open());
        NavAgent agent = NavScene.Agent(South);
        agent.SetDestination(North);
        f.Run(0.5);
        // The path runs along x = 0, and this carving stays well to the side of it.
        NavScene.Obstacle(new Vector3(6f, 0f, 0f), 1f);
        NavScene.Obstacle(new Vector3(0f, 0f, -8f), 1f);   // behind the agent
        f.Run(1);
        Assert.Equal(1, agent.PlanCount);
        Assert.True(agent.HasPath);
    }

    [Theory]
    [InlineData(2f, 0f, 0.1f, 2f, 0.75f)]    // inside a wall: out of its nearer face
    [InlineData(-2f, 4f, 3f, -2f, 3f)]       // above the floor: down onto it
    [InlineData(12f, 0f, -3f, 9.5f, -3f)]    // past the floor's edge: back a radius inside it
    public void Destination_is_snapped_to_the_nearest_walkable_point_and_reached(float x, float y, float z, float expectedX, float expectedZ)
    {
        using var f = new HostFixture();
        NavGrid grid = NavScene.Surface(NavLayouts.Open(NavLayouts.WallAcross(5f))).Grid!;
        NavAgent agent = NavScene.Agent(new Vector3(-3f, 0f, 5f));
        // In the first case z = 0.1 is nearer the +z face at 0.25, and the radius of 0.5 puts the
        // target at 0.75. The last one lies across the wall, so the agent has to go round its end.
        Assert.True(agent.SetDestination(new Vector3(x, y, z)));

        Vector3 snapped = agent.Destination;
        Assert.True(grid.IsWalkable(snapped));
        // The tolerance of 0.15 is a little over one cell, 0.125.
        Assert.Equal(expectedX, snapped.X, 0.15f);
        Assert.Equal(0f, snapped.Y);
        Assert.Equal(expectedZ, snapped.Z, 0.15f);
        f.Run(10);
        Assert.True(Vector3.Distance(agent.Transform.Position, snapped) <= agent.StoppingDistance + 0.01f);
    }

    [Fact]
    public void Stopped_agent_stands_keeping_its_path_and_walks_on_when_released()
    {
        using var f = new HostFixture();
        NavScene.Surface(NavLayouts.Open());
        NavAgent agent = NavScene.Agent(South);
        agent.SetDestination(North);
        f.Run(0.5);

        agent.IsStopped = true;
        f.Frame();
        // Read one frame after the stop, so that the frame in which it takes effect is not part of
        // the comparison.
        Vector3 stoppedAt = agent.Transform.Position;
        f.Run(1);
        Assert.Equal(stoppedAt, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.HasPath);

        agent.IsStopped = false;
        f.Run(5);
        Assert.True(Vector3.Distance(agent.Transform.Position, North) <= agent.StoppingDistance + 0.01f);
        // Walking on uses the path that was kept, so no second plan is made.
        Assert.Equal(1, agent.PlanCount);
    }
}

using System.Numerics;
using Barrelhide.Engine.Physics;
using Barrelhide.Engine.Scenes;
using Barrelhide.Game.Characters;
using Barrelhide.Game.Tests.Enemies;

namespace Barrelhide.Game.Tests.Characters;

/// <summary>The mover on a weightless body of its own, stepped by the test: each <c>Move</c> call is one physics step.</summary>
public sealed class PlayerMoveTests
{
    private const float Speed = 4f;

    private sealed class Mover : IDisposable
    {
        private readonly GuardHost _host = new();

        public Mover(float maxVelocityChange)
        {
            _host.Host.MakeCurrent();
            Move = _host.Host.Scenes.Construct(() =>
            {
                var o = new SceneObject(_host.Host, "Mover");
                Rigidbody body = o.AddComponent<Rigidbody>();
                body.UseGravity = false;
                o.AddComponent<CapsuleCollider>();
                return o.AddComponent<PlayerMove>();
            });
            Move.SetMaxVelocity(maxVelocityChange);
            Move.SetMoveSpeed(Speed);
            Move.OnMove += () => Reports.Add("move");
            Move.OnIdle += () => Reports.Add("idle");
            _host.Frame();
        }

        public PlayerMove Move { get; }

        public Rigidbody Body => Move.GetComponent<Rigidbody>()!;

        public List<string> Reports { get; } = new();

        public void Steps(int count)
        {
            for (int i = 0; i < count; i++)
            {
                Move.Move();
            }
        }

        public void Run(double seconds) => _host.Run(seconds);

        public void Dispose() => _host.Dispose();
    }

    [Theory]
    [InlineData(1f, 1f, 0f, 0f, 1, 1f, 0f)]
    [InlineData(1f, 1f, 0f, 0f, 3, 3f, 0f)]
    [InlineData(1f, 1f, 0f, 0f, 6, 4f, 0f)]
    [InlineData(1f, 1f, 0f, 1f, 2, 2f, 2f)]
    [InlineData(1f, 1f, 0f, 1f, 3, 2.828427f, 2.828427f)]
    [InlineData(10f, 0f, 0f, -1f, 1, 0f, -4f)]
    [InlineData(10f, 0.05f, 0f, 0f, 1, 4f, 0f)]
    [InlineData(10f, 0f, 5f, 1f, 1, 0f, 4f)]
    [InlineData(0f, 1f, 0f, 0f, 5, 0f, 0f)]
    public void Each_step_changes_each_ground_axis_by_at_most_the_bound_towards_full_speed(
        float maxChange, float dirX, float dirY, float dirZ, int steps, float vx, float vz)
    {
        using var m = new Mover(maxChange);
        m.Move.UpdateMoveDirection(new Vector3(dirX, dirY, dirZ));
        m.Steps(steps);

        Vector3 v = m.Body.Velocity;
        Assert.Equal(vx, v.X, 4);
        Assert.Equal(0f, v.Y, 4);
        Assert.Equal(vz, v.Z, 4);
    }

    [Fact]
    public void The_vertical_velocity_is_left_to_gravity()
    {
        using var m = new Mover(10f);
        m.Body.Velocity = new Vector3(0f, -3f, 0f);
        m.Move.UpdateMoveDirection(new Vector3(1f, 0f, 0f));
        m.Steps(1);
        Assert.Equal(new Vector3(4f, -3f, 0f), m.Body.Velocity);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, -1f)]
    [InlineData(-0.3f, 0.3f)]
    public void The_body_faces_the_move_direction_in_the_first_step_and_keeps_it_when_told_to_stand(float x, float z)
    {
        using var m = new Mover(0.1f);
        m.Move.UpdateMoveDirection(new Vector3(x, 0f, z));
        m.Steps(1);
        Vector3 facing = Vector3.Transform(Vector3.UnitZ, m.Body.Rotation);
        Vector3 expected = Vector3.Normalize(new Vector3(x, 0f, z));
        Assert.True(Vector3.Distance(expected, facing) < 1e-4f, $"faces {facing}, expected {expected}");

        m.Move.UpdateMoveDirection(Vector3.Zero);
        m.Steps(3);
        Assert.True(Vector3.Distance(expected, Vector3.Transform(Vector3.UnitZ, m.Body.Rotation)) < 1e-4f);
    }

    [Theory]
    [InlineData(0.004f, new[] { "idle", "idle", "move", "move" })]
    [InlineData(1f, new[] { "move", "move", "move", "move" })]
    public void From_standing_the_mover_reports_standing_until_the_body_is_faster_than_a_hundredth(float maxChange, string[] reports)
    {
        using var m = new Mover(maxChange);
        m.Move.UpdateMoveDirection(new Vector3(0f, 0f, 1f));
        m.Steps(4);
        Assert.Equal(reports, m.Reports);
    }

    [Fact]
    public void Letting_go_reports_standing_at_once_while_the_body_brakes_by_the_bound()
    {
        using var m = new Mover(1.5f);
        m.Move.UpdateMoveDirection(new Vector3(-1f, 0f, 0f));
        m.Steps(3);
        Assert.Equal(-4f, m.Body.Velocity.X, 4);
        m.Reports.Clear();

        m.Move.UpdateMoveDirection(Vector3.Zero);
        var speeds = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            m.Steps(1);
            speeds.Add(m.Body.Velocity.X);
        }

        Assert.Equal(new[] { "idle", "idle", "idle", "idle" }, m.Reports);
        Assert.Equal(new[] { -2.5f, -1f, 0f, 0f }, speeds);
    }

    [Fact]
    public void A_stopped_body_stays_frozen_whatever_later_steps_ask()
    {
        using var m = new Mover(1f);
        m.Move.UpdateMoveDirection(new Vector3(0f, 0f, 1f));
        m.Steps(2);
        m.Move.StopMove();
        Assert.Equal(Vector3.Zero, m.Move.MoveDirection);
        Assert.Equal(Vector3.Zero, m.Body.Velocity);
        Vector3 stopped = m.Body.Position;

        m.Move.UpdateMoveDirection(new Vector3(1f, 0f, 1f));
        m.Steps(3);
        m.Run(0.5);
        Assert.Equal(Vector3.Zero, m.Body.Velocity);
        Assert.Equal(stopped, m.Body.Position);
    }
}

/*
 * Checks from two sides that a pause holds the round. The first test turns the visible state into
 * text with Picture, compares it after each paused frame, and lets FirstDifference name the line
 * that changed. The second notes each guard's position and target at the pause and measures, once
 * the popup has closed, whether the guard came nearer to that same target.
 */
using System.Numerics;
using Barrelhide.Engine.Rendering;
using Barrelhide.Game.Enemies;
using Barrelhide.Game.UI;

namespace Barrelhide.Game.Tests.EndToEnd;

/// <summary>A paused round, as the player opens it with the pause button: nothing in the 3D view moves, and the round goes on as it was.</summary>
public sealed class PausedRoundTests
{
    [Fact]
    public void Two_seconds_of_pause_leave_every_shape_every_view_cone_and_the_camera_as_they_were()
    {
        using var game = new RealGame();
        game.WaitForGame();
        game.Run(5);
        Assert.NotEmpty(game.Host.Scenes.FindObjectsOfType<Enemy>());
        game.Tap(game.Find<PauseButton>());
        Assert.True(game.IsShowing<PausePopup>());
        game.Run(0.5);
        // The reference is taken half a second into the pause, so the comparison covers stillness
        // from then on and not the moment of the tap.
        string before = Picture(game);

        // Comparing after each frame, not once at the end, also catches a thing that moves and
        // then returns to its place.
        for (int f = 0; f < 121; f++)
        {
            game.Frame();
            string now = Picture(game);
            Assert.True(before == now, $"paused frame {f}: {FirstDifference(before, now)}");
        }
    }

    [Fact]
    public void After_a_pause_each_guard_walks_on_towards_the_waypoint_it_was_heading_for()
    {
        using var game = new RealGame();
        game.WaitForGame();
        game.Run(5);
        List<EnemyTransformMove> movers = game.Host.Scenes.FindObjectsOfType<EnemyTransformMove>().ToList();
        Assert.NotEmpty(movers);
        game.Tap(game.Find<PauseButton>());
        // Vector3 is a value type, so this list keeps the positions and targets as they were at
        // the pause, while movers still refers to the live guards.
        List<(Vector3 Position, Vector3 Target)> heading = movers.Select(m => (m.Transform.Position, m.Waypoints[m.WaypointIndex].Position)).ToList();
        game.Run(2.0 + RealGame.FrameTime);

        game.Tap(game.Find<PausePopup>()._continueButton);
        game.RunUntil(() => !game.IsShowing<PausePopup>(), 2, "the pause popup closing");
        game.Run(0.25);

        for (int i = 0; i < movers.Count; i++)
        {
            // Progress is measured against the target noted at the pause, whatever the guard's
            // waypoint index is now. A guard 3.0 m away then and 2.5 m away now scores 0.5 and
            // passes; one that walked away from the target scores below zero.
            float closer = Vector3.Distance(heading[i].Position, heading[i].Target) - Vector3.Distance(movers[i].Transform.Position, heading[i].Target);
            Assert.True(closer > 0.2f, $"guard {i} came {closer:0.00} m closer to the waypoint it was heading for before the pause.");
        }
    }

    /// <summary>What the 3D view is drawn from: every active shape's placement and colour, every cone's mesh, the camera.</summary>
    private static string Picture(RealGame game)
    {
        game.Host.MakeCurrent();
        var lines = new List<string>();
        // Lines follow the order in which the scene search returns the objects, so two pictures
        // match only if that order is the same too.
        foreach (ShapeRenderer shape in game.Host.Scenes.FindObjectsOfType<ShapeRenderer>())
        {
            lines.Add($"shape {shape.SceneObject.Name}: {shape.WorldMatrix} {shape.Colour} {shape.Size}");
        }

        foreach (FieldOfView cone in game.Host.Scenes.FindObjectsOfType<FieldOfView>())
        {
            // A mesh with 101 vertices or fewer gives a default value here instead of throwing.
            lines.Add($"cone {cone.SceneObject.Name}: version {cone.Mesh.Version}, aim {cone.AimDirection}, far middle {cone.Mesh.Vertices.ElementAtOrDefault(101)}");
        }

        Engine.Cameras.Camera camera = Engine.Cameras.Camera.MainOf(game.Host)!;
        lines.Add($"camera: {camera.Transform.Position} {camera.Transform.Rotation}");
        return string.Join('\n', lines);
    }

    /// <summary>
    /// The assertion's message is built on each frame, also when the pictures are equal, so equal
    /// input must work: it falls through the loop and reports the same line count twice.
    /// </summary>
    private static string FirstDifference(string before, string now)
    {
        string[] a = before.Split('\n'), b = now.Split('\n');
        for (int i = 0; i < Math.Min(a.Length, b.Length); i++)
        {
            if (a[i] != b[i])
            {
                return $"{a[i]}  became  {b[i]}";
            }
        }

        return $"{a.Length} lines became {b.Length}";
    }
}

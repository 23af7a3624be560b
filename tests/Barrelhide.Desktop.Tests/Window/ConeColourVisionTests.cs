using System.Numerics;
using Barrelhide.Engine.Cameras;
using Barrelhide.Game.Cameras;
using Barrelhide.Game.Characters;
using Barrelhide.Game.Core;
using Barrelhide.Game.Enemies;
using Raylib_cs;
using Xunit.Abstractions;
using static Barrelhide.Desktop.Tests.Window.ColourVision;

namespace Barrelhide.Desktop.Tests.Window;

/// <summary>
/// A calm and an alarmed cone can be told apart without telling red from yellow: the same patch of floor under a
/// guard's cone, drawn calm and then alarmed in the real window, keeps a luminance contrast of at least 3:1 for a
/// viewer with protanopia, deuteranopia or tritanopia, in the colour-blind-safe pair and in the default one.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ConeColourVisionTests
{
    private const float MinimumContrast = 3f;

    private readonly ITestOutputHelper _output;

    public ConeColourVisionTests(ITestOutputHelper output)
    {
        _output = output;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Calm_and_alarmed_cones_differ_in_luminance_under_every_simulated_colour_blindness(bool safeColours)
    {
        using var game = new ClockedGameWindow(levelIndex: 0, firstLaunch: true);
        game.Host.MakeCurrent();
        StaticData.SetColourBlindCones(safeColours);
        game.RunUntil(() => game.Find<Player>()?.CurrentCharacterState == Character.State.Go, 15, "the player taking up the barrel");
        game.Run(1.0);

        // Everything holds still: the two pictures differ only in the cone's colour.
        // The cones of a frame are cast on workers and shown a frame later: a few frames settle them.
        game.Host.Time.TimeScale = 0f;
        game.Step(10);
        Enemy guard = game.Guards[0];
        FieldOfView cone = guard.FieldOfView!;
        Pixels calm = game.Capture(safeColours ? "cones-safe-calm" : "cones-default-calm");
        List<Vector2> points = SamplePoints(game, cone, guard);
        cone.SetAlarmed(true);
        Pixels alarm = game.Capture(safeColours ? "cones-safe-alarm" : "cones-default-alarm");
        cone.SetAlarmed(false);
        Assert.Equal(points, SamplePoints(game, cone, guard));
        Assert.True(points.Count >= 8, $"only {points.Count} points of the cone are on screen, clear of the figures.");

        foreach (Deficiency deficiency in Enum.GetValues<Deficiency>())
        {
            List<float> ratios = points.Select(p => Contrast(calm[(int)p.X, (int)p.Y], alarm[(int)p.X, (int)p.Y], deficiency)).Order().ToList();
            float median = ratios[ratios.Count / 2];
            _output.WriteLine($"{(safeColours ? "safe" : "default")} cones, {deficiency}: contrast {median:0.00}:1 (median of {ratios.Count} points, lowest {ratios[0]:0.00}:1)");
            Assert.True(median >= MinimumContrast, $"{deficiency}: calm and alarmed cones differ by {median:0.00}:1 only.");
        }
    }

    /// <summary>Points inside the cone's fan, on screen, away from the guard and the player: window pixels, row 0 at the top.</summary>
    private static List<Vector2> SamplePoints(ClockedGameWindow game, FieldOfView cone, Enemy guard)
    {
        Camera camera = game.Find<CameraFollow>()!.GetComponent<Camera>()!;
        Vector3[] vertices = cone.Mesh.Vertices.ToArray();
        Vector3 apex = vertices[0];
        var points = new List<Vector2>();
        for (int ray = 60; ray <= 140; ray += 10)
        {
            foreach (float along in new[] { 0.35f, 0.5f, 0.65f })
            {
                Vector3 world = apex + ((vertices[ray + 1] - apex) * along);
                if (Vector3.Distance(world, guard.Transform.Position) < 1.2f || Vector3.Distance(world, game.Player.Transform.Position) < 1.5f)
                {
                    continue;
                }

                // The picture's rows run down, the engine's screen y up.
                Vector3 screen = camera.WorldToScreenPoint(world);
                var pixel = new Vector2(screen.X, game.Host.Screen.Height - screen.Y);
                if (screen.Z > 0f && pixel.X >= 2 && pixel.Y >= 2 && pixel.X < game.Host.Screen.Width - 2 && pixel.Y < game.Host.Screen.Height - 2)
                {
                    points.Add(pixel);
                }
            }
        }

        return points;
    }
}

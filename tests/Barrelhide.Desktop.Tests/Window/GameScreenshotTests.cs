using System.Numerics;
using Barrelhide.Engine.Cameras;
using Barrelhide.Game.Cameras;
using Barrelhide.Game.Characters;
using Barrelhide.Game.Content.Enemies;
using Barrelhide.Game.Core;
using Barrelhide.Game.Enemies;
using Barrelhide.Game.UI;
using Raylib_cs;

namespace Barrelhide.Desktop.Tests.Window;

/// <summary>
/// The real game played in the real window through its own input, looked at in the moments the README shows:
/// the main menu, a level under way, a guard's alarm and a won round. With BARRELHIDE_SCREENSHOTS=dir set, the
/// pictures are saved there (docs/screenshots holds the README's copies).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class GameScreenshotTests
{
    [Fact]
    public void A_later_launch_opens_on_the_main_menu_over_the_level_with_no_empty_space_round_it()
    {
        using var game = new ClockedGameWindow(levelIndex: 0, firstLaunch: false);

        game.RunUntil(() => game.IsShowing<MainMenuScreen>(), 15, "the main menu");
        game.Run(1.0);
        Pixels shot = game.Capture("main-menu");

        Assert.Equal(Character.State.None, game.Player.CurrentCharacterState);
        AssertNoSkyAtTheBottom(game, shot);
    }

    [Fact]
    public void In_the_walking_view_the_player_stands_low_with_the_room_and_the_guards_cones_ahead()
    {
        using var game = new ClockedGameWindow(levelIndex: 8, firstLaunch: true);

        game.RunUntil(() => game.Find<Player>()?.CurrentCharacterState == Character.State.Go, 15, "the player taking up the barrel");
        Vector3 ahead = game.Player.Transform.Position + new Vector3(0f, 0f, 30f);
        for (int i = 0; i < 80; i++)
        {
            game.SteerTowards(ahead);
            game.Step();
        }

        game.Release();
        game.Run(0.8);
        Pixels shot = game.Capture("level");

        Camera camera = game.Find<CameraFollow>()!.GetComponent<Camera>()!;
        Vector3 player = camera.WorldToViewportPoint(game.Player.Transform.Position);
        // The walking framing (high above), not the close-up the scene opened with.
        Assert.True(camera.Transform.Position.Y - game.Player.Transform.Position.Y > 10f, $"camera at {camera.Transform.Position}");
        Assert.InRange(player.Y, 0.25f, 0.42f);
        Assert.InRange(player.X, 0.45f, 0.55f);
        Assert.True(game.Guards.Count >= 2, "this level has guards.");
        // Calm cones: a pale yellow wash over the light floor.
        Assert.True(shot.Count(IsCalmCone) > 500, "no calm view cone is visible.");
        AssertNoSkyAtTheBottom(game, shot);
    }

    [Fact]
    public void Walking_into_a_guards_sight_raises_the_red_alarm_sign_and_turns_its_cone_red()
    {
        using var game = new ClockedGameWindow(levelIndex: 0, firstLaunch: true);
        game.RunUntil(() => game.Find<Player>()?.CurrentCharacterState == Character.State.Go, 15, "the player taking up the barrel");

        // Straight up the middle of the first room: the guard crossing it turns and sees the moving barrel.
        Vector3 ahead = game.Player.Transform.Position + new Vector3(0f, 0f, 30f);
        game.RunUntil(() => game.Guards.Any(g => g.CurrentState == EnemyStateType.Alarm), 20, "a guard's alarm", () => game.SteerTowards(ahead));
        Enemy guard = game.Guards.First(g => g.CurrentState == EnemyStateType.Alarm);
        // Still walking in plain sight, towards the guard, a moment before the alarm delay runs out.
        for (int i = 0; i < 20; i++)
        {
            game.SteerTowards(guard.Transform.Position);
            game.Step();
        }

        Pixels shot = game.Capture("alarm");
        game.Release();

        Assert.Equal(EnemyStateType.Alarm, guard.CurrentState);
        Assert.Equal(EnemyTemplates.ConeAlarmColour, guard.FieldOfView!.GetComponent<Engine.Rendering.ShapeRenderer>()!.Colour);
        Camera camera = game.Find<CameraFollow>()!.GetComponent<Camera>()!;
        Vector3 sign = camera.WorldToViewportPoint(guard.Transform.Position + EnemyTemplates.AlarmSignPosition);
        int x = (int)(sign.X * shot.Width);
        int y = (int)((1f - sign.Y) * shot.Height);
        Assert.True(shot.CountIn(IsAlarmRed, x - 40, y - 50, 80, 100) > 60, $"no red sign near ({x}, {y}).");
    }

    [Fact]
    public void Walking_past_the_guard_to_the_finish_wins_with_the_effect_at_the_top_and_the_win_popup()
    {
        using var game = new ClockedGameWindow(levelIndex: 0, firstLaunch: true);
        game.RunUntil(() => game.Find<Player>()?.CurrentCharacterState == Character.State.Go, 15, "the player taking up the barrel");

        // Along the left wall, behind the guard's back while it walks away to the right.
        Vector3[] route = [new(-3f, 0f, 6f), new(-3f, 0f, 17f), new(0f, 0f, 20f)];
        int next = 0;
        game.RunUntil(
            () => game.Player.CurrentCharacterState == Character.State.RoundEnd,
            25,
            "the finish",
            () =>
            {
                Vector3 at = game.Player.Transform.Position;
                if (next < route.Length - 1 && Vector2.Distance(new(at.X, at.Z), new(route[next].X, route[next].Z)) < 0.5f)
                {
                    next++;
                }

                game.SteerTowards(route[next]);
            });
        game.Release();
        Assert.True(game.Guards.All(g => g.CurrentState != EnemyStateType.Attack), "a guard shot on the way.");

        // The moment of the win, before the popup: confetti rains through the top of the view.
        game.Run(0.6);
        Pixels moment = game.Capture();
        int confetti = moment.CountIn(IsConfetti, 0, 0, moment.Width, moment.Height * 2 / 5);
        Assert.True(confetti > 150, $"{confetti} confetti pixels in the top of the view.");

        game.RunUntil(() => game.IsShowing<WinPopup>(), 5, "the win popup");
        game.Run(1.2);
        Pixels shot = game.Capture("win");

        WinEffect effect = game.Find<WinEffect>()!;
        Assert.True(effect.SceneObject.ActiveInHierarchy, "the win effect is not shown.");
        Assert.True(shot.DistinctColours() > 20, "the picture is nearly blank.");
    }

    // The effect's red and blue pieces, drawn unlit: colours nothing else in the first level shows.
    private static bool IsConfetti(Color c) =>
        (c.R > 220 && c.G is > 55 and < 100 && c.B is > 70 and < 110) || (c.B > 235 && c.R is > 70 and < 110 && c.G is > 135 and < 170);

    private static bool IsCalmCone(Color c) => c.R > 200 && c.G > 195 && c.B < 175 && c.R - c.B > 40;

    private static bool IsAlarmRed(Color c) => c.R > 180 && c.G < 80 && c.B < 80;

    private static void AssertNoSkyAtTheBottom(ClockedGameWindow game, Pixels shot)
    {
        Color sky = ColourOf(game.Find<CameraFollow>()!.GetComponent<Camera>()!.BackgroundColour);
        int rows = shot.Height / 2;
        int skyPixels = shot.CountIn(c => Math.Abs(c.R - sky.R) < 4 && Math.Abs(c.G - sky.G) < 4 && Math.Abs(c.B - sky.B) < 4, 0, shot.Height - rows, shot.Width, rows);
        Assert.True(skyPixels < shot.Width * rows / 100, $"{skyPixels} pixels of the lower half show the background.");
    }

    private static Color ColourOf(Vector4 c) => new((byte)(c.X * 255f), (byte)(c.Y * 255f), (byte)(c.Z * 255f), (byte)255);
}

using Barrelhide.Engine.UI;
using Barrelhide.Game.Characters;
using Barrelhide.Game.Content.UI;
using Barrelhide.Game.UI;
using Raylib_cs;

namespace Barrelhide.Desktop.Tests.Window;

/// <summary>A landscape window keeps the portrait interface in a centred column while the level fills the window.</summary>
[Collection(WindowCollection.Name)]
public sealed class LandscapeWindowTests
{
    [Fact]
    public void In_an_800_by_600_window_the_buttons_stay_in_the_centred_column_and_the_level_fills_the_sides()
    {
        using var game = new ClockedGameWindow(levelIndex: 0, firstLaunch: true, width: 800, height: 600);
        game.RunUntil(() => game.Find<Player>()?.CurrentCharacterState == Character.State.Go, 15, "the player taking up the barrel");
        Pixels shot = game.Capture("landscape");

        game.Host.MakeCurrent();
        GameplayScreen gameplay = game.Find<GameplayScreen>()!;
        Canvas canvas = gameplay.Transform.Parent!.SceneObject.GetComponent<Canvas>()!;
        Rect column = canvas.ScreenRect;
        Assert.Equal(new Rect(231f, 0f, 338f, 600f), column);
        Button[] buttons = gameplay.SceneObject.GetComponentsInChildren<Button>().ToArray();
        Assert.NotEmpty(buttons);
        foreach (Button button in buttons)
        {
            Rect r = button.GetComponent<RectTransform>()!.ScreenRect;
            Assert.True(r.X >= column.X && r.X + r.Width <= column.X + column.Width, $"{button.SceneObject.Name} at {r}, outside {column}.");
        }

        // The stick can be taken anywhere low in the window, beside the column too.
        Rect stickArea = gameplay.Transform.Find(ScreenTemplates.JoystickAreaName)!.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
        Assert.Equal(0f, stickArea.X);
        Assert.Equal(800f, stickArea.Width);

        // Beside the column the level is drawn: its floor, walls and trees, not one flat colour.
        Assert.True(DistinctColours(shot, 0, 200) > 20, "the left of the window is nearly blank.");
        Assert.True(DistinctColours(shot, 600, 200) > 20, "the right of the window is nearly blank.");
    }

    private static int DistinctColours(Pixels shot, int left, int width)
    {
        var seen = new HashSet<(byte, byte, byte)>();
        for (int y = 0; y < shot.Height; y += 4)
        {
            for (int x = left; x < left + width; x += 4)
            {
                Color c = shot[x, y];
                seen.Add((c.R, c.G, c.B));
            }
        }

        return seen.Count;
    }
}

using System.Numerics;
using Barrelhide.Engine.Cameras;
using Barrelhide.Engine.Rendering;
using Barrelhide.Engine.UI;
using Barrelhide.Game.UI;
using Raylib_cs;

namespace Barrelhide.Desktop.Tests.Window;

/// <summary>
/// The real game's interface is drawn over the 3D view in each state: a bright object put right behind a part of
/// the interface (as a guard walking through the top of the screen would be) does not show through it.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class InterfaceOverSceneTests
{
    [Theory]
    [InlineData("round", "PauseButton")]
    [InlineData("round", "Track")]
    [InlineData("round", "CurrentLevel")]
    [InlineData("round", "Coins")]
    [InlineData("pause", "Card")]
    [InlineData("pause", "ContinueButton")]
    [InlineData("menu", "PlayButton")]
    public void A_bright_object_behind_the_interface_does_not_show_through(string state, string element)
    {
        using var game = new ClockedGameWindow(levelIndex: 0, firstLaunch: state != "menu");
        Reach(game, state);
        RectTransform rect = game.Named(element);
        Rect r = rect.ScreenRect;
        // A quarter in from the left at mid height: on the element's face, clear of a centred caption.
        var screen = new Vector2(r.X + (r.Width * 0.25f), r.Center.Y);
        var window = new Vector2(screen.X, game.Host.Screen.Height - screen.Y);

        Color before = game.Capture()[(int)window.X, (int)window.Y];
        Camera camera = Camera.MainOf(game.Host)!;
        game.Host.MakeCurrent();
        WindowFixture.Shape("Intruder", ShapeKind.Sphere, camera.ScreenToWorldPoint(new Vector3(screen, 3f)), new Vector3(1.2f), new Vector4(1f, 0f, 0f, 1f));
        Color after = game.Capture($"interface-over-{state}-{element}")[(int)window.X, (int)window.Y];

        int step = Math.Max(Math.Abs(before.R - after.R), Math.Max(Math.Abs(before.G - after.G), Math.Abs(before.B - after.B)));
        Assert.True(step <= 12, $"{state}: behind {element} at {window}, a red sphere turned {before} into {after}.");
    }

    private static bool FullyShown<T>(ClockedGameWindow game) where T : GuiScreen =>
        game.IsShowing<T>() && game.Find<T>()!.SceneObject.GetComponent<CanvasGroup>()!.Alpha >= 1f;

    private static void Reach(ClockedGameWindow game, string state)
    {
        switch (state)
        {
            case "round":
                game.RunUntil(() => FullyShown<GameplayScreen>(game), 10, "the round");
                break;
            case "pause":
                game.RunUntil(() => FullyShown<GameplayScreen>(game), 10, "the round");
                game.Click(game.WindowCentre(game.Named("PauseButton")));
                game.RunUntil(() => FullyShown<PausePopup>(game), 3, "the pause popup");
                break;
            case "menu":
                game.RunUntil(() => FullyShown<MainMenuScreen>(game), 10, "the main menu");
                break;
        }

        // The entrance animations settle.
        game.Run(1.0);
    }
}

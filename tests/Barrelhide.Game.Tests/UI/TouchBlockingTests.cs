/*
 * Drags over the joystick area in three situations and checks whether the stick responds. The test
 * walks from the menu to the round and on to the pause popup, stopping at the requested state, and
 * DragUp then returns the vertical input.
 */
using System.Numerics;
using Barrelhide.Engine.UI;
using Barrelhide.Game.Core;
using static Barrelhide.Game.Tests.GameHostFixture;

namespace Barrelhide.Game.Tests.UI;

/// <summary>A shown menu or popup keeps touches off the joystick below it; during a round the stick takes them.</summary>
public sealed class TouchBlockingTests
{
    private const double Fade = 0.25;
    private static readonly Vector2 LowerScreen = new(270f, 120f);

    private static float DragUp(GameHostFixture f, GameScene game)
    {
        EventSystem events = f.Host.Systems.Get<EventSystem>();
        events.PointerDown(LowerScreen);
        events.PointerMove(LowerScreen + new Vector2(0f, 40f));
        f.Frame();
        // Read while the pointer is still held down; the release and the extra frame afterwards
        // end the drag.
        float vertical = game.Inputs.MoveDirectVertical;
        events.PointerUp(LowerScreen + new Vector2(0f, 40f));
        f.Frame();
        return vertical;
    }

    [Theory]
    [InlineData("menu")]
    [InlineData("pause")]
    [InlineData("round")]
    public void The_stick_moves_only_while_no_screen_covers_it(string shown)
    {
        using var f = new GameHostFixture();
        GameScene game = f.LoadGameAtMainMenu(Fade);
        // The stages build on each other: the pause case passes through the round first.
        if (shown != "menu")
        {
            Pointer.Tap(f, game.MainMenu._playButton);
            f.Run(Fade);
        }

        if (shown == "pause")
        {
            Pointer.Tap(f, MenuButtonTests.PauseButtonOf(game));
            f.Run(Fade);
        }

        float vertical = DragUp(f, game);

        if (shown == "round")
        {
            // An upward drag of 40 pixels must give a clear positive input, while a covered stick
            // must give exactly zero.
            Assert.True(vertical > 0.5f);
        }
        else
        {
            Assert.Equal(0f, vertical);
        }
    }
}

using System.Numerics;
using Barrelhide.Engine.UI;
using Barrelhide.Game.Characters;

namespace Barrelhide.Game.Tests.EndToEnd;

/// <summary>A resting thumb on the floating stick, wherever it lands on the gameplay screen, neither steers nor shows the player.</summary>
public sealed class JoystickDeadZoneTests
{
    /// <summary>Press points as canvas units from the stick's rest point: the rest point itself and three far from it.</summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-360f, 0f)]
    [InlineData(400f, 230f)]
    [InlineData(-320f, -230f)]
    [InlineData(200f, -150f)]
    public void A_trembling_thumb_leaves_the_axes_at_0_and_a_drag_then_steers_from_the_press(float pressX, float pressY)
    {
        using var game = new RealGame();
        RoundDriver.StartRound(game);
        Player player = game.Player;
        InputsManager inputs = game.Find<InputsManager>();
        EventSystem pointer = game.Host.Systems.Get<EventSystem>();
        float pixelsPerUnit = game.Gui.GetComponent<Canvas>()!.ScaleFactor;
        Vector3 rest = inputs.MoveJoystick.JoystickBase.GetComponent<RectTransform>()!.Position;
        Vector2 press = new Vector2(rest.X, rest.Y) + (new Vector2(pressX, pressY) * pixelsPerUnit);

        pointer.PointerDown(press);
        game.Frame();
        Vector3 standing = player.Transform.Position;

        // 1 to 4 canvas units round the press, in a new direction every frame.
        for (int frame = 0; frame < 60; frame++)
        {
            float angle = frame * 2.4f;
            float units = 1f + (frame % 4);
            pointer.PointerMove(press + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * units * pixelsPerUnit));
            game.Frame();

            Assert.Equal(0f, inputs.MoveDirectHorizontal);
            Assert.Equal(0f, inputs.MoveDirectVertical);
            Assert.False(player.IsVisible(), $"the player shows at frame {frame}.");
        }

        Assert.True(Vector3.Distance(standing, player.Transform.Position) < 0.001f, $"the player moved from {standing} to {player.Transform.Position}.");

        // 40 units from the press on a travel of 100: the axes read the offset from the press, not from the stick's centre.
        pointer.PointerMove(press + (new Vector2(24f, 32f) * pixelsPerUnit));
        game.Frame();
        Assert.Equal(0.24f, inputs.MoveDirectHorizontal, 3);
        Assert.Equal(0.32f, inputs.MoveDirectVertical, 3);
        game.Run(0.5);
        Assert.True(player.IsMoving);
        Assert.True(Vector3.Distance(standing, player.Transform.Position) > 0.5f, "the drag did not move the player.");
    }
}

using Barrelhide.Engine.UI;
using Barrelhide.Game.UI;

namespace Barrelhide.Desktop.Tests.Window;

/// <summary>The real game paused with its pause button in the real window: the picture holds still for as long as the pause.</summary>
[Collection(WindowCollection.Name)]
public sealed class PausedWindowTests
{
    [Fact]
    public void A_pause_held_for_two_seconds_draws_the_same_picture_all_along()
    {
        using var game = new ClockedGameWindow(levelIndex: 0, firstLaunch: true);
        // A guard walking its patrol, the player free to move.
        game.Run(5);
        game.Click(game.WindowCentre(game.Named("PauseButton")));
        game.RunUntil(() => game.IsShowing<PausePopup>() && game.Find<PausePopup>()!.SceneObject.GetComponent<CanvasGroup>()!.Alpha >= 1f, 3, "the pause popup");
        game.Run(0.5);

        Pixels first = game.Capture("paused-first");
        for (int grab = 1; grab <= 10; grab++)
        {
            game.Run(0.2);
            Pixels now = game.Capture(grab == 10 ? "paused-last" : null);
            PictureDifference difference = PictureDifference.Between(first, now, tolerance: 2);
            Assert.True(difference.Differing == 0, $"{grab * 0.2:0.0} s into the pause {difference.Differing} pixels differ from its first picture (largest step {difference.LargestChannelStep}).");
        }
    }
}

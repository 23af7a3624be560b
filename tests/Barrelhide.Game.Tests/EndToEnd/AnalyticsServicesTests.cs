/*
 * Starts the whole game, drives rounds through RoundDriver and reads the shared analytics records,
 * then hides and shows the app to check that game time stops and goes on. The records are static,
 * so a test makes its host current before reading them.
 */
using Barrelhide.Engine.Physics;
using Barrelhide.Engine.UI;
using Barrelhide.Game.Core;
using Barrelhide.Game.UI;

namespace Barrelhide.Game.Tests.EndToEnd;

/// <summary>The three analytics services as a real start brings them up, and the game stopped while it is hidden.</summary>
public sealed class AnalyticsServicesTests
{
    /// <summary>
    /// Lists one service's records in the order they were made. A record without a name gives the
    /// event alone, such as "initialize", and one with a name gives both, such as "design
    /// FirstAppLaunch".
    /// </summary>
    private static List<string> Calls(RealGame game, string service) =>
        Analytics.Events.Records.Where(r => r.Service == service).Select(r => r.Name is null ? r.Event : $"{r.Event} {r.Name}").ToList();

    [Fact]
    public void A_start_and_two_level_changes_initialize_progression_before_its_first_event_and_activate_the_app_once()
    {
        using var game = new RealGame();
        RoundDriver.StartRound(game);
        game.Host.MakeCurrent();
        List<string> progression = Calls(game, ProgressionAnalytics.ServiceName);
        Assert.Equal("initialize", progression[0]);
        Assert.Equal("design FirstAppLaunch", progression[1]);

        for (int round = 0; round < 2; round++)
        {
            RoundDriver.WinByReachingTheFinish(game);
            RoundDriver.ContinueFromPopup(game, won: true);
            RoundDriver.StartRound(game);
        }

        game.Host.MakeCurrent();
        // One start before the loop and one in each of its two passes make three, while the
        // services must still have been initialized only once.
        Assert.Equal(3, game.ProgressionEvents().Count(e => e.StartsWith("start ", StringComparison.Ordinal)));
        Assert.Single(Calls(game, ProgressionAnalytics.ServiceName), "initialize");
        Assert.Equal(new[] { "initialize", "activate_app" }, Calls(game, AppEventsService.ServiceName));
        // Inactive objects are included, so a duplicate left behind disabled by a level change
        // would be found too.
        Assert.Single(game.Host.Scenes.FindObjectsOfType<AppEventsAnalytics>(includeInactive: true));
        Assert.Same(AppEventsAnalytics.instance, game.Find<AppEventsAnalytics>());

        // The mobile service's dependency check completes off the main thread.
        Assert.True(
            SpinWait.SpinUntil(() => Calls(game, MobileAnalytics.ServiceName).Contains($"event {IMobileAnalytics.AppOpenEvent}"), TimeSpan.FromSeconds(10)),
            "no app-open event");
        // Distinct comes first, so the app-open event may be recorded more than once, but the
        // service may have recorded nothing else.
        Assert.Single(Calls(game, MobileAnalytics.ServiceName).Distinct());
    }

    [Fact]
    public void A_hidden_game_stands_still_and_shown_again_plays_on()
    {
        using var game = new RealGame();
        RoundDriver.StartRound(game);
        game.Host.Input.SetDeviceAxis("Vertical", 1f);
        game.Run(0.3);
        Rigidbody body = game.Player.GetComponent<Rigidbody>()!;

        game.Host.Platform.ReportAppShown(false);
        // One frame lets the hiding take effect before the position and game time are sampled.
        game.Frame();
        float z = body.Position.Z;
        double gameTime = game.Host.Time.GameTime;
        game.Run(1);
        Assert.Equal(0f, game.Host.Time.TimeScale);
        Assert.Equal(gameTime, game.Host.Time.GameTime);
        Assert.Equal(z, body.Position.Z);

        game.Host.Platform.ReportAppShown(true);
        // The axis is still held from before, so the player must walk on without new input.
        game.Run(0.3);
        Assert.Equal(1f, game.Host.Time.TimeScale);
        Assert.True(body.Position.Z > z + 0.5f, "the player did not walk on once shown.");
    }

    /// <summary>
    /// The popup has already stopped time when the app is hidden. Showing the app again must
    /// therefore keep the scale at 0, and only the popup's continue button sets it back to 1.
    /// </summary>
    [Fact]
    public void A_game_hidden_behind_its_pause_popup_is_still_paused_when_shown_again()
    {
        using var game = new RealGame();
        RoundDriver.StartRound(game);
        GameplayScreen gameplay = game.Gui.GetScreen<GameplayScreen>()!;
        game.Tap(gameplay.SceneObject.Transform.Find("PauseButton")!.SceneObject.GetComponent<Button>()!);
        game.Run(0.5);
        Assert.True(game.IsShowing<PausePopup>());
        Assert.Equal(0f, game.Host.Time.TimeScale);

        game.Host.Platform.ReportAppShown(false);
        game.Run(0.5);
        game.Host.Platform.ReportAppShown(true);
        game.Run(0.5);

        Assert.True(game.IsShowing<PausePopup>());
        Assert.Equal(0f, game.Host.Time.TimeScale);
        game.Tap(game.Gui.GetScreen<PausePopup>()!._continueButton);
        game.Run(0.5);
        Assert.Equal(1f, game.Host.Time.TimeScale);
    }
}

/*
 * Plays the full game with a component on the player that throws on each frame update, under two
 * host settings. With failOnComponentFault off, a round is played from start to win popup while
 * the faults pile up; with RealGame's default, the very next frame must throw. In both tests the
 * component is added only after WaitForGame, because the player has to exist first.
 */
using Barrelhide.Engine.Diagnostics;
using Barrelhide.Engine.Scenes;
using Barrelhide.Game.Characters;
using Barrelhide.Game.UI;

namespace Barrelhide.Game.Tests.EndToEnd;

/// <summary>A broken component in the real game: the game logs it once and the round plays on; a test host fails on it.</summary>
public sealed class ComponentFaultRoundTests
{
    [Fact]
    public void A_component_failing_every_frame_on_the_player_is_logged_once_and_the_round_is_won_all_the_same()
    {
        using var game = new RealGame(failOnComponentFault: false);
        game.WaitForGame();
        game.Player.SceneObject.AddComponent<BrokenEveryFrame>();

        RoundDriver.StartRound(game);
        RoundDriver.WinByReachingTheFinish(game);
        game.RunUntil(() => game.IsShowing<WinPopup>(), 3, "the win popup");

        // The component throws again and again, so a single error entry shows that repeats are not
        // logged; an unrelated error would fail this line as well.
        LogEntry error = Assert.Single(game.Host.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains($"OnUpdate of {typeof(BrokenEveryFrame).FullName} on '{game.Player.SceneObject.Name}'", error.Message, StringComparison.Ordinal);
        // More than 60 recorded faults show the component went on being updated after its first
        // throw, so the single log entry does not come from it being switched off.
        Assert.True(game.Host.Faults.Count > 60, $"{game.Host.Faults.Count} faults");
        Assert.Equal(Character.State.RoundEnd, game.Player.CurrentCharacterState);
    }

    [Fact]
    public void The_test_host_fails_the_frame_of_a_fault_instead_of_hiding_it()
    {
        using var game = new RealGame();
        game.WaitForGame();
        game.Player.SceneObject.AddComponent<BrokenEveryFrame>();

        // One frame is enough: the exception leaves Frame itself, wrapped, with the component's
        // own exception kept as the inner one.
        var thrown = Assert.Throws<ComponentFaultException>(() => game.Frame());

        Assert.IsType<InvalidOperationException>(thrown.InnerException);
    }

    private sealed class BrokenEveryFrame : Component
    {
        protected override void OnUpdate() => throw new InvalidOperationException("broken on purpose");
    }
}

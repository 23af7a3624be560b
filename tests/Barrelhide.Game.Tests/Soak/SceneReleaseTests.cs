/*
 * Plays a single round to a win or a loss, leaves it through its popup and steps one frame, then
 * looks at what is left of it. One test forces a collection and checks weak references to the
 * scene and its main objects; the other reads the static instance properties. Both rely on
 * PlayOneRound, and the frame after it is what brings the game to the state they check.
 */
using System.Runtime.CompilerServices;
using Barrelhide.Game.Characters;
using Barrelhide.Game.Common;
using Barrelhide.Game.Content.Scenes;
using Barrelhide.Game.Core;
using Barrelhide.Game.Enemies;
using Barrelhide.Game.Tests.EndToEnd;
using Barrelhide.Game.UI;
using DTools;

namespace Barrelhide.Game.Tests.Soak;

/// <summary>A round's "Game" scene is garbage once the loading screen has replaced it; nothing of the host still reaches it.</summary>
[Collection(SoakCollection.Name)]
public sealed class SceneReleaseTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_scene_of_a_round_just_left_is_collectable_on_the_loading_screen(bool won)
    {
        using var game = new RealGame(randomSeed: 3);
        // The strong references to the round's objects live in PlayOneRound's own stack frame,
        // which is gone when it returns. Inlined here, its temporaries could keep the scene alive
        // through the collection and fail the test.
        WeakReference[] left = PlayOneRound(game, won);
        game.Frame();

        // The first pass queues unreachable objects that have finalizers, the wait lets those run,
        // and the second pass frees what they still held.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.Equal(SceneNames.Loading, game.SceneName);
        Assert.All(left, scene => Assert.False(scene.IsAlive, $"{scene.Target} of the old scene is still reachable"));
    }

    [Fact]
    public void No_singleton_of_the_old_scene_is_held_on_the_loading_screen()
    {
        using var game = new RealGame(randomSeed: 3);
        PlayOneRound(game, won: true);
        game.Frame();

        Assert.Null(GameManager.Instance);
        Assert.Null(GuiManager.Instance);
        Assert.Null(InputsManager.Instance);
        Assert.Null(SlowMotionController.Instance);
        Assert.Null(FieldOfViewCreator.Instance);
        Assert.Null(ObjectPooler.SharedInstance);
        // This manager still has an instance here, so the check is that its object belongs to
        // another scene, not that it is null.
        Assert.NotEqual(GameScene.Name, DLocalizationManager.Instance.SceneObject.Scene.Name);
    }

    /// <summary>Plays a round and leaves it; returns weak handles to the round's scene and some of its objects.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference[] PlayOneRound(RealGame game, bool won)
    {
        RoundDriver.StartRound(game);
        // Taken while the round is still running, when the game's properties lead to this round's
        // objects.
        WeakReference[] handles =
        [
            new(game.Host.Scenes.ActiveScene),
            new(game.Player),
            new(game.Manager),
            new(game.Gui),
            new(game.Loader),
        ];

        if (won)
        {
            RoundDriver.WinByReachingTheFinish(game);
        }
        else
        {
            RoundDriver.LoseToAHit(game);
        }

        RoundDriver.ContinueFromPopup(game, won);
        return handles;
    }
}

using System.Numerics;
using Barrelhide.Engine.Diagnostics;
using Barrelhide.Engine.Scenes;
using Barrelhide.Game.Cameras;
using Barrelhide.Game.Characters;
using Barrelhide.Game.Content.Cameras;
using Barrelhide.Game.Content.Scenes;
using Barrelhide.Game.Content.World;
using Barrelhide.Game.Content.Levels;
using Barrelhide.Game.Core;

namespace Barrelhide.Game.Tests.Characters;

/// <summary>
/// A first launch of the test "Game" scene with one straight level: start at z 0, a coin at z 4, grass from
/// z 7 to 10, the finish at z 16. The round starts on the second frame; <see cref="RunUntilGo"/> waits out
/// the pick-up.
/// </summary>
public sealed class PlayerScene : IDisposable
{
    public const float CoinZ = 4f;
    public const float GrassStartZ = 7f;
    public const float GrassEndZ = 10f;
    public const float FinishZ = 16f;

    /// <param name="followCamera">Gives the player the authored camera follower, untagged so the fixture's main camera still steers.</param>
    public PlayerScene(Action<GameHostFixture>? beforeLoad = null, bool followCamera = false)
    {
        Fixture = new GameHostFixture();
        beforeLoad?.Invoke(Fixture);
        Fixture.ExtraGameContent = game =>
        {
            var levels = new SceneObject("Levels");
            Level = LevelBuilder.Build(Data, levels.Transform);
            Loader = levels.AddComponent<LevelLoader>();
            Loader._player = game.Player.Transform;
            Loader._levels = new[] { Level };
            Loader._distanceObserver = levels.AddComponent<DistanceObserver>();
            Loader._navigator = levels.AddComponent<Navigator>();
            if (followCamera)
            {
                CameraFollow follow = CameraTemplates.BuildCamera(null);
                follow.SceneObject.Tag = "Untagged";
                game.Player._camera = follow;
            }
        };
        Game = Fixture.LoadGame();
        Player.OnWin += _ => Wins++;
        Player.OnLose += _ => Losses++;
    }

    public static LevelData Data { get; } = new(
        "test.json",
        "Test",
        new[] { new FloorData(new GroundPoint(0f, 10f), new GroundSize(20f, 40f)) },
        Array.Empty<WallData>(),
        Array.Empty<ObstacleData>(),
        new[] { new GrassData(new GroundPoint(0f, (GrassStartZ + GrassEndZ) / 2f), new GroundSize(6f, GrassEndZ - GrassStartZ), 0f) },
        new[] { new GroundPoint(0f, CoinZ) },
        new Placement(new GroundPoint(0f, 0f), 0f),
        new GroundPoint(0f, FinishZ),
        Array.Empty<GuardData>());

    public GameHostFixture Fixture { get; }

    public GameHostFixture.GameScene Game { get; }

    public Level Level { get; private set; } = null!;

    public LevelLoader Loader { get; private set; } = null!;

    public Player Player => Game.Player;

    public int Wins { get; private set; }

    public int Losses { get; private set; }

    public Vector3 Position => Player.Transform.Position;

    public Log Log => Fixture.Host.Log;

    /// <summary>Runs until the round has started and the pick-up's three seconds have passed.</summary>
    public void RunUntilGo()
    {
        Fixture.Run(3.2);
        Assert.Equal(Character.State.Go, Player.CurrentCharacterState);
    }

    /// <summary>Holds the keyboard's vertical axis and runs frames until the player passes <paramref name="z"/>.</summary>
    public void WalkForwardTo(float z, double maxSeconds = 10)
    {
        Fixture.Host.Input.SetDeviceAxis("Vertical", 1f);
        for (int i = 0; i < maxSeconds * 60 && Position.Z < z; i++)
        {
            Fixture.Frame();
        }

        Assert.True(Position.Z >= z, $"The player stopped at z {Position.Z} before {z}.");
    }

    public void Dispose() => Fixture.Dispose();
}

using System.Numerics;
using Barrelhide.Engine.Mathematics;
using Barrelhide.Game.Characters;
using Barrelhide.Game.Content.Scenes;
using Barrelhide.Game.Content.Levels;
using Barrelhide.Game.Enemies;

namespace Barrelhide.Game.Tests.EndToEnd;

/// <summary>
/// A guard's shot at the player, from any distance and whether the player stands or strafes, in the game's own
/// scenes: it always slows time as it comes close, the hit loses the round once, and the bullet flies on.
/// </summary>
public sealed class ShotMomentTests
{
    public static TheoryData<float, float> Distances()
    {
        var data = new TheoryData<float, float>();
        for (int i = 0; 4f + (0.37f * i) <= 14f; i++)
        {
            foreach (float strafe in new[] { 0f, 1f, -1f })
            {
                data.Add(4f + (0.37f * i), strafe);
            }
        }

        return data;
    }

    /// <param name="strafe">the "Horizontal" axis held from before the shot until it lands: 0 stands still.</param>
    [Theory]
    [MemberData(nameof(Distances))]
    public void A_shot_from_the_guard_slows_time_hits_once_and_flies_on(float distance, float strafe)
    {
        using var game = new RealGame(options: new GameOptions { Levels = new LevelCatalogResult(new[] { Range(distance) }, Array.Empty<LevelFormatException>()) });
        RoundDriver.StartRound(game);
        Player player = game.Player;
        int losses = 0;
        player.OnLose += _ => losses++;
        if (strafe != 0f)
        {
            game.Host.Input.SetDeviceAxis("Horizontal", strafe);
            game.Run(0.4);
            Assert.True(player.IsMoving);
        }

        // As the guard's attack does: turn to the player, then fire.
        Enemy guard = game.Find<Enemy>();
        guard.Transform.Rotation = Rotations.LookRotation(player.GetPosition() - guard.Transform.Position, Vector3.UnitY);
        guard.GetComponent<Weapon>()!.Shoot(player);
        Bullet bullet = game.Find<Bullet>();

        float lowestTimeScale = 1f;
        for (int frame = 0; frame < 90; frame++)
        {
            game.Frame();
            lowestTimeScale = Math.Min(lowestTimeScale, game.Host.Time.TimeScale);
        }

        Assert.Equal(1, losses);
        Assert.True(lowestTimeScale < 0.1f, $"time never slowed (lowest scale {lowestTimeScale}).");
        Assert.True(bullet.StartedSlowMotion);
        Assert.False(bullet.IsDestroyed);
        float beyond = Vector3.Dot(bullet.Transform.Position - player.Transform.Position, bullet.Transform.Forward);
        Assert.True(beyond > 2f, $"the bullet is {beyond} units past the player only.");
    }

    /// <summary>An open floor with a guard <paramref name="distance"/> ahead of the start, facing it, too short-sighted to fire on its own.</summary>
    private static LevelData Range(float distance) => new(
        LevelCatalog.FileNameFor(0),
        "Range",
        new[] { new FloorData(new GroundPoint(0f, 10f), new GroundSize(30f, 40f)) },
        Array.Empty<WallData>(),
        Array.Empty<ObstacleData>(),
        Array.Empty<GrassData>(),
        Array.Empty<GroundPoint>(),
        new Placement(new GroundPoint(0f, 2f), 0f),
        new GroundPoint(12f, 25f),
        new[]
        {
            new GuardData(
                GuardMover.Transform,
                new Placement(new GroundPoint(0f, 2f + distance), 180f),
                new[] { new GroundPoint(0f, 2f + distance) },
                1f,
                10f,
                0.5f,
                0.5f,
                "faces the start"),
        });
}

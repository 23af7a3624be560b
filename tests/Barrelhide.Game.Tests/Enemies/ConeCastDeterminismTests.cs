using System.Numerics;
using Barrelhide.Engine.Threading;
using Barrelhide.Game.Characters;
using Barrelhide.Game.Core;
using Barrelhide.Game.Enemies;
using Barrelhide.Game.Tests.EndToEnd;

namespace Barrelhide.Game.Tests.Enemies;

/// <summary>
/// The same recorded round of the busiest level, played on three hosts: cones cast on worker threads with unchanged
/// ones skipped, cast on the frame's thread with skips, and cast in full every frame on the frame's thread. Every
/// cone's every vertex and every sight result must be the same in every frame.
/// </summary>
public sealed class ConeCastDeterminismTests
{
    private const int BusiestLevelIndex = 11;
    private const int MaxFrames = 900;

    private sealed record Recording(List<string> Sight, List<Vector3[]> Fans, long Rebuilds, long Skipped, int Frames, bool Lost);

    [Fact]
    public void Parallel_skipped_and_serial_cone_casts_give_the_same_fans_and_sight_frame_by_frame()
    {
        Recording parallel = Play(helpers: 3, skip: true);
        Recording serial = Play(helpers: 0, skip: true);
        Recording full = Play(helpers: 0, skip: false);

        // The round did what it is recorded for: the player was seen and shot, and cones were both cast and skipped.
        Assert.True(full.Lost, "the recorded walk ends in a lost round");
        Assert.Contains(full.Sight, line => line.Contains("seen", StringComparison.Ordinal));
        Assert.Equal(0, full.Skipped);
        Assert.InRange(parallel.Skipped, 1, parallel.Rebuilds - 1);
        Assert.Equal(parallel.Skipped, serial.Skipped);

        foreach (Recording other in new[] { parallel, serial })
        {
            Assert.Equal(full.Frames, other.Frames);
            Assert.Equal(full.Sight, other.Sight);
            Assert.Equal(full.Fans.Count, other.Fans.Count);
            for (int i = 0; i < full.Fans.Count; i++)
            {
                Assert.True(full.Fans[i].AsSpan().SequenceEqual(other.Fans[i]), $"fan {i} differs: {Describe(full.Fans[i], other.Fans[i])}");
            }
        }
    }

    private static Recording Play(int helpers, bool skip)
    {
        using var game = new RealGame(seedStore: store => store.SetInt(GameKeys.CURRENT_LEVEL, BusiestLevelIndex));
        game.Host.Systems.Get<WorkerPool>().HelperCount = helpers;
        ViewConeCasts casts = game.Host.Systems.Get<ViewConeCasts>();
        casts.SkipUnchanged = skip;
        RoundDriver.StartRound(game);

        Enemy[] guards = game.Host.Scenes.FindObjectsOfType<Enemy>().ToArray();
        Assert.Equal(5, guards.Length);
        var sight = new List<string>();
        var fans = new List<Vector3[]>();
        int frame = 0;
        for (int g = 0; g < guards.Length; g++)
        {
            int guard = g;
            guards[g].SightZone!.TargetVisible += () => sight.Add($"{frame} guard {guard} seen");
            guards[g].SightZone!.TargetHide += () => sight.Add($"{frame} guard {guard} hidden");
        }

        // Up the level with a weave from side to side, until a guard's shot ends the round.
        for (frame = 0; frame < MaxFrames && game.Player.CurrentCharacterState == Character.State.Go; frame++)
        {
            game.Host.Input.SetDeviceAxis("Vertical", 1f);
            game.Host.Input.SetDeviceAxis("Horizontal", (frame / 45) % 2 == 0 ? 0.6f : -0.6f);
            game.Frame();
            foreach (Enemy guard in guards)
            {
                fans.Add((Vector3[])guard.FieldOfView!.Mesh.Vertices.Clone());
                sight.Add($"{frame} {guard.CurrentState} {guard.SightZone!.State}");
            }
        }

        bool lost = game.Player.CurrentCharacterState == Character.State.RoundEnd;
        return new Recording(sight, fans, casts.Rebuilds, casts.Skipped, frame, lost);
    }

    private static string Describe(Vector3[] expected, Vector3[] actual)
    {
        int i = 0;
        while (i < expected.Length && i < actual.Length && expected[i] == actual[i])
        {
            i++;
        }

        return i < expected.Length && i < actual.Length ? $"vertex {i}: {expected[i]} against {actual[i]}" : $"{expected.Length} against {actual.Length} vertices";
    }
}

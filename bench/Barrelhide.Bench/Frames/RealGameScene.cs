using Barrelhide.Engine.Hosting;
using Barrelhide.Engine.Scenes;
using Barrelhide.Game.Content;
using Barrelhide.Game.Content.Levels;
using Barrelhide.Game.Core;

namespace Barrelhide.Bench.Frames;

/// <summary>The game's own "Game" scene on a chosen level, for the frame harness: the round as a player meets it.</summary>
public static class RealGameScene
{
    public static HeadlessFrameHarness Harness(LevelData level, int levelIndex) =>
        new($"Game scene, {level.FileName}", scene => GameScene.Build(scene, new GameOptions()), host => Prepare(host, levelIndex));

    /// <summary>The index of <paramref name="level"/> in play order.</summary>
    public static int IndexOf(LevelData level)
    {
        for (int index = 0; index < LevelCatalog.RequiredLevelCount * 4; index++)
        {
            if (LevelCatalog.FileNameFor(index) == level.FileName)
            {
                return index;
            }
        }

        throw new ArgumentException($"{level.FileName} is not a level file name.", nameof(level));
    }

    private static void Prepare(GameHost host, int levelIndex)
    {
        // The scene reloads itself through these when a round ends.
        GameBootstrap.Register(host, new GameOptions());
        host.Store.SetInt(GameKeys.CURRENT_LEVEL, levelIndex);
    }
}

using Barrelhide.Engine.Hosting;
using Barrelhide.Game.Content.Scenes;
using Barrelhide.Game.Content.Levels;
using Barrelhide.Game.Core;

namespace Barrelhide.Bench.Frames;

/// <summary>The game's own "Game" scene on a chosen level, for the frame harness: the round as a player meets it.</summary>
public static class RealGameScene
{
    public static HeadlessFrameHarness Harness(LevelData level, int levelIndex) =>
        Harness($"Game scene, {level.FileName}", new GameOptions(), levelIndex);

    /// <summary>The same scene on <paramref name="level"/> stripped to its floors, start and finish: what the frame costs without the level.</summary>
    public static HeadlessFrameHarness EmptyHarness(LevelData level, int levelIndex) =>
        Harness($"Game scene, {level.FileName} emptied", new GameOptions { Levels = WithEmptied(level) }, levelIndex);

    /// <summary>The packaged levels with <paramref name="level"/> left without guards, walls, obstacles, grass and coins.</summary>
    public static LevelCatalogResult WithEmptied(LevelData level)
    {
        LevelData empty = level with { Walls = [], Obstacles = [], Grass = [], Coins = [], Guards = [] };
        var levels = LevelCatalog.LoadAll().Levels.Select(l => l.FileName == level.FileName ? empty : l).ToList();
        return new LevelCatalogResult(levels, []);
    }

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

    public static HeadlessFrameHarness Harness(string label, GameOptions options, int levelIndex) =>
        new(label, scene => GameScene.Build(scene, options), host => Prepare(host, options, levelIndex));

    private static void Prepare(GameHost host, GameOptions options, int levelIndex)
    {
        // The scene reloads itself through these when a round ends.
        GameBootstrap.Register(host, options);
        host.MakeCurrent();
        StaticData.SetLevelCounters(levelIndex, levelIndex + 1);
    }
}

using Barrelhide.Engine.Hosting;
using Barrelhide.Game.Core;
using Barrelhide.Testing;

namespace Barrelhide.Bench.Windowed;

/// <summary>A fresh data folder whose stored progress puts the player at a chosen level, for the game's windowed runs.</summary>
public static class LevelProgress
{
    public static TempFolder NewDataDirectory(int levelIndex)
    {
        var data = new TempFolder("barrelhide-bench-");
        using (new GameHost(new HostOptions { DataDirectory = data.Path }))
        {
            StaticData.SetLevelCounters(levelIndex, levelIndex + 1);
        }

        return data;
    }
}

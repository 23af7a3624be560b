using Barrelhide.Engine.Hosting;
using Barrelhide.Game.Core;

namespace Barrelhide.Bench.Windowed;

/// <summary>A fresh data folder whose stored progress puts the player at a chosen level, for the game's windowed runs.</summary>
public static class LevelProgress
{
    public static string NewDataDirectory(int levelIndex)
    {
        string data = Directory.CreateTempSubdirectory("barrelhide-bench-").FullName;
        using var host = new GameHost(new HostOptions { DataDirectory = data });
        host.Store.SetInt(GameKeys.CURRENT_LEVEL, levelIndex);
        return data;
    }
}

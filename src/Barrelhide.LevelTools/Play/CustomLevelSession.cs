using Barrelhide.Engine.Hosting;
using Barrelhide.Game.Content.Scenes;
using Barrelhide.Game.Core;

namespace Barrelhide.LevelTools.Play;

/// <summary>
/// Plays one designer's level file as the only level, shown as level 1, reloading it when it is saved. The host
/// it runs on should keep its store apart from the player's (<see cref="StoreFolder"/>), so that the saved
/// progress and wallet are never touched; its progression events are marked as custom.
/// </summary>
public static class CustomLevelSession
{
    /// <summary>The sub-folder of the data folder that holds the store and analytics of custom rounds.</summary>
    public const string StoreFolder = "custom";

    /// <summary>The folder for the store and analytics of custom rounds, inside the player's <paramref name="dataDirectory"/>.</summary>
    public static string StoreDirectoryFor(string dataDirectory) => Path.Combine(dataDirectory, StoreFolder);

    /// <summary>Registers the game's scenes on <paramref name="host"/> to play <paramref name="source"/>; the caller then loads the first scene.</summary>
    public static LevelFileReloader Register(GameHost host, LevelFileSource source, bool developerMode = false)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(source);
        host.MakeCurrent();
        Analytics.Progression = new CustomLevelProgression(Analytics.Events, source.FilePath);
        GameBootstrap.Register(host, new GameOptions
        {
            DeveloperMode = developerMode,
            LevelSource = () => source.Catalog,
            SingleLevel = true,
        });
        return host.Scenes.Construct(() => LevelFileReloader.Create(source));
    }
}

using Barrelhide.Desktop.Cli;
using Barrelhide.Engine.Hosting;
using Barrelhide.Game.Content.Scenes;
using Barrelhide.Game.UI;
using Barrelhide.LevelTools.Endless;

namespace Barrelhide.Desktop;

/// <summary>The real game behind <see cref="IGameContent"/>, with the level tools' generator behind its endless mode.</summary>
public sealed class GameContent : IGameContent
{
    // One generator for every host the program makes: what a warm-up host asked for is ready for the real one.
    private readonly GeneratedEndlessLevels _endless = new();

    public string FirstScene => GameBootstrap.FirstScene;

    public void Register(GameHost host, DesktopOptions options) =>
        GameBootstrap.Register(host, new GameOptions { DeveloperMode = options.Dev, Endless = _endless, EndlessSeed = options.EndlessSeed });

    // The game's scenes keep their state in their host; without a data folder they write nothing.
    public bool CanWarmUp => true;

    public bool IsResting(GameHost host)
    {
        foreach (MainMenuScreen menu in host.Components.LiveOfType<MainMenuScreen>())
        {
            if (menu.SceneObject.ActiveInHierarchy)
            {
                return true;
            }
        }

        return false;
    }

    public Engine.Rendering.GraphicsQuality Quality(GameHost host) => Game.Core.StaticData.GraphicsQuality;

    public IEnumerable<string> InterfaceTexts(GameHost host) => GameBootstrap.InterfaceTexts(host.Platform.SystemLanguage);
}

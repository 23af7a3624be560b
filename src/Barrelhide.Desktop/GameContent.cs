using Barrelhide.Desktop.Cli;
using Barrelhide.Engine.Hosting;
using Barrelhide.Game.Content.Scenes;
using Barrelhide.Game.UI;

namespace Barrelhide.Desktop;

/// <summary>The real game behind <see cref="IGameContent"/>.</summary>
public sealed class GameContent : IGameContent
{
    public string FirstScene => GameBootstrap.FirstScene;

    public void Register(GameHost host, DesktopOptions options) =>
        GameBootstrap.Register(host, new GameOptions { DeveloperMode = options.Dev });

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

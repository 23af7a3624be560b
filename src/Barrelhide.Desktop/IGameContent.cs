using Barrelhide.Desktop.Cli;
using Barrelhide.Engine.Hosting;
using Barrelhide.Engine.Rendering;

namespace Barrelhide.Desktop;

/// <summary>The game as the desktop program runs it: its scenes, the first one, and the texts its fonts must hold.</summary>
public interface IGameContent
{
    /// <summary>The scene loaded at start.</summary>
    string FirstScene { get; }

    /// <summary>Registers scenes (and anything else the game needs) before the first scene loads.</summary>
    void Register(GameHost host, DesktopOptions options);

    /// <summary>Every text the interface may draw, in every language, so the fonts hold their characters.</summary>
    IEnumerable<string> InterfaceTexts(GameHost host);

    /// <summary>
    /// Whether the program may run the first scene's first frames on a throwaway host while the window opens,
    /// so their code is compiled by the time the window needs it: true only for content whose scenes touch
    /// nothing outside their own host.
    /// </summary>
    bool CanWarmUp => false;

    /// <summary>
    /// Whether the game is showing a screen that waits for the player (a menu over the level): the window then
    /// draws at <see cref="DesktopApp.RestingFramesPerSecond"/>, which a screen that waits does not need more of.
    /// </summary>
    bool IsResting(GameHost host) => false;

    /// <summary>The graphics quality the player chose (read every frame: a settings screen may change it while running).</summary>
    GraphicsQuality Quality(GameHost host) => GraphicsQuality.Auto;
}

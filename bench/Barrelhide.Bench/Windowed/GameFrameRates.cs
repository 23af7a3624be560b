using Barrelhide.Desktop;
using Barrelhide.Desktop.Cli;
using Barrelhide.Engine.Hosting;
using Barrelhide.Engine.Input;
using Barrelhide.Game.Core;
using Barrelhide.Game.UI;
using Barrelhide.Testing;

namespace Barrelhide.Bench.Windowed;

/// <summary>
/// The rates the desktop program paces the game's main menu and its pause popup at, asked of the game itself: its
/// own content on a headless host, driven there as a player does (Enter on the menu plays, Escape pauses), and the
/// program's own rule for the rate. The CPU yardsticks draw at these rates.
/// </summary>
public static class GameFrameRates
{
    private static readonly TimeSpan Longest = TimeSpan.FromSeconds(60);

    /// <summary>Null with <paramref name="why"/> when the game did not reach one of the two.</summary>
    public static (int Menu, int Pause)? Ask(int levelIndex, out string? why)
    {
        var content = new GameContent();
        using TempFolder data = LevelProgress.NewDataDirectory(levelIndex);
        using var clocked = new ClockedHost(data.Path);
        GameHost host = clocked.Host;
        host.MakeCurrent();

        // A later launch, as the measured programs are: a first one goes straight into a round.
        StaticData.FirstLoad = false;
        content.Register(host, new DesktopOptions { DataDirectory = data.Path });
        host.Scenes.Load(content.FirstScene);

        if (!RunUntil(clocked, () => Showing<MainMenuScreen>(host)))
        {
            why = "the headless game never showed its main menu";
            return null;
        }

        clocked.Run(1);
        int menu = DesktopApp.FramesPerSecondFor(content, host);

        host.Systems.Get<Keyboard>().Press(KeyboardKey.Enter);
        if (!RunUntil(clocked, () => !Showing<MainMenuScreen>(host)))
        {
            why = "Enter on the headless game's main menu started no round";
            return null;
        }

        clocked.Run(2);
        host.Systems.Get<Keyboard>().Press(KeyboardKey.Escape);
        if (!RunUntil(clocked, () => Showing<PausePopup>(host)))
        {
            why = "Escape in the headless game's round opened no pause popup";
            return null;
        }

        clocked.Run(1);
        why = null;
        return (menu, DesktopApp.FramesPerSecondFor(content, host));
    }

    private static bool Showing<T>(GameHost host)
        where T : Barrelhide.Engine.Scenes.Component
    {
        foreach (T screen in host.Components.LiveOfType<T>())
        {
            if (screen.SceneObject.ActiveInHierarchy)
            {
                return true;
            }
        }

        return false;
    }

    private static bool RunUntil(ClockedHost clocked, Func<bool> done)
    {
        for (double t = 0; t < Longest.TotalSeconds; t += ClockedHost.FrameSeconds)
        {
            if (done())
            {
                return true;
            }

            clocked.Frame();
        }

        return done();
    }
}

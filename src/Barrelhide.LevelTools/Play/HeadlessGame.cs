using System.Numerics;
using Barrelhide.Engine.Hosting;
using Barrelhide.Engine.Scenes;
using Barrelhide.Engine.UI;
using Barrelhide.Game.Characters;
using Barrelhide.Game.Content.Levels;
using Barrelhide.Game.Enemies;
using Barrelhide.Game.Content.Scenes;
using Barrelhide.Game.Core;
using Barrelhide.Game.UI;

namespace Barrelhide.LevelTools.Play;

/// <summary>
/// The game as the program starts it ("Loading", then "Game"), on a manual clock with no window: what the level
/// checker plays its rounds on. Without a data folder nothing is written to disk.
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    public const double FrameTime = 1.0 / 60;

    public HeadlessGame(GameOptions options, string? dataDirectory = null, int randomSeed = 1)
    {
        ArgumentNullException.ThrowIfNull(options);
        Clock = new ManualClock();
        Host = new GameHost(new HostOptions { Clock = Clock, DataDirectory = dataDirectory, RandomSeed = randomSeed });
        Host.MakeCurrent();
        GameBootstrap.Register(Host, options);
        Host.Scenes.Load(GameBootstrap.FirstScene);
    }

    /// <summary>A game whose only level is <paramref name="level"/>, shown as the first, as the checker plays it.</summary>
    public static HeadlessGame ForLevel(LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);

        // The game finds its first level by its packaged name; the file's own name stays with the caller.
        LevelData asFirst = level with { FileName = LevelCatalog.FileNameFor(0) };
        return new HeadlessGame(new GameOptions { Levels = new LevelCatalogResult([asFirst], []), SingleLevel = true });
    }

    /// <summary>
    /// Switches off the guards' view cones. They are drawn only, never asked whether the player is seen, and
    /// casting them is most of a headless frame's cost.
    /// </summary>
    public void HideViewCones()
    {
        Host.MakeCurrent();
        foreach (FieldOfView cone in Host.Scenes.FindObjectsOfType<FieldOfView>())
        {
            cone.Enabled = false;
        }
    }

    public ManualClock Clock { get; }

    public GameHost Host { get; }

    public void Frame()
    {
        Host.MakeCurrent();
        Clock.Advance(FrameTime);
        Host.RunFrame();
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false when it still does not after <paramref name="maxSeconds"/> of game time.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds)
    {
        for (double t = 0; t < maxSeconds; t += FrameTime)
        {
            Host.MakeCurrent();
            if (condition())
            {
                return true;
            }

            Frame();
        }

        Host.MakeCurrent();
        return condition();
    }

    /// <summary>Through the loading screen and the main menu's play button until the player may move; false when that never comes.</summary>
    public bool StartRound(double maxSeconds = 20)
    {
        if (!RunUntil(() => Find<LevelLoader>()?.CurrentLevel is not null && Find<GuiManager>() is not null, maxSeconds))
        {
            return false;
        }

        GuiManager gui = Find<GuiManager>()!;
        if (!IsShowing(gui.GetScreen<GameplayScreen>()))
        {
            MainMenuScreen? menu = gui.GetScreen<MainMenuScreen>();
            if (menu is null || !RunUntil(() => IsShowing(menu) && menu._canvasGroup.BlocksRaycasts, 3))
            {
                return false;
            }

            Tap(menu._playButton);
        }

        return RunUntil(() => Find<Player>()?.CurrentCharacterState == Character.State.Go, 5);
    }

    public T? Find<T>() where T : class
    {
        Host.MakeCurrent();
        return Host.Scenes.FindObjectOfType<T>();
    }

    public void Dispose() => Host.Dispose();

    private void Tap(Component target)
    {
        Vector2 at = target.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center;
        EventSystem events = Host.Systems.Get<EventSystem>();
        events.PointerDown(at);
        events.PointerUp(at);
        Frame();
    }

    private static bool IsShowing(GuiScreen? screen) => screen is not null && screen.SceneObject.ActiveSelf;
}

using System.Numerics;
using Barrelhide.Engine.Hosting;
using Barrelhide.Engine.Scenes;
using Barrelhide.Engine.Storage;
using Barrelhide.Engine.UI;
using Barrelhide.Game.Characters;
using Barrelhide.Game.Content.Scenes;
using Barrelhide.Game.Core;
using Barrelhide.Game.UI;

namespace Barrelhide.Game.Tests.EndToEnd;

/// <summary>
/// The game exactly as a program starts it (its own "Loading" and "Game" scenes), on a manual clock with its own
/// data folder. Helpers find the live objects of the current "Game" scene and drive it through the screen.
/// </summary>
public sealed class RealGame : IDisposable
{
    public const double FrameTime = 1.0 / 60;

    private readonly bool _ownsDirectory;

    /// <param name="seedStore">writes to the store before the first scene loads, as an earlier session would have left it.</param>
    /// <param name="register">registers the scenes in place of the game's own registration with <paramref name="options"/>.</param>
    public RealGame(string? dataDirectory = null, int randomSeed = 1, GameOptions? options = null, Action<KeyValueStore>? seedStore = null, Action<GameHost>? register = null)
    {
        _ownsDirectory = dataDirectory is null;
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "barrelhide-e2e-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDirectory);
        Clock = new ManualClock();
        Host = new GameHost(new HostOptions { Clock = Clock, DataDirectory = DataDirectory, RandomSeed = randomSeed });
        Host.MakeCurrent();
        seedStore?.Invoke(Host.Store);
        if (register is null)
        {
            GameBootstrap.Register(Host, options ?? new GameOptions());
        }
        else
        {
            register(Host);
        }

        Host.Scenes.Load(GameBootstrap.FirstScene);
    }

    public string DataDirectory { get; }

    public ManualClock Clock { get; }

    public GameHost Host { get; }

    public int Frames { get; private set; }

    public string SceneName => Host.Scenes.ActiveScene.Name;

    public GameManager? Manager => GameManager.Instance;

    public Player Player => Find<Player>();

    public LevelLoader Loader => Find<LevelLoader>();

    public GuiManager Gui => Find<GuiManager>();

    public T Find<T>() where T : class
    {
        Host.MakeCurrent();
        return Host.Scenes.FindObjectOfType<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} in scene {SceneName}.");
    }

    public void Frame(double seconds = FrameTime)
    {
        Host.MakeCurrent();
        Clock.Advance(seconds);
        Host.RunFrame();
        Frames++;
    }

    public void Run(double seconds)
    {
        for (double t = 0; t < seconds; t += FrameTime)
        {
            Frame();
        }
    }

    /// <summary>Runs until <paramref name="condition"/> holds; fails after <paramref name="maxSeconds"/> of game frames.</summary>
    public void RunUntil(Func<bool> condition, double maxSeconds, string what)
    {
        for (double t = 0; t < maxSeconds; t += FrameTime)
        {
            if (condition())
            {
                return;
            }

            Frame();
        }

        Assert.True(condition(), $"{what}: not within {maxSeconds} s (scene {SceneName}, frame {Frames}).");
    }

    /// <summary>Runs through the loading screen until a "Game" scene has had its first frame and its level is active.</summary>
    public void WaitForGame(double maxSeconds = 15)
    {
        RunUntil(() => SceneName == GameScene.Name && Host.Scenes.FindObjectOfType<LevelLoader>()?.CurrentLevel is not null, maxSeconds, "the Game scene");
    }

    /// <summary>The progression events sent so far, as "status name", in order.</summary>
    public List<string> ProgressionEvents()
    {
        Host.MakeCurrent();
        return GameHostFixture.ProgressionEventsOf(Analytics.Events.Records);
    }

    public bool IsShowing<T>() where T : GuiScreen => Gui.GetScreen<T>() is { } screen && screen.SceneObject.ActiveSelf;

    /// <summary>Taps the centre of <paramref name="target"/> on screen through the event system.</summary>
    public void Tap(Component target)
    {
        Vector2 at = target.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center;
        EventSystem events = Host.Systems.Get<EventSystem>();
        events.PointerDown(at);
        events.PointerUp(at);
        Frame();
    }

    public void Dispose()
    {
        Host.Dispose();
        if (_ownsDirectory)
        {
            try
            {
                Directory.Delete(DataDirectory, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}

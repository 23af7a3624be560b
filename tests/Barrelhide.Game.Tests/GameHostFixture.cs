using System.Numerics;
using Barrelhide.Engine.Hosting;
using Barrelhide.Engine.Mathematics;
using Barrelhide.Engine.Cameras;
using Barrelhide.Engine.Rendering;
using Barrelhide.Engine.Platform;
using Barrelhide.Engine.Scenes;
using Barrelhide.Engine.UI;
using Barrelhide.Game.Characters;
using Barrelhide.Game.Content.Characters;
using Barrelhide.Game.Content.Scenes;
using Barrelhide.Game.Content.UI;
using Barrelhide.Game.Core;
using Barrelhide.Game.UI;
using Barrelhide.Testing;

namespace Barrelhide.Game.Tests;

/// <summary>
/// A headless host on a manual clock with its own data folder (removed on dispose), a settable local date for
/// the launch-day count, and small "Loading" and "Game" scenes (the "Game" scene with the authored interface). <see cref="StartNewProcess"/> ends the host and
/// starts another on the same folder: a new launch of the game.
/// </summary>
public sealed class GameHostFixture : IDisposable
{
    public static readonly DateTime DefaultNow = new(2026, 3, 10, 12, 0, 0);

    private readonly int _randomSeed;
    private readonly RuntimePlatform _platform;
    private readonly TempFolder? _ownFolder;
    private ClockedHost _clocked = null!;

    public GameHostFixture(int randomSeed = 1, RuntimePlatform platform = RuntimePlatform.LinuxPlayer, string? dataDirectory = null)
    {
        _randomSeed = randomSeed;
        _platform = platform;

        // A folder given by the test is used as it stands, so a test can hand over one that cannot be made.
        _ownFolder = dataDirectory is null ? new TempFolder() : null;
        DataDirectory = dataDirectory ?? _ownFolder!.Path;
        StartHost();
    }

    public string DataDirectory { get; }

    public ManualClock Clock => _clocked.Clock;

    public GameHost Host => _clocked.Host;

    /// <summary>The local date and time the game sees; change it between loads to cross midnight.</summary>
    public DateTime Now { get; set; } = DefaultNow;

    /// <summary>Whether the next builds of the "Game" scene carry the level-select panel.</summary>
    public bool DeveloperMode { get; set; }

    /// <summary>Extra content for the next builds of the "Game" scene.</summary>
    public Action<GameScene>? ExtraGameContent { get; set; }

    /// <summary>The objects of the "Game" scene built last.</summary>
    public GameScene? Game { get; private set; }

    public int GameLoads { get; private set; }

    public int LoadingLoads { get; private set; }

    public IReadOnlyList<AnalyticsRecord> Records
    {
        get
        {
            Host.MakeCurrent();
            return Analytics.Events.Records;
        }
    }

    /// <summary>The design events sent so far, in order.</summary>
    public List<string> DesignEvents() =>
        Records.Where(r => r.Service == ProgressionAnalytics.ServiceName && r.Event == "design").Select(r => r.Name!).ToList();

    /// <summary>The progression events sent so far, as "status name", in order.</summary>
    public List<string> ProgressionEvents() => ProgressionEventsOf(Records);

    /// <summary>The progression events among <paramref name="records"/>, as "status name", in order.</summary>
    public static List<string> ProgressionEventsOf(IEnumerable<AnalyticsRecord> records) =>
        records.Where(r => r.Service == ProgressionAnalytics.ServiceName && r.Event == "progression").Select(r => $"{r.Status} {r.Name}").ToList();

    public void Frame(double seconds = ClockedHost.FrameSeconds) => _clocked.Frame(seconds);

    public void Run(double seconds, double frame = ClockedHost.FrameSeconds) => _clocked.Run(seconds, frame);

    /// <summary>Builds the "Game" scene now (as at app start, without the loading screen); its first frame is the next frame.</summary>
    public GameScene LoadGame()
    {
        Host.MakeCurrent();
        Host.Scenes.LoadImmediately(SceneNames.Game);
        return Game!;
    }

    /// <summary>
    /// Builds the "Game" scene of a later launch (not the first after installation) and runs
    /// <paramref name="seconds"/>: the main menu shows and the round waits for its play button.
    /// </summary>
    public GameScene LoadGameAtMainMenu(double seconds = 0.25)
    {
        Host.MakeCurrent();
        StaticData.FirstLoad = false;
        GameScene game = LoadGame();
        Run(seconds);
        return game;
    }

    /// <summary>Runs frames until a "Game" scene has been built and has had its first frame.</summary>
    public GameScene FramesUntilGameLoaded(int maxFrames = 10)
    {
        int loads = GameLoads;
        for (int i = 0; i < maxFrames && GameLoads == loads; i++)
        {
            Frame();
        }

        Assert.True(GameLoads > loads, "The Game scene was not loaded again.");
        return Game!;
    }

    public void StartNewProcess()
    {
        _clocked.Dispose();
        StartHost();
    }

    public void Dispose()
    {
        _clocked.Dispose();
        _ownFolder?.Dispose();
    }

    private void StartHost()
    {
        _clocked = new ClockedHost(DataDirectory, _randomSeed, platform: _platform);
        GameManager.LocalNow = () => Now;
        Host.Scenes.Register(new SceneDefinition(SceneNames.Loading, BuildLoading));
        Host.Scenes.Register(new SceneDefinition(SceneNames.Game, BuildGame));
    }

    private IEnumerable<float> BuildLoading(Scene scene)
    {
        LoadingLoads++;
        new SceneObject("LoadingScreen").AddComponent<LoadingStandIn>();
        yield break;
    }

    private IEnumerable<float> BuildGame(Scene scene)
    {
        GameLoads++;
        var game = new GameScene();

        game.Player = PlayerTemplates.BuildPlayer(null);
        game.Listener = game.Player.SceneObject.AddComponent<RoundListenerProbe>();

        var cameraObject = new SceneObject("Main Camera") { Tag = Barrelhide.Engine.Cameras.Camera.MainCameraTag };
        cameraObject.Transform.SetPositionAndRotation(new Vector3(0f, 9f, -6f), Rotations.Euler(55f, 0f, 0f));
        game.Camera = cameraObject.AddComponent<Barrelhide.Engine.Cameras.Camera>();

        game.WinEffect = new SceneObject("WinEffect");
        game.WinEffect.SetActive(false);

        var managers = new SceneObject("GameManager");
        game.Manager = managers.AddComponent<GameManager>();
        game.Manager._player = game.Player;
        game.Manager._winEffect = game.WinEffect;

        game.Gui = ScreenTemplates.BuildCanvas(null, DeveloperMode);
        game.Gameplay = game.Gui.GetScreen<GameplayScreen>()!;
        game.MainMenu = game.Gui.GetScreen<MainMenuScreen>()!;
        game.Pause = game.Gui.GetScreen<PausePopup>()!;
        game.Win = game.Gui.GetScreen<WinPopup>()!;
        game.Lose = game.Gui.GetScreen<LosePopup>()!;

        // As authored: the joystick lives on the gameplay screen, under the popups.
        game.Joystick = JoystickTemplate.Build(game.Gameplay.Transform.Find(ScreenTemplates.JoystickAreaName)!);
        game.Inputs = managers.AddComponent<InputsManager>();
        game.Inputs._moveJoystick = game.Joystick;

        ExtraGameContent?.Invoke(game);
        Game = game;
        yield break;
    }

    /// <summary>A screen as authored: hidden, inactive, not blocking.</summary>
    public static T AddScreen<T>(SceneObject parent, string name) where T : GuiScreen, new()
    {
        var o = new SceneObject(name, parent.Transform);
        var group = o.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        var screen = o.AddComponent<T>();
        screen._canvasGroup = group;
        o.SetActive(false);
        return screen;
    }

    /// <summary>The objects of one build of the test "Game" scene.</summary>
    public sealed class GameScene
    {
        public GameManager Manager { get; set; } = null!;

        public Player Player { get; set; } = null!;

        public RoundListenerProbe Listener { get; set; } = null!;

        public Barrelhide.Engine.Cameras.Camera Camera { get; set; } = null!;

        public SimpleJoystick Joystick { get; set; } = null!;

        public InputsManager Inputs { get; set; } = null!;

        public SceneObject WinEffect { get; set; } = null!;

        public GuiManager Gui { get; set; } = null!;

        public GameplayScreen Gameplay { get; set; } = null!;

        public MainMenuScreen MainMenu { get; set; } = null!;

        public PausePopup Pause { get; set; } = null!;

        public WinPopup Win { get; set; } = null!;

        public LosePopup Lose { get; set; } = null!;

        public static bool IsShowing(GuiScreen screen) => screen.SceneObject.ActiveSelf;
    }

    /// <summary>Stands in for the loading screen: goes straight on to the scene asked for.</summary>
    public sealed class LoadingStandIn : Component
    {
        protected override void OnFirstFrame()
        {
            string target = Loading._sceneName.Value;
            Host.Scenes.Load(target.Length == 0 ? SceneNames.Game : target);
        }
    }

    /// <summary>A round listener that registers on its first frame, as the player does, and records what it is told.</summary>
    public sealed class RoundListenerProbe : Component, IGlobalListener
    {
        public List<string> Calls { get; } = new();

        public long? FirstFrameNumber { get; private set; }

        public void OnRoundStart() => Calls.Add($"start@{Host.Time.FrameCount}");

        public void OnRoundEnd(bool win) => Calls.Add(win ? "end:win" : "end:lose");

        protected override void OnFirstFrame()
        {
            FirstFrameNumber = Host.Time.FrameCount;
            GameManager.Instance!.AddGlobalListener(this);
        }
    }
}

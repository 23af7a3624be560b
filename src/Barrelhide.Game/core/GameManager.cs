using System.Collections;
using System.Globalization;
using Barrelhide.Game.Characters;
using Barrelhide.Game.Common;
using Barrelhide.Game.UI;

namespace Barrelhide.Game.Core;

/// <summary>
/// Runs the round of the loaded "Game" scene and moves the player through the levels. On its first frame it
/// either starts the round one frame later (the very first "Game" scene after installation) or shows the
/// main menu, whose play button starts it. Every change of level reloads the scene through "Loading".
/// </summary>
public sealed partial class GameManager : Component
{
    /// <summary>The player whose <see cref="Player.OnWin"/> and <see cref="Player.OnLose"/> end the round.</summary>
    internal Player? _player;

    /// <summary>Activated at every round end, won or lost; may be left empty.</summary>
    internal SceneObject? _winEffect;

    private int _currentLevel;
    private int _fakeCurrentLevel;
    private int _previousLevel;
    private static readonly HostStatic<bool> _appLaunched = new(() => false);
    private readonly List<IGlobalListener> _globalListeners = new();
    private static readonly HostStatic<GameManager?> _instance = new(() => null);

    /// <summary>The manager of the "Game" scene loaded last.</summary>
    public static GameManager? Instance => _instance.Value;

    public void AddGlobalListener(IGlobalListener listener)
    {
        if (!_globalListeners.Contains(listener))
        {
            _globalListeners.Add(listener);
        }
    }

    public void RemoveGlobalListener(IGlobalListener listener) => _globalListeners.Remove(listener);

    internal int GlobalListenerCount => _globalListeners.Count;

    /// <summary>Tells every round listener that the round starts and sends the progression start event; no guard against a second call.</summary>
    public void StartGame()
    {
        _globalListeners.Each(listener => listener.OnRoundStart());
        SendProgression(ProgressionStatus.Start);
    }

    /// <summary>Loads the level the counters point to: the next one after a win, the same one after a loss.</summary>
    public void NextLevel() => ChangeLevel();

    /// <summary>Reloads the level; with <paramref name="win"/> it first undoes one advance of the counters.</summary>
    public void Restart(bool win)
    {
        if (win)
        {
            _currentLevel = _previousLevel;
            _fakeCurrentLevel -= 1;
            StaticData.SetLevelCounters(_currentLevel, _fakeCurrentLevel);
        }

        Loading.LoadScene(SceneNames.Game);
    }

    protected override void OnCreate() => _instance.Value = this;

    protected override void OnDestroy() => _instance.ResetIf(this);

    protected override void OnFirstFrame()
    {
        _currentLevel = StaticData.CurrentLevel;
        _fakeCurrentLevel = StaticData.CurrentFakeLevel;
        _previousLevel = _currentLevel;

        if (_player is null)
        {
            Log.Error("GameManager has no player set: the round can never end.");
        }
        else
        {
            _player.OnLose += OnRoundEnd;
            _player.OnWin += OnRoundEnd;
        }

        // A generated level starts at once: the run goes on from round to round without the menu between.
        if (StaticData.FirstLoad || EndlessRun.IsPlaying)
        {
            if (StaticData.FirstLoad)
            {
                StaticData.FirstLoad = false;
            }

            GuiManager.Instance?.ShowScreen<GameplayScreen>();
            StartRoutine(DeferredStartGame());
        }
        else
        {
            GuiManager.Instance?.ShowScreen<MainMenuScreen>();
        }

        SendFirstAppLaunchEvent();
        SendAppLaunchEvent();
        SendDailyAppLaunchEvent();
    }

    private void ChangeLevel() => Loading.LoadScene(SceneNames.Game);

    private void SetNextLevel()
    {
        // Past the first twelve levels, every win is followed by one of the levels 6 to 11.
        if (_fakeCurrentLevel > 11)
        {
            _currentLevel = Host.Random.Next(6, 12);
        }
        else
        {
            _currentLevel += 1;
        }

        _fakeCurrentLevel += 1;
        StaticData.SetLevelCounters(_currentLevel, _fakeCurrentLevel);
    }

    /// <summary>Runs inside the player's <c>OnWin</c> or <c>OnLose</c>; the events name the round just played.</summary>
    private void OnRoundEnd(bool isWin)
    {
        SendProgression(ProgressionStatus.Complete);
        if (!isWin)
        {
            SendProgression(ProgressionStatus.Fail);
        }
        else if (EndlessRun.IsPlaying)
        {
            EndlessRun.Won();
        }
        else
        {
            SetNextLevel();
        }

        _globalListeners.Each(listener => listener.OnRoundEnd(isWin));
        if (_winEffect is { IsDestroyed: false })
        {
            _winEffect.SetActive(true);
        }

        StartRoutine(DeferredShowCompleteScreen(isWin));
    }

    /// <summary>Waits a frame so that every component of the new scene has registered on its first frame.</summary>
    private IEnumerator DeferredStartGame()
    {
        yield return null;
        StartGame();
    }

    private IEnumerator DeferredShowCompleteScreen(bool win)
    {
        // Game time: the popup comes later in real time while slow motion runs.
        yield return new WaitForSeconds(1f);
        // The round's end is on disk before its popup offers to go on; the write began at the round's end a second
        // ago, so this waits only on a disk slower than that.
        Host.Store.Flush();
        GuiManager? gui = GuiManager.Instance;
        gui?.HideScreen<GameplayScreen>();
        if (win)
        {
            gui?.ShowScreen<WinPopup>();
        }
        else
        {
            gui?.ShowScreen<LosePopup>();
        }
    }

    private static string LevelName() => "Level_" + StaticData.CurrentFakeLevel.ToString(CultureInfo.InvariantCulture);

    // A generated level's events are named after its place in the run and carry its seed and difficulty, so no
    // statistic of the main progression counts them.
    private static void SendProgression(ProgressionStatus status)
    {
        if (EndlessRun.CurrentKey is { } key)
        {
            Analytics.Progression.NewProgressionEvent(status, EndlessRun.LevelName(key), EndlessRun.EventParameters(key));
        }
        else
        {
            Analytics.Progression.NewProgressionEvent(status, LevelName());
        }
    }
}

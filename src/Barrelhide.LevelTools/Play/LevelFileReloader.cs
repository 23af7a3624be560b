using System.Numerics;
using Barrelhide.Engine.Scenes;
using Barrelhide.Engine.UI;
using Barrelhide.Game.Content.Scenes;
using Barrelhide.Game.Content.Levels;
using Barrelhide.Game.Core;
using Barrelhide.LevelTools.Checking;

namespace Barrelhide.LevelTools.Play;

/// <summary>
/// Lives across scene loads while a designer's file plays: when the file changes and then stays still for
/// <see cref="Settle"/> seconds, it reloads it; a good save loads the "Game" scene anew through the loading screen,
/// straight into a round, a bad one leaves the level playing and shows the error on screen until a good save.
/// After each good load the whole check (geometry, then the bot's play) runs in the background while the game plays
/// on; its verdict, with what the geometry found, goes on the same banner, which sits below the top row of the
/// gameplay screen so that it covers neither the pause button nor the wallet.
/// </summary>
public sealed class LevelFileReloader : Component
{
    /// <summary>Seconds a changed file must stay unchanged before it is read: editors write in several steps.</summary>
    public const double Settle = 0.25;

    /// <summary>Seconds between looks at the file's time and size.</summary>
    public const double PollInterval = 0.2;

    internal LevelFileSource _source = null!;
    internal Label _errorLabel = null!;
    internal Image _banner = null!;
    private double _nextPoll;
    private double? _changedAt;
    private bool _showingError;
    private Task<LevelCheckResult>? _check;
    private int _checkVersion;
    private int _shownVersion = -1;

    /// <summary>The text shown on screen as an error: the last save's, or empty while the file parses.</summary>
    public string ShownError => _showingError && Shown ? _errorLabel.Text : string.Empty;

    /// <summary>The text shown on screen about the level playing: the geometry's findings and the check's verdict, or empty.</summary>
    public string ShownFindings => !_showingError && Shown ? _errorLabel.Text : string.Empty;

    /// <summary>The background check of the version playing; null before the first.</summary>
    public Task<LevelCheckResult>? Check => _check;

    /// <summary>Good saves loaded since the start.</summary>
    public int Reloads { get; private set; }

    /// <summary>Builds the reloader and its error banner, kept across loads, on the current host.</summary>
    public static LevelFileReloader Create(LevelFileSource source)
    {
        var root = new SceneObject("Level file");
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = Canvas.DefaultReferenceResolution;
        // Above the game's own screens.
        canvas.SortOrder = 100;
        var banner = new SceneObject("Error", root.Transform);
        // Below the gameplay screen's top row (pause button, distance bar, wallet), above its progress notice.
        banner.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1f), new Vector2(0f, -235f), new Vector2(1020f, 250f), new Vector2(0.5f, 1f));
        Image background = banner.AddComponent<Image>();
        background.Colour = new Vector4(0.45f, 0.05f, 0.05f, 0.85f);
        var text = new SceneObject("Text", banner.Transform);
        text.AddComponent<RectTransform>().Stretch(24f);
        Label label = text.AddComponent<Label>();
        label.FontSize = 34f;
        label.Alignment = TextAlignment.Left;
        label.Colour = Vector4.One;
        banner.SetActive(false);

        LevelFileReloader reloader = root.AddComponent<LevelFileReloader>();
        reloader._source = source;
        reloader._errorLabel = label;
        reloader._banner = background;
        root.Host.Scenes.KeepAcrossLoads(root);
        reloader.StartCheck();
        return reloader;
    }

    protected override void OnUpdate()
    {
        ShowVerdictWhenDone();
        double now = Host.Time.RealTime;
        if (now < _nextPoll)
        {
            return;
        }

        _nextPoll = now + PollInterval;
        if (_source.HasChanged())
        {
            // Each further change restarts the wait: the editor may still be writing.
            _changedAt = now;
            return;
        }

        if (_changedAt is double since && now - since >= Settle)
        {
            _changedAt = null;
            bool good = _source.Reload();
            if (good)
            {
                ShowFindings(null);
                StartCheck();
                Reloads++;
                Log.Info($"Reloading {_source.FilePath}.");
                // Straight back into a round, as on a first start: the designer saved to play, not to see the menu.
                Host.Store.SetInt(GameKeys.FIRST_LOAD, 1);
                Loading.LoadScene(GameScene.Name);
            }
            else
            {
                ShowError(_source.Error);
                Log.Warning($"The saved level does not parse, the last good one plays on: {_source.Error}");
            }
        }
    }

    protected override void OnDestroy() => _source.Dispose();

    private bool Shown => _errorLabel.Transform.Parent!.SceneObject.ActiveSelf;

    /// <summary>Checks the version playing on a worker thread: the checker runs its own headless games, never this host.</summary>
    private void StartCheck()
    {
        LevelData level = _source.Current with { FileName = Path.GetFileName(_source.FilePath) };
        _checkVersion++;
        _check = Task.Run(() => LevelChecker.Check(level));
    }

    private void ShowVerdictWhenDone()
    {
        if (_check is not { IsCompleted: true } check || _shownVersion == _checkVersion || _showingError)
        {
            return;
        }

        _shownVersion = _checkVersion;
        if (check.IsFaulted)
        {
            ShowFindings($"check: the bot could not play the level: {check.Exception?.InnerException?.Message}");
            return;
        }

        LevelCheckResult result = check.Result;
        string verdict = result.Passed
            ? FormattableString.Invariant($"check: pass, the bot won in {result.WinSeconds:0.0} s of game time")
            : $"check: FAIL{(result.Failure is { } failure ? $" ({LevelCheckCommand.KindName(failure.Kind)})" : string.Empty)}: {string.Join("; ", result.Issues)}";
        ShowFindings(verdict);
    }

    private void ShowError(string? error)
    {
        _showingError = error is not null;
        _errorLabel.Text = error ?? string.Empty;
        _banner.Colour = ErrorColour;
        _errorLabel.Transform.Parent!.SceneObject.SetActive(error is not null);
    }

    /// <summary>The banner about the version playing: a verdict after the check, the geometry's findings always.</summary>
    private void ShowFindings(string? verdict)
    {
        _showingError = false;
        string? text = string.Join(Environment.NewLine, new[] { verdict, _source.Findings }.Where(line => line is not null));
        _errorLabel.Text = text;
        _banner.Colour = verdict is not null && verdict.StartsWith("check: pass", StringComparison.Ordinal) && _source.Findings is null ? PassColour : FindingsColour;
        _errorLabel.Transform.Parent!.SceneObject.SetActive(text.Length > 0);
    }

    private static readonly Vector4 ErrorColour = new(0.45f, 0.05f, 0.05f, 0.85f);
    private static readonly Vector4 FindingsColour = new(0.4f, 0.28f, 0.02f, 0.85f);
    private static readonly Vector4 PassColour = new(0.05f, 0.3f, 0.1f, 0.8f);
}

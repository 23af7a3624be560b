using Barrelhide.Engine.Hosting;
using System.Numerics;
using Barrelhide.Engine.Scenes;
using Barrelhide.Engine.UI;
using Barrelhide.Game.Content.Scenes;
using Barrelhide.Game.Core;

namespace Barrelhide.LevelTools.Play;

/// <summary>
/// Lives across scene loads while a designer's file plays: when the file changes and then stays still for
/// <see cref="Settle"/> seconds, it reloads it; a good save loads the "Game" scene anew through the loading screen,
/// straight into a round, a bad one leaves the level playing and shows the error on screen until a good save.
/// Looking at the file and reading it run off the frame (<see cref="GameHost.Background"/>): a slow disk or a
/// large file costs the game no frame; the outcome is taken up in the first frame after it is known.
/// </summary>
public sealed class LevelFileReloader : Component
{
    /// <summary>Seconds a changed file must stay unchanged before it is read: editors write in several steps.</summary>
    public const double Settle = 0.25;

    /// <summary>Seconds between looks at the file's time and size.</summary>
    public const double PollInterval = 0.2;

    internal LevelFileSource _source = null!;
    internal Label _errorLabel = null!;
    private double _nextPoll;
    private double? _changedAt;
    private Task<bool>? _looking;
    private Task<bool>? _reading;

    /// <summary>The text shown on screen: the error of the last save, or empty while the file is good.</summary>
    public string ShownError => _errorLabel.SceneObject.ActiveSelf ? _errorLabel.Text : string.Empty;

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
        banner.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(1020f, 300f), new Vector2(0.5f, 1f));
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
        root.Host.Scenes.KeepAcrossLoads(root);
        return reloader;
    }

    protected override void OnUpdate()
    {
        double now = Host.Time.RealTime;
        if (_reading is not null)
        {
            if (_reading.IsCompleted)
            {
                TakeReload(_reading.Result);
                _reading = null;
            }

            return;
        }

        if (_looking is { IsCompleted: true } look)
        {
            _looking = null;
            if (look.Result)
            {
                // Each further change restarts the wait: the editor may still be writing.
                _changedAt = now;
            }
            else if (_changedAt is double since && now - since >= Settle)
            {
                _changedAt = null;
                _reading = Host.Background.Run(_source.Reload);
                return;
            }
        }

        if (_looking is null && now >= _nextPoll)
        {
            _nextPoll = now + PollInterval;
            _looking = Host.Background.Run(_source.HasChanged);
        }
    }

    private void TakeReload(bool good)
    {
        ShowError(_source.Error);
        if (good)
        {
            Reloads++;
            Log.Info($"Reloading {_source.FilePath}.");
            Analytics.Events.Append(CustomLevelMark.Reload(_source.FilePath));
            // Straight back into a round, as on a first start: the designer saved to play, not to see the menu.
            Host.Store.SetInt(GameKeys.FIRST_LOAD, 1);
            Loading.LoadScene(GameScene.Name);
        }
        else
        {
            Log.Warning($"The saved level does not pass, the last good one plays on: {_source.Error}");
        }
    }

    protected override void OnDestroy() => _source.Dispose();

    private void ShowError(string? error)
    {
        _errorLabel.Text = error ?? string.Empty;
        _errorLabel.Transform.Parent!.SceneObject.SetActive(error is not null);
    }
}

using Barrelhide.Engine.Hosting;
using Barrelhide.Engine.Storage;

namespace Barrelhide.Game.UI;

/// <summary>
/// A short line when the saved progress could not be read (it was damaged and moved aside), when one value of it
/// was dropped (the rest kept), or when it cannot be saved (the data folder is not writable); hidden otherwise. On the main menu it stays
/// while the menu shows. A brand-new start (which a lost save is) skips the menu, so the gameplay screen carries
/// one too, shown for <see cref="_showSeconds"/> once per process. It follows the store while shown, since a
/// folder turns out unwritable only at the first save.
/// </summary>
public sealed class ProgressNotice : Component
{
    internal const string UnreadableKey = "notice_progress_unreadable";
    internal const string UnsavedKey = "notice_progress_unsaved";
    internal const string ValueResetKey = "notice_progress_value_reset";

    private static readonly HostStatic<bool> _shownInPlay = new(() => false);

    internal SceneObject _badge = null!;
    internal Label _label = null!;

    /// <summary>Seconds of real time the notice stays up, once per process; 0 keeps it up while its screen shows.</summary>
    internal float _showSeconds;

    private string? _shownKey;
    private double _hideAt = double.PositiveInfinity;

    /// <summary>The text key the notice shows for <paramref name="store"/>, or null for none.</summary>
    public static string? KeyFor(KeyValueStore store) => store.LoadOutcome switch
    {
        StoreLoadOutcome.MovedAside or StoreLoadOutcome.Unreadable => UnreadableKey,
        // The rest of the progress was kept: saying it was all lost would send the player looking for nothing.
        StoreLoadOutcome.ValuesDropped => ValueResetKey,
        _ => store.IsDetachedFromDisk ? UnsavedKey : null,
    };

    protected override void OnActivate() => Refresh();

    protected override void OnUpdate() => Refresh();

    private void Refresh()
    {
        string? key = KeyFor(Host.Store);
        if (_showSeconds > 0f)
        {
            key = TimedKey(key);
        }

        if (ReferenceEquals(key, _shownKey) && _badge.ActiveSelf == key is not null)
        {
            return;
        }

        _shownKey = key;
        if (key is not null)
        {
            _label.Text = DTools.DLocalizationManager.Instance.GetLocalText(key);
        }

        _badge.SetActive(key is not null);
    }

    private string? TimedKey(string? key)
    {
        double now = Host.Time.RealTime;
        if (key is not null && !_shownInPlay.Value)
        {
            _shownInPlay.Value = true;
            _hideAt = now + _showSeconds;
        }

        return now < _hideAt ? key : null;
    }
}

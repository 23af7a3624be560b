using Barrelhide.Engine.Storage;

namespace Barrelhide.Game.UI;

/// <summary>
/// A short line on the main menu when the saved progress could not be read (it was damaged and moved aside, or
/// a value of it was dropped) or cannot be saved (the data folder is not writable); hidden otherwise. It follows
/// the store while shown, since a folder turns out unwritable only at the first save.
/// </summary>
public sealed class ProgressNotice : Component
{
    internal const string UnreadableKey = "notice_progress_unreadable";
    internal const string UnsavedKey = "notice_progress_unsaved";

    internal SceneObject _badge = null!;
    internal Label _label = null!;
    private string? _shownKey;

    /// <summary>The text key the notice shows for <paramref name="store"/>, or null for none.</summary>
    public static string? KeyFor(KeyValueStore store) => store.LoadOutcome switch
    {
        StoreLoadOutcome.MovedAside or StoreLoadOutcome.ValuesDropped or StoreLoadOutcome.Unreadable => UnreadableKey,
        _ => store.IsDetachedFromDisk ? UnsavedKey : null,
    };

    protected override void OnActivate() => Refresh();

    protected override void OnUpdate() => Refresh();

    private void Refresh()
    {
        string? key = KeyFor(Host.Store);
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
}

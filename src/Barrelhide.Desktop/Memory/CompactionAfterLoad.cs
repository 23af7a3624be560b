using System.Runtime;
using Barrelhide.Engine.Scenes;

namespace Barrelhide.Desktop.Memory;

/// <summary>
/// A scene's load leaves behind what building it took (level files parsed, navigation built, templates made). One
/// compacting collection, with a trim of the native heap, gives that back to the system after the host's frame in
/// which the new scene became active and before that frame is drawn: drawing a new scene's first frame is what
/// costs the most at once (a software renderer compiles its programs then), so the load's leftovers must be gone
/// by then, or they set the session's peak. The pause falls in a frame the player is not yet playing (a round
/// opens with its camera swinging in). What that first drawing freed (the compile's own memory) is trimmed once
/// it is shown.
/// </summary>
public sealed class CompactionAfterLoad : IDisposable
{
    private readonly SceneManager _scenes;
    private bool _due;
    private bool _trimDue;

    public CompactionAfterLoad(SceneManager scenes)
    {
        _scenes = scenes;
        scenes.SceneActivated += OnActivated;
    }

    /// <summary>Collections made so far.</summary>
    public int Collections { get; private set; }

    /// <summary>After the host's frame, before it is drawn: collects if a scene became active since the last one.</summary>
    public void BeforeDraw()
    {
        if (!_due)
        {
            return;
        }

        _due = false;
        _trimDue = true;
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.Trim();
        Collections++;
    }

    /// <summary>After a frame is shown: trims the native heap if the frame was the first of a new scene.</summary>
    public void AfterFrame()
    {
        if (!_trimDue)
        {
            return;
        }

        _trimDue = false;
        NativeHeap.Trim();
    }

    public void Dispose() => _scenes.SceneActivated -= OnActivated;

    private void OnActivated(Scene scene) => _due = true;
}

using System.Runtime;
using Barrelhide.Engine.Scenes;

namespace Barrelhide.Desktop.Memory;

/// <summary>
/// A scene's load leaves behind what building it took (level files parsed, navigation built, templates made):
/// once the new scene's first frame is shown, one compacting collection gives that memory back to the system,
/// so the game does not carry its load's peak for the rest of the session. The pause it costs falls in a
/// frame the player is not yet playing (a round opens with its camera swinging in). The native heap is trimmed with
/// it: what the load freed there (glyph images, pictures dropped) is given back too.
/// </summary>
public sealed class CompactionAfterLoad : IDisposable
{
    private readonly SceneManager _scenes;
    private bool _due;

    public CompactionAfterLoad(SceneManager scenes)
    {
        _scenes = scenes;
        scenes.SceneActivated += OnActivated;
    }

    /// <summary>Collections made so far.</summary>
    public int Collections { get; private set; }

    /// <summary>After a frame is shown: collects if a scene became active since the last one.</summary>
    public void AfterFrame()
    {
        if (!_due)
        {
            return;
        }

        _due = false;
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.Trim();
        Collections++;
    }

    public void Dispose() => _scenes.SceneActivated -= OnActivated;

    private void OnActivated(Scene scene) => _due = true;
}

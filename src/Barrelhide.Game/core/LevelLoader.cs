using System.Globalization;
using Barrelhide.Game.Cameras;

namespace Barrelhide.Game.Core;

/// <summary>On its first frame, activates the level of the stored level index and puts the player on its start point.</summary>
public sealed class LevelLoader : Component
{
    internal Transform _player = null!;
    internal DistanceObserver _distanceObserver = null!;
    internal Navigator _navigator = null!;
    // A slot is empty when its level file could not be loaded.
    internal Level?[] _levels = Array.Empty<Level?>();

    // Set when the scene was built for one level that is not in the progression (a generated one): it is played
    // whatever the stored index says, and the stored index is left as it is.
    internal int? _levelIndex;

    /// <summary>The level activated on the first frame; null before it.</summary>
    public Level? CurrentLevel { get; private set; }

    protected override void OnFirstFrame()
    {
        int i = _levelIndex ?? StaticData.CurrentLevel;

        // A store written by another build may name a level this one lacks, and a damaged level file leaves
        // its slot empty: play the first level rather than fail.
        if (i < 0 || i >= _levels.Length || _levels[i] is null)
        {
            Log.Error(string.Format(
                CultureInfo.InvariantCulture,
                "The stored level index {0} names no level of the {1} of this build; playing level index 0.",
                i,
                _levels.Length));
            i = 0;
        }

        if (_levels.Length == 0 || _levels[i] is not { } level)
        {
            Log.Error("There is no level to play.");
            return;
        }

        CurrentLevel = level;
        level.SceneObject.SetActive(true);
        Vector3 s = level.StartPoint.Position;
        _player.Position = s;
        Vector3 f = level.Finish.Position;
        _distanceObserver.SetTarget(f);
        _distanceObserver.SetStartPosition(s);
        _navigator.SetTarget(level.Finish.SceneObject);
    }
}

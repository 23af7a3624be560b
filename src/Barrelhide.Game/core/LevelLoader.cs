using System.Globalization;

namespace Barrelhide.Game.Core;

/// <summary>On its first frame, activates the level of the stored level index and puts the player on its start point.</summary>
public sealed class LevelLoader : Component
{
    internal Transform _player = null!;
    internal Level[] _levels = Array.Empty<Level>();

    /// <summary>The level activated on the first frame; null before it.</summary>
    public Level? CurrentLevel { get; private set; }

    protected override void OnFirstFrame()
    {
        int i = StaticData.CurrentLevel;

        // A store written by another build may name a level this one lacks: play the first level rather than fail.
        if (i < 0 || i >= _levels.Length)
        {
            Log.Error(string.Format(
                CultureInfo.InvariantCulture,
                "The stored level index {0} is outside the {1} levels of this build; playing level index 0.",
                i,
                _levels.Length));
            i = 0;
        }

        if (_levels.Length == 0)
        {
            return;
        }

        Level level = _levels[i];
        CurrentLevel = level;
        level.SceneObject.SetActive(true);
        if (level.StartPoint is { } start)
        {
            _player.Position = start.Position;
        }
    }
}

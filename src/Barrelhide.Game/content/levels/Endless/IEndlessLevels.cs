using Barrelhide.Game.Core;

namespace Barrelhide.Game.Content.Levels;

/// <summary>
/// Where the endless mode's levels come from. The game asks on the main thread and never waits: the levels are made
/// and proven elsewhere (by the program that starts the game, off the main thread), and asked for again next frame.
/// </summary>
public interface IEndlessLevels
{
    /// <summary>Starts making the level of <paramref name="key"/> if it is not made or being made; returns at once.</summary>
    void Prepare(EndlessLevelKey key);

    /// <summary>The level of <paramref name="key"/> once it is ready, else null (and <see cref="Prepare"/> is implied).</summary>
    EndlessLevel? TryGet(EndlessLevelKey key);

    /// <summary>Why the level of <paramref name="key"/> could not be made; null while it is fine or still being made.</summary>
    string? FailureOf(EndlessLevelKey key);
}

using Barrelhide.Game.Content.Levels;
using Barrelhide.LevelTools.Bot;
using Barrelhide.LevelTools.Planning;

namespace Barrelhide.LevelTools.Checking;

/// <summary>
/// What the checker found in one level file. <see cref="WinSeconds"/> is the game time the bot took to win,
/// <see cref="ClosestConeEdge"/> the least distance in units its route kept from any view cone of a guard with a
/// clear line to it (0 means it brushed one); both null when the bot did not win or no cone came near.
/// <see cref="Issues"/> is empty exactly when the level passed; a failed bot run's issue is <see cref="Failure"/>'s message.
/// </summary>
public sealed record LevelCheckResult(
    string File,
    string? Name,
    double? WinSeconds,
    int Guards,
    int CoinsReachable,
    int Coins,
    float? ClosestConeEdge,
    IReadOnlyList<string> Issues)
{
    public bool Passed => Issues.Count == 0;

    /// <summary>Why the bot did not win, when it played and lost; null otherwise.</summary>
    public PlanFailure? Failure { get; init; }

    /// <summary>The winning run's measure of the level; null unless the bot won.</summary>
    public BotRunMeasure? Measure { get; init; }

    /// <summary>The game-time limit the bot played to, in seconds; null when it did not play.</summary>
    public double? GameTimeLimit { get; init; }

    /// <summary>Real seconds the whole check of this file took.</summary>
    public double CheckSeconds { get; init; }

    /// <summary>The level as parsed, for drawing; null when it did not parse.</summary>
    public LevelData? Level { get; init; }

    /// <summary>Where the bot's feet went, every few frames; empty when it did not play.</summary>
    public IReadOnlyList<GroundPoint> Walked { get; init; } = [];
}

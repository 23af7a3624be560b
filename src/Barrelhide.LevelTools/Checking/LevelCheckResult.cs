using Barrelhide.LevelTools.Bot;

namespace Barrelhide.LevelTools.Checking;

/// <summary>
/// What the checker found in one level file. <see cref="WinSeconds"/> is the game time the bot took to win by the
/// shortest way, <see cref="ClosestConeEdge"/> the least distance in units its route kept from any view cone
/// (0 means it brushed one); both null when the bot did not play or the level has no guards. <see cref="Issues"/>
/// is empty exactly when the level passed.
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

    /// <summary>What the bot's winning run says of the level's difficulty; null when it did not win.</summary>
    public BotRunMeasure? Measure { get; init; }
}

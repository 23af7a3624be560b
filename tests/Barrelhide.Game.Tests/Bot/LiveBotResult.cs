using Barrelhide.Game.Content.Levels;

namespace Barrelhide.Game.Tests.Bot;

/// <summary>
/// How a bot's round of the real game went. <see cref="Time"/> is the game time from the moment the player could
/// move to the end of the round; <see cref="SeenFrames"/> counts frames in which some guard had the player in sight.
/// </summary>
internal sealed record LiveBotResult(
    bool RoundEnded,
    bool Hit,
    double Time,
    int Frames,
    int CoinsTaken,
    int SeenFrames,
    GroundPoint At,
    string Stuck);

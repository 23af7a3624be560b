/*
 * Adapts the level tools' bot round to the tests' RealGame: the constructor hands over the game's
 * host, a callback that advances one frame and the fixed frame time, and Bot and Play forward to
 * the wrapped round.
 */
using Barrelhide.Game.Content.Levels;
using Barrelhide.Game.Tests.EndToEnd;
using ToolsBot = Barrelhide.LevelTools.Bot;

namespace Barrelhide.Game.Tests.Bot;

/// <summary>The level tools' bot round, played on a <see cref="RealGame"/> frame by frame.</summary>
internal sealed class LiveBotRound
{
    private readonly ToolsBot.LiveBotRound _round;

    public LiveBotRound(RealGame game, LevelData level, IEnumerable<GroundPoint> stops, float lookAhead, float sightMargin) =>
        _round = new ToolsBot.LiveBotRound(game.Host, () => game.Frame(), RealGame.FrameTime, level, stops, lookAhead, sightMargin);

    public ToolsBot.LevelBot Bot => _round.Bot;

    public ToolsBot.LiveBotResult Play(double timeLimit) => _round.Play(timeLimit);
}

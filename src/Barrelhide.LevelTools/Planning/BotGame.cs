using Barrelhide.Game.Content.Levels;
using Barrelhide.LevelTools.Geometry;
using Barrelhide.LevelTools.Play;

namespace Barrelhide.LevelTools.Planning;

/// <summary>
/// A level set up for the bot: the game headless as the program starts it, at the frame in which the player may
/// move, with its facts read, a copy run ahead for the forecast, and a planner to the game-time limit.
/// </summary>
public sealed class BotGame : IDisposable
{
    private BotGame(LevelData level, HeadlessGame game, GameFacts facts, StealthPlanner planner, double limit)
    {
        Level = level;
        Game = game;
        Facts = facts;
        Planner = planner;
        GameTimeLimit = limit;
    }

    public LevelData Level { get; }

    public HeadlessGame Game { get; }

    public GameFacts Facts { get; }

    public StealthPlanner Planner { get; }

    /// <summary>Game seconds the bot has, from the moment the player may move.</summary>
    public double GameTimeLimit { get; }

    /// <summary>The level's game ready for the bot, or null with the reason when the round never starts.</summary>
    /// <param name="gameTimeLimit">game seconds the bot has; null for the level's default.</param>
    /// <param name="searchBudget">real time one search may take.</param>
    public static BotGame? Start(LevelData level, double? gameTimeLimit, TimeSpan searchBudget, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(level);
        HeadlessGame game = HeadlessGame.ForLevel(level);
        if (!game.StartRound())
        {
            game.Dispose();
            problem = "the round never started: the game did not reach a moving player";
            return null;
        }

        // The cones are drawn only; the sight zones decide who is seen.
        game.HideViewCones();
        GameFacts facts = GameFacts.Read(game.Host);
        GuardForecast? forecast = GuardForecast.Start(level);
        if (forecast is null)
        {
            game.Dispose();
            problem = "the round never started in the bot's copy of the game";
            return null;
        }

        double limit = gameTimeLimit ?? DefaultGameTimeLimit(level, facts);
        var planner = new StealthPlanner(LevelGeometry.Build(level), facts, forecast, limit, HeadlessGame.FrameTime) { Budget = searchBudget };
        problem = null;
        return new BotGame(level, game, facts, planner, limit);
    }

    /// <summary>
    /// The game time a level gets by default: ten minutes, or more for a level whose shortest walk and slowest
    /// patrol are long (four times each), so no level a careful player wins in under ten minutes fails for time.
    /// </summary>
    public static double DefaultGameTimeLimit(LevelData level, GameFacts facts)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(facts);
        LevelGeometry geometry = LevelGeometry.Build(level);
        IReadOnlyList<GroundPoint>? walk = geometry.FindPath(level.Start.Position, level.Finish);
        double walkSeconds = walk is null ? 0 : LevelGeometry.PathLength(walk) / facts.PlayerSpeed;
        double cycle = level.Guards.Select(StealthPlanner.PatrolCycleSeconds).DefaultIfEmpty(0).Max();
        return Math.Max(MinimumGameTime, (4 * walkSeconds) + (4 * cycle));
    }

    /// <summary>Plays the round, through <paramref name="stops"/> first if given.</summary>
    public StealthRunResult Play(IReadOnlyList<GroundPoint>? stops = null, CancellationToken cancel = default) =>
        new StealthBotRound(Game, Level, Facts, Planner, stops).Play(cancel);

    public void Dispose()
    {
        Planner.Forecast.Dispose();
        Game.Dispose();
    }

    private const double MinimumGameTime = 600;
}

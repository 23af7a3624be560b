using System.Globalization;

namespace Barrelhide.Game.Core;

/// <summary>
/// Which mode the "Game" scene plays, for one process: the main progression (whose counters the endless mode never
/// touches), the endless run (its seed and level in the store, through <see cref="StaticData"/>), or the level of
/// the day (seeded by the UTC date, nothing stored). Main thread only.
/// </summary>
public static class EndlessRun
{
    private static readonly HostStatic<EndlessMode> _mode = new(() => EndlessMode.None);
    private static readonly HostStatic<Func<DateTime>> _utcNow = new(() => static () => DateTime.UtcNow);
    private static readonly HostStatic<int> _levelSeed = new(() => 0);
    private static readonly HostStatic<float> _difficulty = new(() => 0f);
    private static readonly HostStatic<bool> _available = new(() => false);

    public static EndlessMode Mode => _mode.Value;

    public static bool IsPlaying => _mode.Value != EndlessMode.None;

    /// <summary>Whether this build can make levels; without a generator the menu offers no generated levels.</summary>
    public static bool Available
    {
        get => _available.Value;
        set => _available.Value = value;
    }

    /// <summary>The UTC date and time the level of the day is drawn from; tests set it.</summary>
    public static Func<DateTime> UtcNow
    {
        get => _utcNow.Value;
        set => _utcNow.Value = value;
    }

    /// <summary>The level the next "Game" scene plays, or null in the main progression.</summary>
    public static EndlessLevelKey? CurrentKey => _mode.Value switch
    {
        EndlessMode.Endless => new EndlessLevelKey(EndlessMode.Endless, StaticData.EndlessSeed ?? 0, StaticData.EndlessLevel),
        EndlessMode.Daily => new EndlessLevelKey(EndlessMode.Daily, DailySeed(UtcNow()), 1),
        _ => null,
    };

    /// <summary>The number the player sees for the level in play: its place in the run, 1 for the level of the day.</summary>
    public static int ShownLevel => CurrentKey?.Number ?? StaticData.CurrentFakeLevel;

    /// <summary>The seed of the level of the day: the UTC date as yyyymmdd, the same on every machine that day.</summary>
    public static int DailySeed(DateTime utc) =>
        int.Parse(utc.ToUniversalTime().ToString("yyyyMMdd", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);

    /// <summary>
    /// Plays <paramref name="mode"/> from the next "Game" scene on. The first endless run of a store draws its seed
    /// from the host's random numbers; later ones go on where the stored run stands.
    /// </summary>
    public static void Begin(EndlessMode mode)
    {
        if (mode == EndlessMode.Endless && StaticData.EndlessSeed is null)
        {
            StaticData.SetEndlessRun(GameHost.Current.Random.Next(1, int.MaxValue), 1);
        }

        _mode.Value = mode;
    }

    /// <summary>Starts a new endless run from <paramref name="seed"/> at its first level (the best run is kept).</summary>
    public static void BeginFromSeed(int seed)
    {
        StaticData.SetEndlessRun(seed, 1);
        _mode.Value = EndlessMode.Endless;
    }

    /// <summary>Back to the main progression from the next "Game" scene on; the endless run stays stored.</summary>
    public static void Leave() => _mode.Value = EndlessMode.None;

    /// <summary>The scene builder tells what it built: the events of the round carry it.</summary>
    public static void Playing(int levelSeed, float difficulty)
    {
        _levelSeed.Value = levelSeed;
        _difficulty.Value = difficulty;
    }

    /// <summary>After a won round: the endless run moves to its next level and the best run grows; the level of the day ends.</summary>
    public static void Won()
    {
        if (CurrentKey is not { } key)
        {
            return;
        }

        if (key.Mode == EndlessMode.Endless)
        {
            StaticData.SetEndlessRun(key.RunSeed, key.Number + 1);
            StaticData.SetEndlessBest(Math.Max(StaticData.EndlessBest, key.Number));
        }
        else
        {
            Leave();
        }
    }

    /// <summary>The progression events' name for the round in play ("Endless_3", "Daily_20261225").</summary>
    public static string LevelName(EndlessLevelKey key) => key.Mode == EndlessMode.Daily
        ? "Daily_" + key.RunSeed.ToString(CultureInfo.InvariantCulture)
        : "Endless_" + key.Number.ToString(CultureInfo.InvariantCulture);

    /// <summary>What the progression events of the round in play carry besides their name.</summary>
    public static IReadOnlyDictionary<string, object> EventParameters(EndlessLevelKey key) => new Dictionary<string, object>
    {
        [EndlessEventParameters.Mode] = key.Mode == EndlessMode.Daily ? "daily" : "endless",
        [EndlessEventParameters.RunSeed] = key.RunSeed,
        [EndlessEventParameters.Level] = key.Number,
        [EndlessEventParameters.Seed] = _levelSeed.Value,
        [EndlessEventParameters.Difficulty] = MathF.Round(_difficulty.Value * 100f) / 100f,
    };
}

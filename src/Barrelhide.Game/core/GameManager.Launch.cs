using System.Globalization;

namespace Barrelhide.Game.Core;

/// <summary>The launch events, checked on every first frame of a manager; each decides for itself whether to send.</summary>
public sealed partial class GameManager
{
    internal const string LaunchCounterKey = "launchCounter";
    internal const string LastDayLaunchKey = "LastDayLaunch";
    internal const string DayCounterKey = "dayCounter";

    private static readonly DateTime DayZero = new(1970, 1, 1);
    private static readonly HostStatic<Func<DateTime>> _localNow = new(() => static () => DateTime.Now);

    /// <summary>The local date and time the launch-day count is taken from; tests set it.</summary>
    internal static Func<DateTime> LocalNow
    {
        get => _localNow.Value;
        set => _localNow.Value = value;
    }

    /// <summary>Whole days from 1970-01-01 00:00 to <paramref name="localMoment"/>, both as plain calendar date-times.</summary>
    internal static int DayNumber(DateTime localMoment) => (int)Math.Floor((localMoment - DayZero).TotalDays);

    private void SendFirstAppLaunchEvent()
    {
        KeyValueStore store = Host.Store;
        if (store.GetInt(GameKeys.FIRST_APP_LAUNCH, 1) != 1)
        {
            return;
        }

        store.SetInt(GameKeys.FIRST_APP_LAUNCH, 0);
        Analytics.Progression.NewDesignEvent("FirstAppLaunch");
    }

    private void SendAppLaunchEvent()
    {
        if (_appLaunched.Value)
        {
            return;
        }

        KeyValueStore store = Host.Store;
        int launches = store.GetInt(LaunchCounterKey, 0) + 1;
        _appLaunched.Value = true;
        Analytics.Progression.NewDesignEvent("AppLaunch:" + launches.ToString(CultureInfo.InvariantCulture));
        store.SetInt(LaunchCounterKey, launches);
    }

    private void SendDailyAppLaunchEvent()
    {
        KeyValueStore store = Host.Store;
        int day = DayNumber(LocalNow());
        int lastDay = store.GetInt(LastDayLaunchKey, 0);
        int days = store.GetInt(DayCounterKey, 0);
        // A clock set back sends nothing until the date passes the stored day again.
        if (day <= lastDay)
        {
            return;
        }

        days += 1;
        Analytics.Progression.NewDesignEvent("FirstDailyAppLaunch:" + days.ToString(CultureInfo.InvariantCulture));
        store.SetInt(LastDayLaunchKey, day);
        store.SetInt(DayCounterKey, days);
    }
}

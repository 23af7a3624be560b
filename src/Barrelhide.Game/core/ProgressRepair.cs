using System.Globalization;

namespace Barrelhide.Game.Core;

/// <summary>
/// Puts right, and saves, the stored values that no play of this build could have written: a level index that
/// names none of its levels (a store from another build, an edited file), a shown level number below 1 or so large
/// that the next win would overflow it, a negative wallet. Runs as the "Game" scene is built, before anything
/// reads the counters; a store that needs nothing is not written. One warning per value put right.
/// </summary>
public static class ProgressRepair
{
    /// <summary>The largest shown level number kept: one more win still fits an integer.</summary>
    public const int MaxShownLevel = int.MaxValue - 1;

    /// <param name="levelCount">How many levels this build has.</param>
    public static void Apply(int levelCount)
    {
        GameHost host = GameHost.Current;
        KeyValueStore store = host.Store;
        Log log = host.Log;

        int shown = store.GetInt(GameKeys.FAKE_CURRENT_LEVEL, 1);
        int keptShown = Math.Clamp(shown, 1, MaxShownLevel);
        int index = store.GetInt(GameKeys.CURRENT_LEVEL, 0);
        int keptIndex = index;
        if (levelCount > 0 && (index < 0 || index >= levelCount))
        {
            // The first levels are played in order, so a shown number that names one of them says which it was.
            keptIndex = keptShown <= levelCount ? keptShown - 1 : 0;
            log.Warning(string.Format(
                CultureInfo.InvariantCulture,
                "The saved level index {0} names no level of the {1} of this build; it is put right to {2} and saved.",
                index,
                levelCount,
                keptIndex));
        }

        if (keptShown != shown)
        {
            log.Warning(string.Format(CultureInfo.InvariantCulture, "The saved level number {0} is out of range; it is put right to {1} and saved.", shown, keptShown));
        }

        if (keptIndex != index || keptShown != shown)
        {
            StaticData.SetLevelCounters(keptIndex, keptShown);
        }

        float money = store.GetFloat(GameKeys.COINS, 0f);
        if (money < 0f)
        {
            log.Warning(string.Format(CultureInfo.InvariantCulture, "The saved wallet {0} is below zero; it is put right to 0 and saved.", money));
            StaticData.SetMoney(0f);
        }
    }
}

/*
 * Checks the static settings and wallet against the host's key-value store: defaults, toggling,
 * saving and money listeners. The two kinds of state behave differently. Money is worked out from
 * the store whenever it is asked for, while the sound and vibration switches are held in memory
 * and filled by Init. Each test therefore creates its fixture first, and calls Init where it needs
 * the stored switches. StartNewProcess drops the memory and the listeners but keeps what was
 * saved.
 */
using Barrelhide.Game.Core;

namespace Barrelhide.Game.Tests.Core;

public sealed class StaticDataTests
{
    /// <summary>
    /// Keeps each value it is told. Probes given the same order list also add their names to it,
    /// which shows who was told first.
    /// </summary>
    private sealed class MoneyProbe : IChangeMoneyListener
    {
        private readonly List<string>? _order;
        private readonly string _name;

        public MoneyProbe(List<string>? order = null, string name = "")
        {
            _order = order;
            _name = name;
        }

        public List<float> Values { get; } = new();

        public void OnMoneyChange(float newValue)
        {
            Values.Add(newValue);
            _order?.Add(_name);
        }
    }

    /// <summary>
    /// With no keys stored, the shown level falls back to 1 while the level index falls back to 0.
    /// Init also passes the sound switch on as full volume.
    /// </summary>
    [Fact]
    public void An_empty_store_reads_as_sounds_and_vibration_on_no_coins_the_first_level_and_first_load()
    {
        using var f = new GameHostFixture();
        StaticData.Init();

        Assert.True(StaticData.SoundsEnabled);
        Assert.True(StaticData.VibrationEnabled);
        Assert.Equal(0f, StaticData.Money);
        Assert.Equal(0, StaticData.CurrentLevel);
        Assert.Equal(1, StaticData.CurrentFakeLevel);
        Assert.True(StaticData.FirstLoad);
        Assert.Equal(1f, f.Host.Sound.SoundsVolume);
    }

    [Fact]
    public void AddMoney_adds_to_the_stored_wallet_and_every_listener_receives_the_sum()
    {
        using var f = new GameHostFixture();
        var a = new MoneyProbe();
        var b = new MoneyProbe();
        StaticData.AddChangeMoneyListener(a);
        StaticData.AddChangeMoneyListener(b);
        StaticData.SetMoney(10f);
        // The store changes behind the last value handed out: the sum starts from the store.
        f.Host.Store.SetFloat(GameKeys.COINS, 2.5f);

        // The sum is 2.5 + 1 = 3.5 and not 10 + 1 = 11. Listeners receive the new total, not the
        // amount added, and the direct store write above told them nothing.
        StaticData.AddMoney(1f);

        Assert.Equal(3.5f, f.Host.Store.GetFloat(GameKeys.COINS));
        Assert.Equal(3.5f, StaticData.Money);
        Assert.Equal(new[] { 10f, 3.5f }, a.Values);
        Assert.Equal(new[] { 10f, 3.5f }, b.Values);
    }

    /// <summary>
    /// Init is not called on either side of the restart, because the wallet does not depend on it.
    /// </summary>
    [Fact]
    public void The_wallet_persists_into_a_new_process()
    {
        using var f = new GameHostFixture();
        StaticData.AddMoney(1f);
        StaticData.AddMoney(1f);

        f.StartNewProcess();

        Assert.Equal(2f, StaticData.Money);
    }

    [Fact]
    public void A_listener_added_twice_is_told_once_removing_an_unknown_one_does_nothing_and_order_is_registration_order()
    {
        using var f = new GameHostFixture();
        var order = new List<string>();
        var first = new MoneyProbe(order, "first");
        var second = new MoneyProbe(order, "second");
        StaticData.AddChangeMoneyListener(first);
        StaticData.AddChangeMoneyListener(second);
        // The repeated registration neither adds a second call nor moves the probe behind the
        // second one: it keeps its first place.
        StaticData.AddChangeMoneyListener(first);
        StaticData.RemoveChangeMoneyListener(new MoneyProbe());

        StaticData.SetMoney(4f);

        Assert.Equal(new[] { "first", "second" }, order);
    }

    [Fact]
    public void A_removed_listener_hears_nothing_more()
    {
        using var f = new GameHostFixture();
        var probe = new MoneyProbe();
        StaticData.AddChangeMoneyListener(probe);
        StaticData.AddMoney(1f);
        StaticData.RemoveChangeMoneyListener(probe);

        StaticData.AddMoney(1f);

        Assert.Equal(new[] { 1f }, probe.Values);
    }

    [Fact]
    public void A_new_process_starts_with_no_listeners_and_the_default_switches()
    {
        using var f = new GameHostFixture();
        var probe = new MoneyProbe();
        StaticData.AddChangeMoneyListener(probe);
        StaticData.Init();
        StaticData.SetSound();

        f.StartNewProcess();
        StaticData.AddMoney(1f);

        Assert.Empty(probe.Values);
        // The saved switch is off, but until Init runs the new process still has the default, on.
        // Init then brings in the stored 0.
        Assert.True(StaticData.SoundsEnabled);
        StaticData.Init();
        Assert.False(StaticData.SoundsEnabled);
    }

    /// <summary>
    /// A null row writes nothing, so the defaults apply. The rows 2 and -1 rule out reading every
    /// non-zero value as on.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void A_stored_switch_reads_as_on_only_when_it_is_exactly_1(int? stored, bool on)
    {
        using var f = new GameHostFixture();
        if (stored is int value)
        {
            f.Host.Store.SetInt(GameKeys.SOUND_SETTINGS, value);
            f.Host.Store.SetInt(GameKeys.VIBRATION, value);
            f.Host.Store.SetInt(GameKeys.FIRST_LOAD, value);
        }

        StaticData.Init();

        Assert.Equal(on, StaticData.SoundsEnabled);
        Assert.Equal(on, StaticData.VibrationEnabled);
        Assert.Equal(on, StaticData.FirstLoad);
        Assert.Equal(on ? 1f : 0f, f.Host.Sound.SoundsVolume);
    }

    [Fact]
    public void Toggling_a_switch_stores_1_or_0_and_drives_the_sound_volume()
    {
        using var f = new GameHostFixture();
        // A stored 2 reads as off, so the first toggle must turn the sound on and store a clean 1.
        f.Host.Store.SetInt(GameKeys.SOUND_SETTINGS, 2);
        StaticData.Init();

        StaticData.SetSound();
        Assert.True(StaticData.SoundsEnabled);
        Assert.Equal(1, f.Host.Store.GetInt(GameKeys.SOUND_SETTINGS));
        Assert.Equal(1f, f.Host.Sound.SoundsVolume);

        StaticData.SetSound();
        Assert.False(StaticData.SoundsEnabled);
        Assert.Equal(0, f.Host.Store.GetInt(GameKeys.SOUND_SETTINGS));
        Assert.Equal(0f, f.Host.Sound.SoundsVolume);

        StaticData.SetVibrations();
        Assert.False(StaticData.VibrationEnabled);
        // The fallback of 7 tells a stored 0 from a missing key, which would otherwise read as 0
        // as well.
        Assert.Equal(0, f.Host.Store.GetInt(GameKeys.VIBRATION, 7));
        StaticData.SetVibrations();
        Assert.Equal(1, f.Host.Store.GetInt(GameKeys.VIBRATION, 7));
    }

    [Fact]
    public void Init_a_second_time_keeps_the_toggled_switch_and_does_not_reload_the_store()
    {
        using var f = new GameHostFixture();
        StaticData.Init();
        StaticData.SetSound();
        // Written behind the switch's back: if the second Init read the store again, the sound
        // would come back on.
        f.Host.Store.SetInt(GameKeys.SOUND_SETTINGS, 1);

        StaticData.Init();

        Assert.False(StaticData.SoundsEnabled);
        Assert.Equal(0f, f.Host.Sound.SoundsVolume);
    }

    /// <summary>
    /// Resuming always gives 1, even from a slow-motion scale of 0.3: the scale before the call is
    /// not restored.
    /// </summary>
    [Theory]
    [InlineData(true, 0.3f, 0f)]
    [InlineData(false, 0.3f, 1f)]
    [InlineData(false, 0f, 1f)]
    public void SetPause_sets_the_time_scale_to_exactly_0_or_1(bool pause, float before, float after)
    {
        using var f = new GameHostFixture();
        f.Host.Time.TimeScale = before;

        StaticData.SetPause(pause);

        Assert.Equal(after, f.Host.Time.TimeScale);
    }

    [Fact]
    public void FirstLoad_writes_1_for_true_and_0_for_false()
    {
        using var f = new GameHostFixture();
        StaticData.FirstLoad = false;
        // The fallback of 5 would show up if the setter had written nothing.
        Assert.Equal(0, f.Host.Store.GetInt(GameKeys.FIRST_LOAD, 5));
        StaticData.FirstLoad = true;
        Assert.Equal(1, f.Host.Store.GetInt(GameKeys.FIRST_LOAD, 5));
    }
}

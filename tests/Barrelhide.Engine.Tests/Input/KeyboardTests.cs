/*
 * Checks when a key press becomes visible to components. Press only queues a key; the next frame
 * shows it for its whole length, and the one after no longer does. KeyProbe adds one string per
 * update, so the position in Seen is the frame number and an empty string means that no key was
 * read as pressed.
 */
using Barrelhide.Engine.Input;
using Barrelhide.Engine.Scenes;

namespace Barrelhide.Engine.Tests.Input;

public sealed class KeyboardTests
{
    /// <summary>Records, every update, which keys read as pressed.</summary>
    private sealed class KeyProbe : Component
    {
        public List<string> Seen { get; } = new();

        protected internal override void OnUpdate()
        {
            Keyboard keyboard = Host.Systems.Get<Keyboard>();
            // Enum.GetValues goes by numeric value, so the joined names come in that order and not
            // in the order of the presses.
            string keys = string.Join(",", Enum.GetValues<KeyboardKey>().Where(keyboard.WasPressedThisFrame));
            Seen.Add(keys);
        }
    }

    [Theory]
    [InlineData(KeyboardKey.Escape)]
    [InlineData(KeyboardKey.Enter)]
    [InlineData(KeyboardKey.F11)]
    public void A_press_is_not_seen_before_the_next_frame_and_is_seen_in_that_frame_only(KeyboardKey key)
    {
        using var f = new HostFixture();
        Keyboard keyboard = f.Host.Systems.Get<Keyboard>();
        var probe = new SceneObject("probe").AddComponent<KeyProbe>();
        f.Frame();

        keyboard.Press(key);
        // Still false straight after the press, because no frame has begun since.
        Assert.False(keyboard.WasPressedThisFrame(key));

        f.Frame();
        f.Frame();
        Assert.Equal(new[] { string.Empty, key.ToString(), string.Empty }, probe.Seen);
    }

    [Fact]
    public void Keys_pressed_between_two_frames_all_arrive_together_and_repeats_count_once()
    {
        using var f = new HostFixture();
        Keyboard keyboard = f.Host.Systems.Get<Keyboard>();
        var probe = new SceneObject("probe").AddComponent<KeyProbe>();

        keyboard.Press(KeyboardKey.Enter);
        keyboard.Press(KeyboardKey.Escape);
        keyboard.Press(KeyboardKey.Enter);
        f.Frame();

        // Enter was queued first and twice, yet it appears once and after Escape: the set of keys
        // counts, not their sequence.
        Assert.Equal(new[] { "Escape,Enter" }, probe.Seen);
    }

    [Fact]
    public void A_press_queued_during_a_frame_waits_for_the_following_frame()
    {
        using var f = new HostFixture();
        Keyboard keyboard = f.Host.Systems.Get<Keyboard>();
        var probe = new SceneObject("probe").AddComponent<KeyProbe>();
        var presser = new SceneObject("presser").AddComponent<PressDuringUpdate>();
        // Set before the first frame, so the first update already queues F11.
        presser.Key = KeyboardKey.F11;

        f.Frame();
        f.Frame();

        // The presser queues F11 in both frames. The press from frame one shows in frame two, not
        // in its own.
        Assert.Equal(new[] { string.Empty, "F11" }, probe.Seen.Take(2));
    }

    [Fact]
    public void An_undefined_key_is_refused()
    {
        using var f = new HostFixture();
        Keyboard keyboard = f.Host.Systems.Get<Keyboard>();

        // C# lets any number be cast to an enum, so Press has to check the value itself.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => keyboard.Press((KeyboardKey)999));
        Assert.Equal("key", error.ParamName);
    }

    private sealed class PressDuringUpdate : Component
    {
        public KeyboardKey Key { get; set; }

        protected internal override void OnUpdate() => Host.Systems.Get<Keyboard>().Press(Key);
    }
}

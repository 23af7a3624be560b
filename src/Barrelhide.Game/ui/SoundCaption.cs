using Barrelhide.Game.Core;
using DTools;

namespace Barrelhide.Game.UI;

/// <summary>
/// Shows in words the round's sounds that carry meaning (the alarm, the shot) for <see cref="ShowSeconds"/> real
/// seconds, whether the sound is on or off; a later one replaces the text and starts the time again.
/// </summary>
public sealed class SoundCaption : Component
{
    internal const float ShowSeconds = 2f;

    internal SceneObject _badge = null!;
    internal Label _label = null!;

    private RoundSounds? _sounds;
    private float _left;

    /// <summary>The caption's key of each sound that has one.</summary>
    internal static string? KeyOf(RoundSound sound) => sound switch
    {
        RoundSound.Alarm => "alarm",
        RoundSound.Shot => "caption_shot",
        _ => null,
    };

    protected override void OnFirstFrame()
    {
        _sounds = RoundSounds.Instance;
        if (_sounds is not null)
        {
            _sounds.Played += OnPlayed;
        }
    }

    protected override void OnDestroy()
    {
        if (_sounds is not null)
        {
            _sounds.Played -= OnPlayed;
        }
    }

    protected override void OnUpdate()
    {
        if (_left > 0f)
        {
            _left -= Host.Time.UnscaledDeltaTime;
            if (_left <= 0f)
            {
                _badge.SetActive(false);
            }
        }
    }

    private void OnPlayed(RoundSound sound)
    {
        if (KeyOf(sound) is string key)
        {
            _label.Text = DLocalizationManager.Instance.GetLocalText(key);
            _badge.SetActive(true);
            _left = ShowSeconds;
        }
    }
}

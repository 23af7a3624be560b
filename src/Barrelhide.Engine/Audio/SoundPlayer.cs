namespace Barrelhide.Engine.Audio;

/// <summary>
/// One-shot clips (not looped, not positioned in space, at most panned between the speakers) with a global volume per channel. Headless, it only records
/// what was played; the desktop program listens to <see cref="ClipPlayed"/> and makes it heard.
/// </summary>
public sealed class SoundPlayer
{
    private readonly List<PlayedSound> _played = new();

    public float SoundsVolume { get; set; } = 1f;

    public float InterfaceVolume { get; set; } = 1f;

    public float MusicVolume { get; set; } = 1f;

    public IReadOnlyList<PlayedSound> Played => _played;

    public event Action<PlayedSound>? ClipPlayed;

    /// <param name="pan">−1 left, 0 centre, 1 right; clamped.</param>
    public void PlayOneShot(SoundClip clip, SoundChannel channel = SoundChannel.Sounds, float volume = 1f, float pan = 0f)
    {
        float channelVolume = channel switch
        {
            SoundChannel.Sounds => SoundsVolume,
            SoundChannel.Interface => InterfaceVolume * SoundsVolume,
            SoundChannel.Music => MusicVolume,
            _ => throw new ArgumentOutOfRangeException(nameof(channel), channel, null),
        };
        var played = new PlayedSound(clip, channel, Math.Clamp(channelVolume * volume, 0f, 1f), float.IsFinite(pan) ? Math.Clamp(pan, -1f, 1f) : 0f);
        if (_played.Count >= 1000)
        {
            _played.RemoveRange(0, 500);
        }

        _played.Add(played);
        ClipPlayed?.Invoke(played);
    }
}

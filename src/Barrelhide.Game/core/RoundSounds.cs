namespace Barrelhide.Game.Core;

/// <summary>
/// The round's sounds, one clip each, played through the sound player's sounds channel, so the sound switch and the
/// volume act on them as on every other sound. A guard's steps are heard only near the player, fainter with
/// distance, and from the side the guard is on. <see cref="Played"/> tells the screen's captions of each sound,
/// heard or not, so nothing is said by sound alone.
/// </summary>
public sealed class RoundSounds : Component
{
    /// <summary>Beyond this distance from the player, in units, a guard's steps are not heard.</summary>
    internal const float GuardStepRange = 7f;

    /// <summary>The player's own steps: quiet, under everything else.</summary>
    internal const float FootstepVolume = 0.25f;

    private static readonly HostStatic<RoundSounds?> _instance = new(static () => null);

    internal Dictionary<RoundSound, SoundClip> _clips = new();

    private ISightTarget? _listener;

    /// <summary>The scene's round sounds, or none in a scene without them.</summary>
    public static RoundSounds? Instance => _instance.Value;

    /// <summary>Raised for every sound the round makes, with the sound switch on or off.</summary>
    public event Action<RoundSound>? Played;

    /// <summary>Plays <paramref name="sound"/>; <paramref name="at"/> places a guard's step in the world.</summary>
    public void Play(RoundSound sound, Vector3? at = null)
    {
        float volume = sound == RoundSound.Footstep ? FootstepVolume : 1f;
        float pan = 0f;
        if (sound == RoundSound.GuardStep)
        {
            if (at is not Vector3 position || !Heard(position, out volume, out pan))
            {
                return;
            }
        }

        if (_clips.TryGetValue(sound, out SoundClip? clip))
        {
            Host.Sound.PlayOneShot(clip, SoundChannel.Sounds, volume, pan);
        }

        Played?.Invoke(sound);
    }

    /// <summary>How loud and from which side a guard's step at <paramref name="position"/> reaches the player.</summary>
    private bool Heard(Vector3 position, out float volume, out float pan)
    {
        volume = 0f;
        pan = 0f;
        if (Listener() is not ISightTarget player)
        {
            return false;
        }

        Vector3 offset = position - player.GetPosition();
        offset.Y = 0f;
        float distance = offset.Length();
        if (distance >= GuardStepRange)
        {
            return false;
        }

        volume = 0.6f * (1f - (distance / GuardStepRange));
        Vector3 right = Engine.Cameras.Camera.Main?.Transform.Right ?? Vector3.UnitX;
        pan = distance > 0.01f ? Math.Clamp(Vector3.Dot(offset, right) / distance, -1f, 1f) : 0f;
        return true;
    }

    // Found once, not per step: a crowd's steps would scan the scene many times a frame.
    private ISightTarget? Listener()
    {
        if (_listener is not Component { IsDestroyed: false })
        {
            _listener = Host.Scenes.FindObjectOfType<ISightTarget>();
        }

        return _listener;
    }

    protected override void OnCreate() => _instance.Value = this;

    protected override void OnDestroy() => _instance.ResetIf(this);
}

namespace Barrelhide.Engine.Audio;

/// <summary>
/// One clip as it was played: the channel, the volume it was heard at (channel volume × clip volume) and where it
/// sat between the speakers, from −1 (left) through 0 (centre) to 1 (right).
/// </summary>
public readonly record struct PlayedSound(SoundClip Clip, SoundChannel Channel, float Volume, float Pan = 0f);

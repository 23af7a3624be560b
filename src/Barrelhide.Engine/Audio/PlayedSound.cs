namespace Barrelhide.Engine.Audio;

/// <summary>One clip as it was played: the channel and the volume it was heard at (channel volume × clip volume).</summary>
public readonly record struct PlayedSound(SoundClip Clip, SoundChannel Channel, float Volume);

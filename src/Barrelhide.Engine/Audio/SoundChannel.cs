/*
 * Selects the volume SoundPlayer applies to a clip; Interface is scaled by SoundsVolume as well as
 * its own.
 */
namespace Barrelhide.Engine.Audio;

public enum SoundChannel
{
    Sounds,
    Interface,
    Music,
}

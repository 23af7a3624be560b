/*
 * Tells which platform the game runs on; PlatformInfo starts as LinuxPlayer.
 */
namespace Barrelhide.Engine.Platform;

public enum RuntimePlatform
{
    LinuxPlayer,
    WindowsPlayer,
    OSXPlayer,
    IPhonePlayer,
    Android,
}

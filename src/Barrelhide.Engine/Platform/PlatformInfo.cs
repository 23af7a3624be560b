namespace Barrelhide.Engine.Platform;

/// <summary>Facts about the device the game runs on, and the two device switches the game sets.</summary>
public sealed class PlatformInfo
{
    /// <summary>The value of <see cref="SleepTimeout"/> that keeps the screen awake.</summary>
    public const int NeverSleep = -1;

    public SystemLanguage SystemLanguage { get; set; } = SystemLanguage.English;

    public RuntimePlatform Platform { get; set; } = RuntimePlatform.LinuxPlayer;

    /// <summary>Seconds of idleness before the screen sleeps, or <see cref="NeverSleep"/>.</summary>
    public int SleepTimeout { get; set; } = 60;

    public bool MultiTouchEnabled { get; set; } = true;
}

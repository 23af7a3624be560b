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

    /// <summary>Whether the player can see the app; false while its window is minimised or hidden.</summary>
    public bool IsAppShown { get; private set; } = true;

    /// <summary>Raised with the new value of <see cref="IsAppShown"/> each time it changes, on the thread that reported it.</summary>
    public event Action<bool>? AppShownChanged;

    /// <summary>
    /// The platform layer reports whether the app is shown, as often as it likes (between frames, on the main
    /// thread); only a change raises <see cref="AppShownChanged"/>.
    /// </summary>
    public void ReportAppShown(bool shown)
    {
        if (shown == IsAppShown)
        {
            return;
        }

        IsAppShown = shown;
        AppShownChanged?.Invoke(shown);
    }
}

using Barrelhide.Engine.Platform;

namespace Barrelhide.Engine.Hosting;

public sealed class HostOptions
{
    /// <summary>Real time source; a <see cref="ManualClock"/> when not given.</summary>
    public IClock? Clock { get; init; }

    /// <summary>Folder of the progress file and the analytics events; null keeps everything in memory.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Seed of the host's random generator; null seeds it from the system.</summary>
    public int? RandomSeed { get; init; }

    public SystemLanguage SystemLanguage { get; init; } = SystemLanguage.English;

    public RuntimePlatform Platform { get; init; } = RuntimePlatform.LinuxPlayer;
}

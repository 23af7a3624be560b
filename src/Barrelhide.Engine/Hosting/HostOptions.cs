using Barrelhide.Engine.Diagnostics;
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

    /// <summary>
    /// The log to write to, given when messages written while the host is built (a damaged progress file)
    /// must already reach the program's printer; a new one when not given.
    /// </summary>
    public Log? Log { get; init; }

    /// <summary>
    /// Whether a frame in which a component's hook threw ends by throwing a
    /// <see cref="Scenes.ComponentFaultException"/> after it has run to its end. True by default, so a test
    /// fails on a fault instead of hiding it in the log; a program run for a player sets it false and plays on.
    /// A test that provokes a fault on purpose sets it false too.
    /// </summary>
    public bool FailOnComponentFault { get; init; } = true;

    /// <summary>
    /// Whether each frame first waits for the <see cref="BackgroundWork"/> begun before it. For tests and tools on a
    /// manual clock, whose frames take no real time; a program run for a player leaves it false, so no frame waits.
    /// </summary>
    public bool SettleBackgroundWork { get; init; }
}

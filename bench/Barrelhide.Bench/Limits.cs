namespace Barrelhide.Bench;

/// <summary>The limits the figures are held to.</summary>
public static class Limits
{
    /// <summary>Our ray cast may cost at most this much more than Jitter2's bare tree query on the same rays, the two timed in alternation.</summary>
    public const double RaycastOverJitter = 1.2;

    /// <summary>A ray cast through our layer allocates nothing.</summary>
    public const double RaycastBytesPerRay = 0;

    /// <summary>Game logic and physics get half of a 60 Hz frame; the renderer has the other half.</summary>
    public const double FrameMedianMs = 1000.0 / 60 / 2;

    /// <summary>Even the slow frames (one in a hundred) stay inside a whole 60 Hz frame.</summary>
    public const double FrameP99Ms = 1000.0 / 60;

    /// <summary>Steady-state frames allocate little enough that the collector never pauses a round.</summary>
    public const double FrameBytes = 1024;

    /// <summary>The busiest level's whole headless frame (every guard, cone, sight check, physics, navigation, tweens) on this machine.</summary>
    public const double BusiestFrameMedianMs = 1;

    /// <summary>Steady play on the real scene allocates nothing: the cones reuse their buffers.</summary>
    public const double GameFrameBytes = 0;

    /// <summary>A view-cone rebuild (its rays, the fan compared, the mesh recalculated) costs at most this much more than its own rays cast bare through the same query, the two timed in alternation.</summary>
    public const double ConeRebuildOverRays = 1.5;

    /// <summary>A view-cone rebuild allocates nothing.</summary>
    public const double ConeRebuildBytes = 0;

    /// <summary>After warm-up no windowed frame of the busiest level (update and draw) takes more than two 60 Hz frames.</summary>
    public const double WindowedFrameMaxMs = 2 * 1000.0 / 60;

    /// <summary>The game's start to its first drawn frame may take at most this much longer than a bare window's.</summary>
    public const double StartOverEmptyWindow = 1.5;

    /// <summary>The game's peak resident memory over a minute of the busiest level, beside a bare window's over as many frames.</summary>
    public const double PeakMemoryOverEmptyWindow = 1.2;

    /// <summary>The native build's peak resident memory over a minute of the busiest level, beside the native empty window's.</summary>
    public const double NativePeakMemoryOverEmptyWindow = 1.2;

    /// <summary>Where <see cref="NativePeakMemoryOverEmptyWindow"/> is headed; printed beside the figure, not held.</summary>
    public const double NativePeakMemoryGoal = 1.15;

    /// <summary>Two hundred patrolling guards on the crowd hall: the headless frame's median, a quarter of a 60 Hz frame.</summary>
    public const double CrowdFrameMedianMs = 4;

    /// <summary>Two hundred patrolling guards on the crowd hall: the slow frames (one in a hundred) stay inside half of a 60 Hz frame.</summary>
    public const double CrowdFrameP99Ms = 8.3;

    /// <summary>The crowd limits in milliseconds hold on a machine with at least this many cores.</summary>
    public const int CrowdMinimumCores = 8;

    /// <summary>A guard among two hundred, or among a thousand, costs at most this much more than one among twenty: the cost grows linearly.</summary>
    public const double CrowdPerGuardGrowth = 1.2;

    /// <summary>A thousand patrolling guards on the crowd hall: the headless frame's median, a quarter of a 60 Hz frame.</summary>
    public const double ThousandGuardsFrameMedianMs = 4;

    /// <summary>A thousand patrolling guards on the crowd hall: the slow frames (one in a hundred) stay inside half of a 60 Hz frame.</summary>
    public const double ThousandGuardsFrameP99Ms = 8.3;

    /// <summary>
    /// The navigation grid's memory a cell (its own arrays and its path search's) is at most half of what it was before it
    /// was packed: <see cref="NavGridBytesPerCellBefore"/>, the same figure taken on the layout it replaced.
    /// </summary>
    public const double NavGridMemoryOverBefore = 0.5;

    /// <summary>Bytes a cell the navigation grid held before it was packed, taken by this bench's own count on that layout.</summary>
    public const double NavGridBytesPerCellBefore = 25;

    /// <summary>The native build's start to its first drawn frame beside the empty window's native build: the JIT is gone from it.</summary>
    public const double NativeStartOverEmptyWindow = 1.1;

    /// <summary>The first loading screen: its authored fill and the game scene's load, one second plus the load at least.</summary>
    public const double FirstLoadingScreenSeconds = 1.5;

    /// <summary>The native build's peak resident memory over a minute of the busiest level, in megabytes.</summary>
    public const double PeakMemoryMegabytes = 200;

    /// <summary>The busiest level's 3D view takes at most this many draw calls a frame.</summary>
    public const double DrawCallsBusiestLevel = 40;

    /// <summary>The busiest level's median windowed frame, at the default (auto) quality, costs at most this much more than an empty window's with 4x MSAA.</summary>
    public const double WindowedP50OverEmpty = 1.5;

    /// <summary>Its slow windowed frames (p99), at the default quality, cost at most this much more than an empty window's with 4x MSAA.</summary>
    public const double WindowedP99OverEmpty = 2;

    /// <summary>At each quality level the game's windowed frame costs at most this much more than the same picture drawn again with no game work.</summary>
    public const double GameOverFrozenPicture = 1.15;

    /// <summary>The game idle in its main menu uses no more CPU than an empty window drawing at the same rate and quality.</summary>
    public const double MenuCpuOverEmptyWindow = 1;

    /// <summary>The game in its pause popup uses no more CPU than an empty window drawing at the same rate and quality.</summary>
    public const double PauseCpuOverEmptyWindow = 1;

    /// <summary>A minimised game uses at most this share of one core.</summary>
    public const double MinimisedCpuCores = 0.05;

    /// <summary>Checking the twelve shipped levels one after another: within 1.5 times the 2.4 s the one-route bot took.</summary>
    public const double CheckShippedFolderSeconds = 1.5 * 2.4;

    /// <summary>No level of the designer set takes longer than this to check on one core.</summary>
    public const double CheckDesignerLevelSeconds = 10;

    /// <summary>Generating a level and proving it winnable takes at most this long at the median, on one core.</summary>
    public const double GenerationMedianSeconds = 1;

    /// <summary>A hundred levels generated and proven on all cores take at most this long.</summary>
    public const double HundredLevelsAllCoresSeconds = 30;
}

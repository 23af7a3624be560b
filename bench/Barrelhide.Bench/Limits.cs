namespace Barrelhide.Bench;

/// <summary>The limits the figures are held to.</summary>
public static class Limits
{
    /// <summary>Our ray cast may cost at most this much more than Jitter2's bare tree query on the same rays.</summary>
    public const double RaycastOverJitter = 1.2;

    /// <summary>A ray cast through our layer allocates nothing.</summary>
    public const double RaycastBytesPerRay = 0;

    /// <summary>Game logic and physics get half of a 60 Hz frame; the renderer has the other half.</summary>
    public const double FrameMedianMs = 1000.0 / 60 / 2;

    /// <summary>Even the slow frames (one in a hundred) stay inside a whole 60 Hz frame.</summary>
    public const double FrameP99Ms = 1000.0 / 60;

    /// <summary>Steady-state frames allocate little enough that the collector never pauses a round.</summary>
    public const double FrameBytes = 1024;
}

namespace Barrelhide.Engine.Timing;

/// <summary>
/// Frame time of one host. <see cref="DeltaTime"/> is scaled game time, and inside a physics step it is the
/// fixed step. <see cref="FixedDeltaTime"/> is in scaled time: one physics step per fixed step of game time.
/// </summary>
public sealed class Time
{
    public const float DefaultFixedDeltaTime = 0.02f;

    private float _timeScale = 1f;
    private float _fixedDeltaTime = DefaultFixedDeltaTime;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be a finite value of 0 or more.");
    }

    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = float.IsFinite(value) && value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The fixed step must be a positive finite value.");
    }

    /// <summary>The largest real time one frame may account for; a longer stall is dropped, as a game should.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>The most physics steps one frame runs; what is left over is dropped so a slow machine cannot spiral.</summary>
    public int MaximumPhysicsStepsPerFrame { get; set; } = 40;

    public float DeltaTime => InPhysicsStep ? _fixedDeltaTime : FrameDeltaTime;

    public float FrameDeltaTime { get; internal set; }

    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Scaled game time since the host started.</summary>
    public double GameTime { get; internal set; }

    /// <summary>Unscaled time since the host started.</summary>
    public double RealTime { get; internal set; }

    public long FrameCount { get; internal set; }

    public bool InPhysicsStep { get; internal set; }
}

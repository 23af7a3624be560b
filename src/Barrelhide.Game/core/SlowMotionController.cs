namespace Barrelhide.Game.Core;

/// <summary>
/// The slow-motion moment of a hit: time drops at once to <see cref="_slowDownFactor"/> and eases back to
/// normal over <see cref="_ultimateDuration"/> seconds of real time. A round listener by type only: it never
/// registers, so its round hooks are never called.
/// </summary>
public sealed class SlowMotionController : Component, IGlobalListener
{
    private const float NormalTimeScale = 1f;
    private const float NormalFixedDeltaTime = 0.02f;

    // The fixed step follows the time scale down by this factor, so physics keeps up with the slowed bullet.
    private const float SlowFixedStepPerTimeScale = 0.01f;

    internal float _slowDownFactor = 0.05f;
    internal float _ultimateDuration = 4.0f;
    internal float _delayRealTime = 0.2f;
    internal Ease _animType = Ease.InCirc;
    private static readonly HostStatic<SlowMotionController?> _instance = new(() => null);
    private readonly string _timeScaleTweenId = "slowMotionTweenTimeScale";
    private readonly string _fixedDeltaTimeTweenId = "slowMotionTweenFixedDeltaTime";

    /// <summary>The controller of the scene loaded last.</summary>
    public static SlowMotionController? Instance => _instance.Value;

    /// <summary>Seconds of real time; offered for callers, not used by the sequence.</summary>
    public float DelayRealTime => _delayRealTime;

    /// <summary>Starts the sequence unless time already runs slower than normal (slowed or paused); returns at once.</summary>
    public void DoSlowMotion()
    {
        Time time = Host.Time;
        if (time.TimeScale < NormalTimeScale)
        {
            return;
        }

        time.TimeScale = _slowDownFactor;
        time.FixedDeltaTime = time.TimeScale * SlowFixedStepPerTimeScale;
        KillTweens();
        Host.Tweens.To(() => time.TimeScale, v => time.TimeScale = v, NormalTimeScale, _ultimateDuration)
            .SetEase(_animType)
            .SetUpdate(true)
            .SetId(_timeScaleTweenId);
        Host.Tweens.To(() => time.FixedDeltaTime, v => time.FixedDeltaTime = v, NormalFixedDeltaTime, _ultimateDuration)
            .SetEase(_animType)
            .SetUpdate(true)
            .SetId(_fixedDeltaTimeTweenId);
    }

    public void OnRoundStart()
    {
    }

    public void OnRoundEnd(bool win)
    {
    }

    public void OnPause()
    {
    }

    public void OnContinue()
    {
    }

    protected override void OnCreate() => _instance.Value = this;

    protected override void OnDestroy()
    {
        Time time = Host.Time;
        time.TimeScale = NormalTimeScale;
        time.FixedDeltaTime = time.TimeScale * NormalFixedDeltaTime;
        KillTweens();
        _instance.ResetIf(this);
    }

    private void KillTweens()
    {
        Host.Tweens.Kill(_timeScaleTweenId);
        Host.Tweens.Kill(_fixedDeltaTimeTweenId);
    }
}

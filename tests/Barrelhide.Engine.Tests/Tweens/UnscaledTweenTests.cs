using Barrelhide.Engine.Tweens;

namespace Barrelhide.Engine.Tests.Tweens;

/// <summary>
/// A tween steps on scaled game time unless it asks for real time: a pause (time scale 0) holds the one and not
/// the other, and slow motion slows only the scaled one.
/// </summary>
public sealed class UnscaledTweenTests
{
    [Theory]
    [InlineData(1f, 5f, 5f)]
    [InlineData(0.5f, 2.5f, 5f)]
    [InlineData(0f, 0f, 5f)]
    public void Under_a_time_scale_the_scaled_tween_follows_it_and_the_unscaled_one_does_not(float timeScale, float scaledValue, float unscaledValue)
    {
        using var f = new HostFixture();
        float scaled = 0f, unscaled = 0f;
        Tween scaledTween = f.Host.Tweens.To(() => scaled, v => scaled = v, 10f, 1f).SetEase(Ease.Linear);
        Tween unscaledTween = f.Host.Tweens.To(() => unscaled, v => unscaled = v, 10f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        f.Host.Time.TimeScale = timeScale;

        f.Run(0.5, 0.25);

        Assert.True(unscaledTween.IsUnscaled);
        Assert.False(scaledTween.IsUnscaled);
        Assert.Equal(scaledValue, scaled, 3);
        Assert.Equal(unscaledValue, unscaled, 3);
    }

    [Fact]
    public void An_unscaled_tween_can_bring_the_time_scale_back_from_a_pause()
    {
        using var f = new HostFixture();
        f.Host.Time.TimeScale = 0f;
        f.Host.Tweens.To(() => f.Host.Time.TimeScale, v => f.Host.Time.TimeScale = v, 1f, 0.5f).SetUpdate(true);

        f.Run(0.5, 0.25);

        Assert.Equal(1f, f.Host.Time.TimeScale);
    }
}

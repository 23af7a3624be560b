namespace Barrelhide.Engine.Tweens;

/// <summary>A tween of one value through a getter and a setter; the end value is written exactly at completion.</summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _interpolate;
    private T _from = default!;

    internal ValueTween(Func<T> getter, Action<T> setter, T to, float duration, Func<T, T, float, T> interpolate)
    {
        _getter = getter;
        _setter = setter;
        To = to;
        Duration = duration;
        _interpolate = interpolate;
    }

    public T To { get; }

    protected override void Begin() => _from = _getter();

    protected override void Apply(float eased, bool atEnd, bool atStart)
    {
        if (atEnd)
        {
            _setter(To);
        }
        else if (atStart)
        {
            _setter(_from);
        }
        else
        {
            _setter(_interpolate(_from, To, eased));
        }
    }
}

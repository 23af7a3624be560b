using System.Numerics;

namespace Barrelhide.Engine.Tweens;

/// <summary>
/// The tweens of one host, stepped in frame step 6 (scaled or real time per tween). Overlapping tweens of
/// one value all run, in the order they were created; the one stepped last in a frame wins that frame.
/// </summary>
public sealed class TweenManager
{
    private readonly List<Tween> _tweens = new();
    private readonly List<Tween> _stepping = new();

    public int PlayingCount => _tweens.Count(t => t.IsActive);

    public ValueTween<float> To(Func<float> getter, Action<float> setter, float to, float duration) =>
        Add(new ValueTween<float>(getter, setter, to, duration, static (a, b, t) => a + (b - a) * t));

    public ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration) =>
        Add(new ValueTween<Vector2>(getter, setter, to, duration, static (a, b, t) => a + (b - a) * t));

    public ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration) =>
        Add(new ValueTween<Vector3>(getter, setter, to, duration, static (a, b, t) => a + (b - a) * t));

    /// <summary>A rotation tween that turns the shortest way.</summary>
    public ValueTween<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion to, float duration) =>
        Add(new ValueTween<Quaternion>(getter, setter, to, duration, static (a, b, t) => Quaternion.Normalize(Quaternion.Slerp(a, b, t))));

    public Sequence Sequence() => Add(new Sequence());

    /// <summary>Stops every tween whose identifier equals <paramref name="id"/>, without completing unless asked.</summary>
    public int Kill(object id, bool complete = false)
    {
        int killed = 0;
        foreach (Tween t in _tweens.ToArray())
        {
            if (t.IsActive && Equals(t.Id, id))
            {
                t.Kill(complete);
                killed++;
            }
        }

        return killed;
    }

    public void KillAll(bool complete = false)
    {
        foreach (Tween t in _tweens.ToArray())
        {
            t.Kill(complete);
        }

        _tweens.RemoveAll(t => !t.IsActive);
    }

    public bool IsTweening(object id) => _tweens.Any(t => t.IsActive && Equals(t.Id, id));

    internal void Update(float scaledDeltaTime, float unscaledDeltaTime)
    {
        _stepping.Clear();
        _stepping.AddRange(_tweens);
        foreach (Tween t in _stepping)
        {
            if (t.IsActive && !t.Nested)
            {
                t.Advance(t.IsUnscaled ? unscaledDeltaTime : scaledDeltaTime);
            }
        }

        _tweens.RemoveAll(static t => !t.IsActive || t.Nested);
    }

    private T Add<T>(T tween) where T : Tween
    {
        _tweens.Add(tween);
        return tween;
    }
}

namespace Barrelhide.Engine.Hosting;

/// <summary>
/// State that the game treats as living "for the whole process": one value per <see cref="GameHost"/>,
/// so a test that starts a new host starts a new process.
/// </summary>
public sealed class HostStatic<T>
{
    private readonly Func<T> _initial;

    public HostStatic(Func<T> initial)
    {
        _initial = initial;
    }

    public T Value
    {
        get => GameHost.Current.Statics.Get(this, _initial);
        set => GameHost.Current.Statics.Set(this, value);
    }

    /// <summary>
    /// Puts the initial value back while the value is still <paramref name="leaving"/>. A scene's singleton calls
    /// it on destruction: a newer instance stays, and an old one is not held (with its whole scene) past its scene.
    /// </summary>
    public void ResetIf(T leaving)
    {
        if (EqualityComparer<T>.Default.Equals(Value, leaving))
        {
            Value = _initial();
        }
    }
}

using System.Diagnostics;
using Barrelhide.Engine.Hosting;

namespace Barrelhide.Desktop;

/// <summary>
/// Real time that stands at zero until <see cref="Start"/>: a host set up while the window opens must not take
/// that wait for its first frame's time.
/// </summary>
public sealed class HeldClock : IClock
{
    private Stopwatch? _running;

    public double Now => _running?.Elapsed.TotalSeconds ?? 0.0;

    public void Start() => _running ??= Stopwatch.StartNew();
}

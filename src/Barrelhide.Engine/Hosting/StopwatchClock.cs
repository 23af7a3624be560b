/*
 * Counts real seconds from its own construction, unaffected by changes to the system time.
 */
using System.Diagnostics;

namespace Barrelhide.Engine.Hosting;

public sealed class StopwatchClock : IClock
{
    private readonly Stopwatch _stopwatch = Stopwatch.StartNew();

    public double Now => _stopwatch.Elapsed.TotalSeconds;
}

using System.Diagnostics;
using System.Runtime;

namespace Barrelhide.Bench.Windowed;

/// <summary>
/// How long a windowed child runs frames before it times any: at least <see cref="Least"/>, then on until the JIT has
/// compiled nothing for <see cref="Quiet"/>, at most <see cref="Most"/>. For its first seconds the JIT's tiering
/// recompiles the frame's hot code (a player's native build has none of it), so frames timed then cost more than the
/// round's; every windowed child and its anchor settle by the same rule, so each side is timed warm.
/// </summary>
public sealed record FrameSettling(TimeSpan Least, TimeSpan Quiet, TimeSpan Most)
{
    public static readonly FrameSettling Windowed = new(TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(0.5), TimeSpan.FromSeconds(10));

    /// <summary>Runs <paramref name="frame"/> until settled, on real time and the process's JIT; returns how long it took.</summary>
    public TimeSpan Run(Action frame)
    {
        var clock = Stopwatch.StartNew();
        return Run(frame, () => clock.Elapsed, () => JitInfo.GetCompiledMethodCount());
    }

    /// <param name="elapsed">time since settling began.</param>
    /// <param name="compiledMethods">methods the JIT has compiled so far, on any thread.</param>
    public TimeSpan Run(Action frame, Func<TimeSpan> elapsed, Func<long> compiledMethods)
    {
        long compiled = compiledMethods();
        TimeSpan lastCompile = elapsed();
        while (true)
        {
            TimeSpan now = elapsed();
            long count = compiledMethods();
            if (count != compiled)
            {
                compiled = count;
                lastCompile = now;
            }

            if (now >= Most || (now >= Least && now - lastCompile >= Quiet))
            {
                return now;
            }

            frame();
        }
    }
}

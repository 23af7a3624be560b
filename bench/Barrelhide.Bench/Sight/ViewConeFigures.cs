/*
 * Compares a view cone's rebuild with its bare rays in one shared ConeWorld, then counts the bytes
 * a rebuild allocates. Measure first has Mismatch prove that both sides end their rays at the same
 * points, and only then times them in alternation. The allocation figure comes last and is given
 * whichever way that check went. The aims are indices into the world's own list, and each side
 * steps through them by itself.
 */
using System.Numerics;
using Barrelhide.Bench.Measuring;
using Barrelhide.Bench.Report;

namespace Barrelhide.Bench.Sight;

/// <summary>
/// A view cone's rebuild against its own rays cast bare through the same read-only query, timed in alternation, and
/// what a rebuild allocates. Each call aims the other way, so every rebuild makes a new fan.
/// </summary>
public sealed class ViewConeFigures : IFigureSource
{
    public string Name => "cone";

    public string Description => "a view cone's rebuild beside its own bare rays, interleaved; its allocation";

    public IEnumerable<Figure> Measure(BenchRun run)
    {
        using var world = new ConeWorld();
        string name = $"view-cone rebuild / its {ConeWorld.Rays} bare rays, interleaved";
        // A disagreement replaces only the ratio, and its text becomes the reason shown.
        if (Mismatch(world) is string mismatch)
        {
            yield return Figure.NotMeasured(name, Limits.ConeRebuildOverRays, "x", mismatch);
        }
        else
        {
            // One counter for each side, so both go through the aims evenly however the calls are
            // interleaved. It is raised before use: with two aims the calls go 1, 0, 1, 0.
            int rebuildAim = 0, bareAim = 0;
            InterleavedFigures f = Interleaved.Measure(
                () =>
                {
                    // Done on both sides, so its cost is in both times and favours neither.
                    world.Host.MakeCurrent();
                    rebuildAim = (rebuildAim + 1) % world.Aims;
                    world.Rebuild(rebuildAim);
                    return world.Cone.Mesh.Version;
                },
                () =>
                {
                    world.Host.MakeCurrent();
                    bareAim = (bareAim + 1) % world.Aims;
                    return world.CastBare(bareAim);
                },
                operationsPerCall: 1,
                rounds: run.Quick ? 41 : 201,
                sampleTime: TimeSpan.FromMilliseconds(2),
                warmup: TimeSpan.FromMilliseconds(run.Quick ? 400 : 800));
            // The ratio is the median of the rounds' own ratios, so it need not equal the quotient
            // of the two times printed beside it.
            yield return new Figure($"{name} ({f.MeasuredNs / 1000:0.0} us / {f.AnchorNs / 1000:0.0} us; median of {f.Rounds} rounds' ratios, quartiles {f.RatioQuartiles.Low:0.00}-{f.RatioQuartiles.High:0.00})", f.Ratio, Limits.ConeRebuildOverRays, "x");
        }

        yield return new Figure("view-cone rebuild allocation", AllocatedBytesPerRebuild(world), Limits.ConeRebuildBytes, "B");
    }

    // The cone's mesh must be the fan of the bare rays, or the two sides measure different work.
    private static string? Mismatch(ConeWorld world)
    {
        // Returns null when every aim agrees, otherwise a description of the first vertex that
        // differs.
        world.Host.MakeCurrent();
        for (int aim = 0; aim < world.Aims; aim++)
        {
            var ends = new Vector3[ConeWorld.Rays];
            world.CastBare(aim, ends);
            // The mesh holds one fan at a time, so the rebuild for this aim must come before its
            // vertices are read.
            world.Rebuild(aim);
            Vector3[] vertices = world.Cone.Mesh.Vertices;
            for (int i = 0; i < ends.Length; i++)
            {
                // Vertex 0 is not a ray's end, so ray i is matched with vertex i + 1, and 201 rays
                // use vertices 1 to 201. The comparison is exact, with no tolerance.
                if (vertices[i + 1] != ends[i])
                {
                    return $"the view cone's vertex {i + 1} aimed the {aim}th way is {vertices[i + 1]}, its bare ray ends at {ends[i]}";
                }
            }
        }

        return null;
    }

    private static double AllocatedBytesPerRebuild(ConeWorld world)
    {
        world.Host.MakeCurrent();
        // Both aims are built once before the first reading, which keeps what those builds
        // allocate out of the mean.
        world.Rebuild(1);
        world.Rebuild(0);
        // Counts this thread's allocations only; work handed to another thread would not show
        // here.
        long before = GC.GetAllocatedBytesForCurrentThread();
        const int Rounds = 20;
        for (int i = 0; i < Rounds; i++)
        {
            world.Rebuild(i % world.Aims);
        }

        // The cast comes before the division and keeps the fraction: 30 bytes over 20 rebuilds are
        // 1.5 B, not 1.
        return (double)(GC.GetAllocatedBytesForCurrentThread() - before) / Rounds;
    }
}

using System.Globalization;

namespace Barrelhide.Bench.Windowed;

/// <summary>What a run of windowed frames measured, in milliseconds; one line of text carries it from a child process.</summary>
public sealed record WindowedFigures(int Frames, double P50Ms, double P99Ms, double MaxMs)
{
    public const string Prefix = "windowed-figures";

    public static WindowedFigures FromTimes(double[] times)
    {
        double[] sorted = (double[])times.Clone();
        Array.Sort(sorted);
        int n = sorted.Length;
        return new WindowedFigures(n, sorted[n / 2], sorted[Math.Min(n - 1, (int)Math.Ceiling(n * 0.99) - 1)], sorted[n - 1]);
    }

    /// <param name="prefix">names the line, where a child prints more than one.</param>
    public string ToLine(string prefix = Prefix) => string.Create(CultureInfo.InvariantCulture, $"{prefix} {Frames} {P50Ms:R} {P99Ms:R} {MaxMs:R}");

    /// <summary>The figures from the line <see cref="ToLine"/> wrote with <paramref name="prefix"/> somewhere in <paramref name="output"/>; null when there is none.</summary>
    public static WindowedFigures? FromOutput(string output, string prefix = Prefix)
    {
        foreach (string line in output.Split('\n'))
        {
            string[] parts = line.Trim().Split(' ');
            if (parts.Length == 5 && parts[0] == prefix)
            {
                return new WindowedFigures(
                    int.Parse(parts[1], CultureInfo.InvariantCulture),
                    double.Parse(parts[2], CultureInfo.InvariantCulture),
                    double.Parse(parts[3], CultureInfo.InvariantCulture),
                    double.Parse(parts[4], CultureInfo.InvariantCulture));
            }
        }

        return null;
    }
}

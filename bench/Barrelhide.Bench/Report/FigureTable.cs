using System.Globalization;
using System.Text;

namespace Barrelhide.Bench.Report;

/// <summary>The bench's single result table: every figure with its limit and the ratio of the two, and the run's exit code.</summary>
public static class FigureTable
{
    public static string Format(IReadOnlyList<Figure> figures)
    {
        var rows = new List<string[]> { new[] { "Figure", "Measured", "Limit", "Ratio", "" } };
        rows.AddRange(figures.Select(f => new[]
        {
            f.Name,
            f.IsMeasured ? Number(f.Measured) + " " + f.Unit : "-",
            f.HasLimit ? Number(f.Limit) + " " + f.Unit : "-",
            f.HasLimit && f.IsMeasured ? f.Ratio.ToString("0.00", CultureInfo.InvariantCulture) : "-",
            f.Verdict,
        }));

        int[] widths = Enumerable.Range(0, rows[0].Length).Select(c => rows.Max(r => r[c].Length)).ToArray();
        var text = new StringBuilder();
        foreach (string[] row in rows)
        {
            text.Append("| ");
            text.Append(string.Join(" | ", row.Select((cell, c) => c == 0 ? cell.PadRight(widths[c]) : cell.PadLeft(widths[c]))));
            text.AppendLine(" |");
            if (row == rows[0])
            {
                text.Append('|').Append(string.Join('|', widths.Select(w => new string('-', w + 2)))).AppendLine("|");
            }
        }

        foreach (Figure missing in figures.Where(f => !f.IsMeasured))
        {
            text.AppendLine(CultureInfo.InvariantCulture, $"NOT MEASURED: {missing.Name}: {missing.Missing ?? "no figure came back"}");
        }

        return text.ToString();
    }

    /// <summary>0 when every figure was measured and none is over its limit; 1 otherwise, and for a run with no figures at all.</summary>
    public static int ExitCode(IReadOnlyList<Figure> figures) => figures.Count > 0 && figures.All(f => f.WithinLimit) ? 0 : 1;

    private static string Number(double value) =>
        value.ToString(Math.Abs(value) >= 100 ? "0" : "0.###", CultureInfo.InvariantCulture);
}

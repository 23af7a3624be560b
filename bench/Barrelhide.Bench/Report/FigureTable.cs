using System.Globalization;
using System.Text;

namespace Barrelhide.Bench.Report;

/// <summary>The bench's single result table: every figure with its limit and the ratio of the two.</summary>
public static class FigureTable
{
    public static string Format(IReadOnlyList<Figure> figures)
    {
        var rows = new List<string[]> { new[] { "Figure", "Measured", "Limit", "Ratio", "" } };
        rows.AddRange(figures.Select(f => new[]
        {
            f.Name,
            Number(f.Measured) + " " + f.Unit,
            f.HasLimit ? Number(f.Limit) + " " + f.Unit : "-",
            f.HasLimit ? f.Ratio.ToString("0.00", CultureInfo.InvariantCulture) : "-",
            !f.HasLimit ? "report" : f.WithinLimit ? "ok" : "OVER",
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

        return text.ToString();
    }

    private static string Number(double value) =>
        value.ToString(Math.Abs(value) >= 100 ? "0" : "0.###", CultureInfo.InvariantCulture);
}

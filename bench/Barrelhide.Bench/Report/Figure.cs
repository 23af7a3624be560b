namespace Barrelhide.Bench.Report;

/// <summary>
/// One figure beside its limit; <see cref="Ratio"/> at or below 1 is within the limit. A figure made with
/// <see cref="Reported"/> has no limit: it is printed for the record. A figure made with <see cref="NotMeasured"/>
/// says why it could not be measured, and fails the run like one over its limit: a bench that drops what it cannot
/// measure would pass by measuring nothing.
/// </summary>
public sealed record Figure(string Name, double Measured, double Limit, string Unit)
{
    /// <summary>Why the figure could not be measured; null when it was.</summary>
    public string? Missing { get; init; }

    public bool HasLimit => !double.IsNaN(Limit);

    public bool IsMeasured => Missing is null && !double.IsNaN(Measured);

    public double Ratio => !HasLimit || !IsMeasured ? double.NaN : Limit > 0 ? Measured / Limit : (Measured <= 0 ? 0 : double.PositiveInfinity);

    /// <summary>Whether the figure passes: measured, and within its limit if it has one.</summary>
    public bool WithinLimit => IsMeasured && (!HasLimit || Measured <= Limit);

    public string Verdict => !IsMeasured ? "NOT MEASURED" : !HasLimit ? "report" : Measured <= Limit ? "ok" : "OVER";

    public static Figure Reported(string name, double measured, string unit) => new(name, measured, double.NaN, unit);

    /// <summary>A figure that could not be measured, <paramref name="why"/> printed beside it; pass NaN as the limit of a reported one.</summary>
    public static Figure NotMeasured(string name, double limit, string unit, string why) =>
        new(name, double.NaN, limit, unit) { Missing = why };

    /// <summary>The measured figure, or a <see cref="NotMeasured"/> one when <paramref name="measured"/> is null.</summary>
    public static Figure Of(string name, double? measured, double limit, string unit, string why) =>
        measured is double value && !double.IsNaN(value) ? new Figure(name, value, limit, unit) : NotMeasured(name, limit, unit, why);
}

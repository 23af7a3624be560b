namespace Barrelhide.Bench.Report;

/// <summary>
/// One measured figure beside its limit; <see cref="Ratio"/> at or below 1 is within the limit. A figure made
/// with <see cref="Reported"/> has no limit: it is printed for the record and never fails.
/// </summary>
public sealed record Figure(string Name, double Measured, double Limit, string Unit)
{
    public bool HasLimit => !double.IsNaN(Limit);

    public double Ratio => !HasLimit ? double.NaN : Limit > 0 ? Measured / Limit : (Measured <= 0 ? 0 : double.PositiveInfinity);

    public bool WithinLimit => !HasLimit || Measured <= Limit;

    public static Figure Reported(string name, double measured, string unit) => new(name, measured, double.NaN, unit);
}

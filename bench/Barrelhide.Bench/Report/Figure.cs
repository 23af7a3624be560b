namespace Barrelhide.Bench.Report;

/// <summary>One measured figure beside its limit; <see cref="Ratio"/> at or below 1 is within the limit.</summary>
public sealed record Figure(string Name, double Measured, double Limit, string Unit)
{
    public double Ratio => Limit > 0 ? Measured / Limit : (Measured <= 0 ? 0 : double.PositiveInfinity);

    public bool WithinLimit => Measured <= Limit;
}

namespace Barrelhide.Bench.Measuring;

/// <summary>
/// An interleaved comparison: the median time of an operation on each side (nanoseconds), the median of the rounds'
/// ratios (which is not the ratio of the two medians), and the quartiles of those ratios.
/// </summary>
public sealed record InterleavedFigures(double MeasuredNs, double AnchorNs, double Ratio, int Rounds, (double Low, double High) RatioQuartiles);

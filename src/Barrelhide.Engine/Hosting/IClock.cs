namespace Barrelhide.Engine.Hosting;

/// <summary>Real time as the host sees it, in seconds since the clock started.</summary>
public interface IClock
{
    double Now { get; }
}

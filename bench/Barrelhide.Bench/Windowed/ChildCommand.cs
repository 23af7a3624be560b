namespace Barrelhide.Bench.Windowed;

/// <summary>A program the bench starts, and its arguments.</summary>
public sealed record ChildCommand(string Program, IReadOnlyList<string> Arguments);

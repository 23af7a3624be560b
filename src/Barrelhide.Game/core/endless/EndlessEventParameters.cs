namespace Barrelhide.Game.Core;

/// <summary>The parameters a progression event of a generated level carries; <c>stats</c> reads them back.</summary>
public static class EndlessEventParameters
{
    public const string Mode = "mode";
    public const string RunSeed = "runSeed";
    public const string Level = "level";
    public const string Seed = "seed";
    public const string Difficulty = "difficulty";
}

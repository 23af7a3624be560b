namespace Barrelhide.Game.Core;

/// <summary>What the "Game" scene plays: the main progression, a run of generated levels, or the level of the day.</summary>
public enum EndlessMode
{
    None = 0,
    Endless = 1,
    Daily = 2,
}

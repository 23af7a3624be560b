namespace Barrelhide.Game.Tests.Soak;

/// <summary>What runs on the first frame of the loading screen after a round: the old scene is gone, the next one not begun.</summary>
public readonly record struct LoadingScreenCounts(int PlayingTweens, int Routines, int DelayedCalls, int LiveComponents)
{
    public override string ToString() => $"tweens {PlayingTweens}, routines {Routines}, delayed calls {DelayedCalls}, components {LiveComponents}";
}

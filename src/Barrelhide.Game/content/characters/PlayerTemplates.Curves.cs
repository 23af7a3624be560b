namespace Barrelhide.Game.Content.Characters;

/// <summary>Timing curves the player's, barrel's, coin's and confetti's animations share.</summary>
public static partial class PlayerTemplates
{
    /// <summary>0 before <paramref name="from"/>, 1 after <paramref name="to"/>, eased in and out between.</summary>
    private static float Phase(float t, float from, float to)
    {
        float x = Math.Clamp((t - from) / (to - from), 0f, 1f);
        return x * x * (3f - (2f * x));
    }

    /// <summary>A fixed, evenly scattered fraction 0 to 1 for piece <paramref name="i"/>; different steps give unrelated spreads.</summary>
    private static float Spread(int i, float step) => (0.5f + (i * step)) % 1f;

    /// <summary>One sine period over a play-through, −1 to 1.</summary>
    private static float Wave(float normalizedTime) => MathF.Sin(normalizedTime * MathF.PI * 2f);

    private static float Ease(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * (2f - t);
    }
}

using Barrelhide.Engine.Animation;

namespace Barrelhide.Game.Content.Characters;

/// <summary>The coin's animation: spinning in place, then popping out of the barrel when taken.</summary>
public static partial class PlayerTemplates
{
    private static readonly Vector4 CoinColour = new(1f, 0.82f, 0.15f, 1f);

    private static AnimatorController BuildCoinController()
    {
        var c = new AnimatorController("Coin");
        c.AddTrigger("take");
        AnimatorState idle = c.AddState("idle", 2.5f, loop: true, pose =>
            pose.Rotate("CoinModel", new Vector3(0f, 360f * pose.NormalizedTime, 0f))
                .Move("CoinModel", new Vector3(0f, 0.1f * Wave(pose.NormalizedTime), 0f)));
        AnimatorState take = c.AddState("take", 1.2f, loop: false, pose =>
        {
            // Pops up out of the barrel at once, spinning fast, grows a little, then drifts up and shrinks away.
            float t = pose.NormalizedTime;
            float pop = Math.Clamp(t / 0.35f, 0f, 1f);
            float rise = (2f * (1f - ((1f - pop) * (1f - pop) * (1f - pop)))) + (0.6f * t);
            float grow = 1f + (0.4f * MathF.Sin(pop * MathF.PI * 0.5f));
            float vanish = 1f - Phase(t, 0.6f, 1f);
            pose.Rotate("CoinModel", new Vector3(0f, 1440f * Ease(t), 0f))
                .Move("CoinModel", new Vector3(0f, rise, 0f))
                .Scale("CoinModel", MathF.Max(0.01f, grow * vanish));
        });
        idle.AddTransition(take).OnTrigger("take");
        return c;
    }
}

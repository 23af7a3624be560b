using Barrelhide.Engine.Animation;
using Barrelhide.Engine.Rendering;
using Barrelhide.Game.Cameras;
using Barrelhide.Game.Content.World;

namespace Barrelhide.Game.Content.Characters;

/// <summary>The confetti shown when a round is won.</summary>
public static partial class PlayerTemplates
{
    private const int ConfettiPieces = 40;
    private const float ConfettiFallSeconds = 2.4f;

    // The effect is placed where the camera is when the round ends, high above and behind the player; the pieces
    // hang below and ahead of that point, so they rain through the upper part of the close-up the camera moves to.
    private const float ConfettiTop = -6f;
    private const float ConfettiDrop = 7f;

    /// <summary>The win effect: confetti that bursts from where it is placed; inactive until the round ends.</summary>
    public static WinEffect BuildWinEffect(Transform? parent)
    {
        var root = new SceneObject("WinEffect", parent);
        for (int i = 0; i < ConfettiPieces; i++)
        {
            var piece = new SceneObject("Confetti" + i, root.Transform);
            piece.Transform.LocalPosition = new Vector3((Spread(i, 0.618034f) - 0.5f) * 6f, ConfettiTop, 6.5f + (Spread(i, 0.7548777f) * 6f));
            Vector4 colour = (i % 4) switch
            {
                0 => new Vector4(0.95f, 0.3f, 0.35f, 1f),
                1 => new Vector4(0.3f, 0.85f, 0.45f, 1f),
                2 => new Vector4(0.35f, 0.6f, 1f, 1f),
                _ => CoinColour,
            };
            ShapeParts.Draw(piece, ShapeKind.Box, new Vector3(0.26f, 0.03f, 0.38f), colour, unlit: true);
        }

        root.AddComponent<Animator>().Controller = WinEffectController;
        WinEffect effect = root.AddComponent<WinEffect>();
        root.SetActive(false);
        return effect;
    }

    private static AnimatorController BuildWinEffectController()
    {
        var c = new AnimatorController("WinEffect");
        c.AddState("burst", ConfettiFallSeconds, loop: true, pose =>
        {
            // Every piece falls the whole drop once a loop, each from its own point in the loop, so the shower never thins.
            float t = pose.NormalizedTime;
            for (int i = 0; i < ConfettiPieces; i++)
            {
                float own = (t + ConfettiPhase(i)) % 1f;
                float flutter = MathF.Sin((own * MathF.PI * 6f) + i) * 0.35f;
                pose.Move("Confetti" + i, new Vector3(flutter, -ConfettiDrop * own, 0.2f * MathF.Cos((own * MathF.PI * 4f) + i)))
                    .Rotate("Confetti" + i, new Vector3(540f * own * (1 + (i % 3)), 70f * i, 200f * own));
            }
        });
        return c;
    }

    private static float ConfettiPhase(int i) => Spread(i, 0.5698403f);
}

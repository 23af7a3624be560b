/*
 * Builds the player's state machine and the poses behind each state. A pose turns normalized time
 * into moves and turns of named parts through the shared curves Phase, Wave and Ease, and keeps
 * nothing between calls. The part names must match those BuildFigure gives the figure. The pick-up
 * is timed against the barrel's own pick-up state of the same length, so its phases have to change
 * together with that one.
 */
using Barrelhide.Engine.Animation;
using Barrelhide.Game.Characters;

namespace Barrelhide.Game.Content.Characters;

/// <summary>The player's own animations: idle, walk, the barrel pick-up, carry, win and death.</summary>
public static partial class PlayerTemplates
{
    private static AnimatorController BuildPlayerController()
    {
        var c = new AnimatorController("Player");
        c.AddBool("move").AddTrigger("death").AddTrigger(PlayerAnim.GET_BARREL_PARAM).AddBool(PlayerAnim.HAS_BARREL_PARAM).AddTrigger(PlayerAnim.WIN_PARAM);

        AnimatorState idle = c.AddState("idle", 2f, loop: true, pose =>
            pose.Move("Body", new Vector3(0f, 0.015f * Wave(pose.NormalizedTime), 0f))
                .Move("Head", new Vector3(0f, 0.015f * Wave(pose.NormalizedTime), 0f)));
        AnimatorState walk = c.AddState("walk", 0.6f, loop: true, pose =>
        {
            // Legs stride under the raised barrel; the hands on its rim sway with the steps.
            float wave = Wave(pose.NormalizedTime);
            // The absolute value gives two rises a loop, one for each stride, peaking at 0.06 a
            // quarter and three quarters of the way through.
            float bob = 0.06f * MathF.Abs(wave);
            pose.Rotate("LegL", new Vector3(40f * wave, 0f, 0f))
                .Rotate("LegR", new Vector3(-40f * wave, 0f, 0f))
                .Rotate("ArmL", new Vector3(-170f + (10f * wave), 0f, 0f))
                .Rotate("ArmR", new Vector3(-170f - (10f * wave), 0f, 0f))
                .Move("Body", new Vector3(0f, bob, 0f))
                .Move("Head", new Vector3(0f, bob, 0f))
                .Move("ArmL", new Vector3(0f, bob, 0f))
                .Move("ArmR", new Vector3(0f, bob, 0f));
        });
        AnimatorState pickUp = c.AddState("pickUp", BarrelPickUpSeconds, loop: false, pose =>
        {
            // Bend to the barrel in front, grab it low, straighten while swinging it up over the head, lower it over self.
            float t = pose.NormalizedTime;
            // Fully bent at 22% of the state, held until 35%, upright at 60%: 0.66, 1.05 and 1.8
            // seconds into the 3.
            float bend = Phase(t, 0f, 0.22f) * (1f - Phase(t, 0.35f, 0.6f));
            float reach = -45f * Phase(t, 0.05f, 0.25f);
            // Shares the 0.35 to 0.65 window of the barrel's swing, so hands and barrel rise
            // together. With the reach it ends at -45 - 130 = -175 degrees, close to carry's -170,
            // so the blend barely moves the arms.
            float raise = -130f * Phase(t, 0.35f, 0.65f);
            Bend(pose, 55f * bend);
            pose.Rotate("ArmL", new Vector3(reach + raise, 0f, 0f))
                .Rotate("ArmR", new Vector3(reach + raise, 0f, 0f));
        });
        AnimatorState carry = c.AddState("carry", 1.5f, loop: true, pose =>
            pose.Rotate("ArmL", new Vector3(-170f, 0f, 0f))
                .Rotate("ArmR", new Vector3(-170f, 0f, 0f))
                .Move("Body", new Vector3(0f, 0.01f * Wave(pose.NormalizedTime), 0f)));
        AnimatorState win = c.AddState("win", 0.7f, loop: true, pose =>
        {
            // Jumps on the spot, arms thrown up and waving.
            float hop = MathF.Abs(Wave(pose.NormalizedTime));
            // Doubled time gives one full arm wave for each of the loop's two hops.
            float wave = 25f * Wave(pose.NormalizedTime * 2f);
            pose.Move("Model", new Vector3(0f, 0.5f * hop, 0f))
                .Rotate("ArmL", new Vector3(0f, 0f, -150f + wave))
                .Rotate("ArmR", new Vector3(0f, 0f, 150f - wave))
                .Rotate("LegL", new Vector3(0f, 0f, -12f * hop))
                .Rotate("LegR", new Vector3(0f, 0f, 12f * hop));
        });
        AnimatorState death = c.AddState("death", 0.7f, loop: false, pose =>
        {
            // Fast at first, then slowing: halfway through, Ease gives 0.75, about 64 degrees of
            // backward tilt.
            float fall = Ease(pose.NormalizedTime);
            pose.Rotate("Model", new Vector3(-85f * fall, 0f, 0f))
                .Move("Model", new Vector3(0f, 0.15f * fall, 0f))
                .Rotate("ArmL", new Vector3(0f, 0f, -60f * fall))
                .Rotate("ArmR", new Vector3(0f, 0f, 60f * fall));
        });

        c.AddAnyStateTransition(death).OnTrigger("death").WithDuration(0.1f);
        c.AddAnyStateTransition(win).OnTrigger(PlayerAnim.WIN_PARAM).WithDuration(0.15f);
        idle.AddTransition(pickUp).OnTrigger(PlayerAnim.GET_BARREL_PARAM).WithDuration(0.15f);
        idle.AddTransition(walk).WhenBool("move", true).WithDuration(0.1f);
        pickUp.AddTransition(carry).AfterExitTime(1f).WithDuration(0.1f);
        carry.AddTransition(walk).WhenBool("move", true).WithDuration(0.1f);
        // Walk is entered with or without the barrel, so its two exits test the flag for opposite
        // values and just one fits when movement stops.
        walk.AddTransition(carry).WhenBool("move", false).WhenBool(PlayerAnim.HAS_BARREL_PARAM, true).WithDuration(0.1f);
        walk.AddTransition(idle).WhenBool("move", false).WhenBool(PlayerAnim.HAS_BARREL_PARAM, false).WithDuration(0.1f);
        return c;
    }

    /// <summary>Leans the upper body forward by <paramref name="degrees"/> about the hips, arms and head going with it.</summary>
    private static void Bend(Pose pose, float degrees)
    {
        float a = degrees * (MathF.PI / 180f);
        // Offset of a point at this height when turned about the hip. At 55 degrees the head, 0.86
        // up, drops about 0.37 and goes forward about 0.70. The heights passed below are
        // BuildFigure's part positions less the leg joint's 0.72, so they must follow any change
        // there.
        Vector3 Swing(float aboveHip) => new(0f, aboveHip * (MathF.Cos(a) - 1f), aboveHip * MathF.Sin(a));
        var lean = new Vector3(degrees, 0f, 0f);
        pose.Move("Body", Swing(0.33f)).Rotate("Body", lean)
            .Move("Head", Swing(0.86f))
            .Move("ArmL", Swing(0.6f)).Rotate("ArmL", lean)
            .Move("ArmR", Swing(0.6f)).Rotate("ArmR", lean);
    }
}

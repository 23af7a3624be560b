/*
 * Builds the one controller held in GuardController and the poses its states play. Two flags,
 * "move" and "aim", steer the lasting states, while the triggers "shoot" and "death" start the
 * short ones. Each pose is worked out from normalized time alone, and aiming and shooting share
 * one arm pose, so the recoil starts from and settles back into the aim.
 */
using Barrelhide.Engine.Animation;

namespace Barrelhide.Game.Content.Enemies;

public static partial class EnemyTemplates
{
    /// <summary>
    /// The guard's animation: idle and walk follow "move", "aim" raises the gun, "shoot" plays a recoil and
    /// returns to aiming, "death" falls over. Parts are the names built by the guard's body.
    /// </summary>
    public static readonly AnimatorController GuardController = BuildController();

    private static AnimatorController BuildController()
    {
        var controller = new AnimatorController("Guard")
            .AddBool("move")
            .AddTrigger("death")
            .AddBool("aim")
            .AddTrigger("shoot");

        AnimatorState idle = controller.AddState("idle", 2f, loop: true, PoseIdle);
        AnimatorState walk = controller.AddState("walk", 0.8f, loop: true, PoseWalk);
        AnimatorState alarm = controller.AddState("alarm", 1f, loop: true, PoseAim);
        AnimatorState shoot = controller.AddState("shoot", 0.35f, loop: false, PoseShoot);
        AnimatorState death = controller.AddState("death", 0.8f, loop: false, PoseDeath);
        controller.DefaultState = idle;

        idle.AddTransition(alarm).WhenBool("aim", true).WithDuration(0.15f);
        idle.AddTransition(walk).WhenBool("move", true).WithDuration(0.15f);
        walk.AddTransition(alarm).WhenBool("aim", true).WithDuration(0.15f);
        walk.AddTransition(idle).WhenBool("move", false).WithDuration(0.15f);
        // Alarm is the sole way into shoot, so a guard has to be aiming before the recoil can
        // play.
        alarm.AddTransition(shoot).OnTrigger("shoot").WithDuration(0.05f);
        alarm.AddTransition(idle).WhenBool("aim", false).WithDuration(0.2f);
        // The exit time of 1 lets the 0.35 second recoil finish; the flag then picks between
        // aiming again and standing down.
        shoot.AddTransition(alarm).AfterExitTime(1f).WhenBool("aim", true).WithDuration(0.1f);
        shoot.AddTransition(idle).AfterExitTime(1f).WhenBool("aim", false).WithDuration(0.2f);
        // Reaches death from whichever state is playing; death has no transition of its own
        // leading out.
        controller.AddAnyStateTransition(death).OnTrigger("death").WithDuration(0.1f);
        return controller;
    }

    private static void PoseIdle(Pose pose)
    {
        // Swings between -1 and 1 once a loop, so the arms open from 2 to 6 degrees, mirrored left
        // and right.
        float breath = MathF.Sin(pose.NormalizedTime * MathF.Tau);
        pose.Move("Body", new Vector3(0f, breath * 0.01f, 0f))
            .Rotate("ArmL", new Vector3(0f, 0f, -4f - (breath * 2f)))
            .Rotate("ArmR", new Vector3(0f, 0f, 4f + (breath * 2f)));
    }

    private static void PoseWalk(Pose pose)
    {
        float swing = MathF.Sin(pose.NormalizedTime * MathF.Tau);
        // Cosine puts the body highest as the legs pass each other and lowest at full stride: a
        // quarter into the loop swing is 1 and bob is 0.
        float bob = MathF.Abs(MathF.Cos(pose.NormalizedTime * MathF.Tau));
        pose.Move("Body", new Vector3(0f, bob * 0.05f, 0f))
            .Rotate("LegL", new Vector3(swing * 28f, 0f, 0f))
            .Rotate("LegR", new Vector3(-swing * 28f, 0f, 0f))
            .Rotate("ArmL", new Vector3(-swing * 22f, 0f, 0f))
            .Rotate("ArmR", new Vector3(swing * 22f, 0f, 0f));
    }

    private static void PoseAim(Pose pose)
    {
        float sway = MathF.Sin(pose.NormalizedTime * MathF.Tau);
        Aim(pose, sway * 1.5f);
    }

    private static void PoseShoot(Pose pose)
    {
        // The kick is sharp at the shot and settles back over the state.
        float kick = (1f - pose.NormalizedTime) * (1f - pose.NormalizedTime);
        // Negative raise lifts the arms further: the right one starts at -108 degrees, is at -94.5
        // halfway and ends at -90, where PoseAim's sway begins.
        Aim(pose, -kick * 18f);
        pose.Move("Body", new Vector3(0f, 0f, -kick * 0.06f));
    }

    private static void Aim(Pose pose, float raise)
    {
        // Raising an arm by -90 degrees about x turns it (and the gun along it) from pointing down to pointing ahead.
        pose.Rotate("ArmR", new Vector3(-90f + raise, 0f, 0f))
            .Rotate("ArmL", new Vector3(-80f + raise, 25f, 0f))
            .Rotate("Head", new Vector3(4f, 0f, 0f));
    }

    private static void PoseDeath(Pose pose)
    {
        // Capped at 1 so the body stops at 85 degrees. Squaring it makes the fall gather speed:
        // about 21 degrees at half time.
        float fall = MathF.Min(1f, pose.NormalizedTime);
        pose.Rotate("Body", new Vector3(-85f * fall * fall, 0f, 0f));
    }
}

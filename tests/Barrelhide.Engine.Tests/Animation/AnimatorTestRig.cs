using System.Numerics;
using Barrelhide.Engine.Animation;
using Barrelhide.Engine.Scenes;

namespace Barrelhide.Engine.Tests.Animation;

/// <summary>
/// A character with an "Arm" part at local (1, 0, 0) under its "Body" and a controller with "Idle" (arm at
/// rest), "Wave" (arm raised by 1 per normalized time, looping, 2 s) and "Jump" (body up 1, one-shot, 0.5 s).
/// </summary>
internal sealed class AnimatorTestRig
{
    public const string Move = "move";
    public const string Jump = "jump";

    public AnimatorTestRig()
    {
        Root = new SceneObject("Character");
        Body = new SceneObject("Body", Root.Transform).Transform;
        Arm = new SceneObject("Arm", Body).Transform;
        Arm.LocalPosition = new Vector3(1f, 0f, 0f);

        Controller = new AnimatorController("Test").AddBool(Move).AddTrigger(Jump);
        Idle = Controller.AddState("Idle", 1f, loop: true, pose: null);
        Wave = Controller.AddState("Wave", 2f, loop: true, pose: p => p.Move("Arm", new Vector3(0f, p.NormalizedTime, 0f)));
        JumpState = Controller.AddState("Jump", 0.5f, loop: false, pose: p => p.Move("Body", new Vector3(0f, p.NormalizedTime, 0f)));
        Idle.AddTransition(Wave).WhenBool(Move, true);
        Wave.AddTransition(Idle).WhenBool(Move, false);
        Controller.AddAnyStateTransition(JumpState).OnTrigger(Jump);
        JumpState.AddTransition(Idle).AfterExitTime(1f);

        Animator = Root.AddComponent<Animator>();
        Animator.Controller = Controller;
    }

    public SceneObject Root { get; }

    public Transform Body { get; }

    public Transform Arm { get; }

    public AnimatorController Controller { get; }

    public AnimatorState Idle { get; }

    public AnimatorState Wave { get; }

    public AnimatorState JumpState { get; }

    public Animator Animator { get; }
}

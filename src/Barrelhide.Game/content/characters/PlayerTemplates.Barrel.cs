using Barrelhide.Engine.Animation;
using Barrelhide.Engine.Navigation;
using Barrelhide.Engine.Rendering;
using Barrelhide.Game.Characters;
using Barrelhide.Game.Content.World;

namespace Barrelhide.Game.Content.Characters;

/// <summary>The barrel, whole and broken, and its animations from the pick-up to falling apart.</summary>
public static partial class PlayerTemplates
{
    private const float BarrelPickUpSeconds = 3f;
    private const int BarrelStaves = 8;
    private const float PlayerShadowRadius = 0.5f;
    private const float BarrelShadowRadius = 0.95f;

    // Barrel placements against the player: on the ground in front before the pick-up, clear of the head when lifted,
    // on the ground at the player's right once set aside.
    private static readonly Vector3 BarrelInFront = new(0f, 0f, 1.4f);
    private const float BarrelOverHead = 2.1f;
    private static readonly Vector3 BarrelSetAside = new(1.2f, 0f, 1.1f);

    private static readonly Vector4 BarrelColour = new(0.62f, 0.4f, 0.2f, 1f);
    private static readonly Vector4 HoopColour = new(0.35f, 0.35f, 0.38f, 1f);

    private static Barrel BuildBarrel(Transform player)
    {
        var root = new SceneObject("Barrel", player);
        // Wherever the barrel is lifted to, its shadow stays on the floor the player stands on.
        GroundShadow shadow = root.AddComponent<GroundShadow>();
        shadow.Radius = BarrelShadowRadius;
        shadow.Ground = player;

        // The whole barrel rests over the player: the pick-up animation brings it there from the ground in front.
        var simple = new SceneObject("BarrelWhole", root.Transform);
        AddPart(simple.Transform, "BarrelShell", Vector3.Zero, ShapeKind.Cylinder, new Vector3(1.25f, 1.75f, 1.25f), new Vector3(0f, 0.9f, 0f), BarrelColour);
        AddPart(simple.Transform, "BarrelHoopLow", new Vector3(0f, 0.35f, 0f), ShapeKind.Cylinder, new Vector3(1.3f, 0.08f, 1.3f), Vector3.Zero, HoopColour);
        AddPart(simple.Transform, "BarrelHoopHigh", new Vector3(0f, 1.45f, 0f), ShapeKind.Cylinder, new Vector3(1.3f, 0.08f, 1.3f), Vector3.Zero, HoopColour);

        var broken = new SceneObject("BarrelBroken", root.Transform);
        for (int i = 0; i < BarrelStaves; i++)
        {
            float angle = i * (360f / BarrelStaves);
            Vector3 outward = Rotations.Rotate(Rotations.AngleAxis(angle, Vector3.UnitY), Vector3.UnitZ);
            var stave = new SceneObject("Stave" + i, broken.Transform);
            stave.Transform.LocalPosition = outward * 0.58f;
            stave.Transform.LocalRotation = Rotations.AngleAxis(angle, Vector3.UnitY);
            ShapeParts.Draw(stave, ShapeKind.Box, new Vector3(0.42f, 1.7f, 0.08f), BarrelColour, offset: new Vector3(0f, 0.85f, 0f));
        }

        Animator brokenAnimator = broken.AddComponent<Animator>();
        brokenAnimator.Controller = BrokenBarrelController;
        broken.SetActive(false);

        Animator animator = root.AddComponent<Animator>();
        animator.Controller = BarrelController;
        BarrelAnim anim = root.AddComponent<BarrelAnim>();
        anim._animator = animator;
        Barrel barrel = root.AddComponent<Barrel>();
        barrel._barrelAnim = anim;
        barrel._simpleBarrel = simple;
        barrel._destructionBarrel = broken;

        // Sized to the shell, so an agent walking round a standing barrel does not brush it.
        NavObstacle obstacle = root.AddComponent<NavObstacle>();
        obstacle.Shape = NavObstacleShape.Circle;
        obstacle.Radius = 0.65f;
        barrel._obstacle = obstacle;
        return barrel;
    }

    private static AnimatorController BuildBarrelController()
    {
        var c = new AnimatorController("Barrel");
        c.AddTrigger(BarrelAnim.GET_BARREL_PARAM).AddBool(BarrelAnim.MOVE_PARAM).AddTrigger(BarrelAnim.WIN_PARAM);

        // Before the round the barrel stands on the ground in front of the player.
        AnimatorState rest = c.AddState("rest", 1f, loop: true, pose => pose.Move("BarrelWhole", BarrelInFront));
        AnimatorState pickUp = c.AddState("pickUp", BarrelPickUpSeconds, loop: false, pose =>
        {
            // Waits for the hands, swings up and back over the head along an arc, holds, then drops over the player.
            float t = pose.NormalizedTime;
            float swing = Phase(t, 0.35f, 0.65f);
            float drop = Phase(t, 0.8f, 1f);
            float up = BarrelOverHead * MathF.Sin(swing * MathF.PI * 0.5f) * (1f - (drop * drop));
            pose.Move("BarrelWhole", new Vector3(0f, up, BarrelInFront.Z * (1f - swing)))
                .Rotate("BarrelWhole", new Vector3(-25f * MathF.Sin(swing * MathF.PI), 0f, 0f));
        });
        AnimatorState carried = c.AddState("carried", 1f, loop: true, null);
        AnimatorState walk = c.AddState("walk", 0.6f, loop: true, pose =>
        {
            // Held a little off the ground, so the striding legs show; it sways side to side and rocks with each step.
            float wave = Wave(pose.NormalizedTime);
            pose.Rotate("BarrelWhole", new Vector3(3f * Wave(pose.NormalizedTime * 2f), 0f, 7f * wave))
                .Move("BarrelWhole", new Vector3(0f, 0.22f + (0.08f * MathF.Abs(wave)), 0f));
        });
        AnimatorState remove = c.AddState("remove", 1.3f, loop: false, pose =>
        {
            // Lifted clear of the head, carried aside and set down on the ground next to the player.
            float t = pose.NormalizedTime;
            float lift = Phase(t, 0f, 0.3f);
            float aside = Phase(t, 0.25f, 0.7f);
            float lower = Phase(t, 0.65f, 1f);
            float y = BarrelOverHead * lift * (1f - (lower * lower));
            pose.Move("BarrelWhole", new Vector3(BarrelSetAside.X * aside, y, BarrelSetAside.Z * aside))
                .Rotate("BarrelWhole", new Vector3(0f, 0f, 20f * MathF.Sin(aside * MathF.PI)));
        });

        c.AddAnyStateTransition(remove).OnTrigger(BarrelAnim.WIN_PARAM).WithDuration(0.1f);
        rest.AddTransition(pickUp).OnTrigger(BarrelAnim.GET_BARREL_PARAM);
        pickUp.AddTransition(carried).AfterExitTime(1f);
        carried.AddTransition(walk).WhenBool(BarrelAnim.MOVE_PARAM, true).WithDuration(0.1f);
        walk.AddTransition(carried).WhenBool(BarrelAnim.MOVE_PARAM, false).WithDuration(0.1f);
        return c;
    }

    private static AnimatorController BuildBrokenBarrelController()
    {
        var c = new AnimatorController("BrokenBarrel");
        c.AddState("fallApart", 0.9f, loop: false, pose =>
        {
            // Each stave pops up a little, tips outwards and lands flat a step away from the centre.
            float t = pose.NormalizedTime;
            float tip = Ease(t);
            float pop = 0.35f * MathF.Sin(Math.Clamp(t / 0.7f, 0f, 1f) * MathF.PI);
            for (int i = 0; i < BarrelStaves; i++)
            {
                float angle = i * (360f / BarrelStaves) * (MathF.PI / 180f);
                var outward = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
                float reach = 0.7f + (0.25f * (i % 3));
                pose.Move("Stave" + i, (outward * (reach * tip)) + new Vector3(0f, pop, 0f))
                    .Rotate("Stave" + i, new Vector3(0f, 25f * ((i % 3) - 1) * tip, 0f))
                    .Rotate("Stave" + i, new Vector3(90f * tip, 0f, 0f));
            }
        });
        return c;
    }
}

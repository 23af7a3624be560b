using Barrelhide.Engine.Navigation;
using Barrelhide.Engine.Animation;
using Barrelhide.Engine.Physics;
using Barrelhide.Engine.Cameras;
using Barrelhide.Engine.Rendering;
using Barrelhide.Game.Cameras;
using Barrelhide.Game.Characters;

namespace Barrelhide.Game.Content;

/// <summary>
/// The player as authored: a low-poly figure of boxes, spheres and capsules with its barrel (whole and broken),
/// the animation controllers of the player, the barrel and the coin, and the win effect.
/// </summary>
public static class PlayerTemplates
{
    public const string PlayerTag = "Player";

    private const float BarrelPickUpSeconds = 3f;
    private const int BarrelStaves = 8;
    private const int ConfettiPieces = 14;

    private static readonly Vector4 SkinColour = new(0.96f, 0.78f, 0.62f, 1f);
    private static readonly Vector4 ShirtColour = new(0.2f, 0.55f, 0.9f, 1f);
    private static readonly Vector4 TrouserColour = new(0.2f, 0.22f, 0.3f, 1f);
    private static readonly Vector4 BarrelColour = new(0.62f, 0.4f, 0.2f, 1f);
    private static readonly Vector4 HoopColour = new(0.35f, 0.35f, 0.38f, 1f);
    private static readonly Vector4 CoinColour = new(1f, 0.82f, 0.15f, 1f);

    /// <summary>The player's numbers: speed in units per second and the largest velocity change per axis and step.</summary>
    public static readonly PlayerConfig Config = new() { _moveSpeed = 4.5f, _maxVelocityChange = 1.2f };

    public static AnimatorController PlayerController { get; } = BuildPlayerController();

    public static AnimatorController BarrelController { get; } = BuildBarrelController();

    public static AnimatorController BrokenBarrelController { get; } = BuildBrokenBarrelController();

    public static AnimatorController CoinController { get; } = BuildCoinController();

    public static AnimatorController WinEffectController { get; } = BuildWinEffectController();

    /// <summary>The player with its barrel, tagged "Player", under <paramref name="parent"/> (a root object when null).</summary>
    public static Player BuildPlayer(Transform? parent)
    {
        var root = new SceneObject("Player", parent) { Tag = PlayerTag };
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = 60f;

        // Turning is the mover's job; the body must never tip over.
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        CapsuleCollider capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.45f;
        capsule.Height = 1.7f;
        capsule.Center = new Vector3(0f, 0.85f, 0f);

        BuildFigure(root.Transform);
        Barrel barrel = BuildBarrel(root.Transform);

        Animator animator = root.AddComponent<Animator>();
        animator.Controller = PlayerController;
        PlayerMove move = root.AddComponent<PlayerMove>();
        PlayerAnim anim = root.AddComponent<PlayerAnim>();
        anim._animator = animator;
        PlayerInputs inputs = root.AddComponent<PlayerInputs>();

        Player player = root.AddComponent<Player>();
        player._config = Config;
        player._characterMove = move;
        player._characterAnim = anim;
        player._characterInput = inputs;
        player._barrel = barrel;
        return player;
    }

    /// <summary>The win effect: confetti that bursts from where it is placed; inactive until the round ends.</summary>
    public static WinEffect BuildWinEffect(Transform? parent)
    {
        var root = new SceneObject("WinEffect", parent);
        for (int i = 0; i < ConfettiPieces; i++)
        {
            var piece = new SceneObject("Confetti" + i, root.Transform);
            piece.Transform.LocalPosition = new Vector3(((i % 7) - 3) * 0.45f, -0.5f, 3f + ((i / 7) * 0.4f));
            ShapeRenderer shape = piece.AddComponent<ShapeRenderer>();
            shape.Kind = ShapeKind.Box;
            shape.Size = new Vector3(0.12f, 0.02f, 0.18f);
            shape.Unlit = true;
            shape.Colour = (i % 3) switch
            {
                0 => new Vector4(0.95f, 0.3f, 0.35f, 1f),
                1 => new Vector4(0.3f, 0.85f, 0.45f, 1f),
                _ => CoinColour,
            };
        }

        root.AddComponent<Animator>().Controller = WinEffectController;
        WinEffect effect = root.AddComponent<WinEffect>();
        root.SetActive(false);
        return effect;
    }

    private static void BuildFigure(Transform player)
    {
        var model = new SceneObject("Model", player);
        AddPart(model.Transform, "Body", new Vector3(0f, 1.05f, 0f), ShapeKind.Box, new Vector3(0.55f, 0.65f, 0.32f), Vector3.Zero, ShirtColour);
        AddPart(model.Transform, "Head", new Vector3(0f, 1.58f, 0f), ShapeKind.Sphere, new Vector3(0.36f), Vector3.Zero, SkinColour);

        // Limbs pivot at the shoulder and the hip: their shapes hang below the joint.
        AddPart(model.Transform, "ArmL", new Vector3(-0.36f, 1.32f, 0f), ShapeKind.Capsule, new Vector3(0.15f, 0.6f, 0.15f), new Vector3(0f, -0.28f, 0f), SkinColour);
        AddPart(model.Transform, "ArmR", new Vector3(0.36f, 1.32f, 0f), ShapeKind.Capsule, new Vector3(0.15f, 0.6f, 0.15f), new Vector3(0f, -0.28f, 0f), SkinColour);
        AddPart(model.Transform, "LegL", new Vector3(-0.14f, 0.72f, 0f), ShapeKind.Capsule, new Vector3(0.2f, 0.74f, 0.2f), new Vector3(0f, -0.36f, 0f), TrouserColour);
        AddPart(model.Transform, "LegR", new Vector3(0.14f, 0.72f, 0f), ShapeKind.Capsule, new Vector3(0.2f, 0.74f, 0.2f), new Vector3(0f, -0.36f, 0f), TrouserColour);
    }

    private static Barrel BuildBarrel(Transform player)
    {
        var root = new SceneObject("Barrel", player);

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
            ShapeRenderer shape = stave.AddComponent<ShapeRenderer>();
            shape.Kind = ShapeKind.Box;
            shape.Size = new Vector3(0.42f, 1.7f, 0.08f);
            shape.Offset = new Vector3(0f, 0.85f, 0f);
            shape.Colour = BarrelColour;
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

    private static void AddPart(Transform parent, string name, Vector3 position, ShapeKind kind, Vector3 size, Vector3 offset, Vector4 colour)
    {
        var part = new SceneObject(name, parent);
        part.Transform.LocalPosition = position;
        ShapeRenderer shape = part.AddComponent<ShapeRenderer>();
        shape.Kind = kind;
        shape.Size = size;
        shape.Offset = offset;
        shape.Colour = colour;
    }

    private static AnimatorController BuildPlayerController()
    {
        var c = new AnimatorController("Player");
        c.AddBool("move").AddTrigger("death").AddTrigger(PlayerAnim.GET_BARREL_PARAM).AddBool(PlayerAnim.HAS_BARREL_PARAM).AddTrigger(PlayerAnim.WIN_PARAM);

        AnimatorState idle = c.AddState("idle", 2f, loop: true, pose =>
            pose.Move("Body", new Vector3(0f, 0.015f * Wave(pose.NormalizedTime), 0f))
                .Move("Head", new Vector3(0f, 0.015f * Wave(pose.NormalizedTime), 0f)));
        AnimatorState walk = c.AddState("walk", 0.6f, loop: true, pose =>
        {
            float swing = 35f * Wave(pose.NormalizedTime);
            pose.Rotate("LegL", new Vector3(swing, 0f, 0f))
                .Rotate("LegR", new Vector3(-swing, 0f, 0f))
                .Rotate("ArmL", new Vector3(-170f, 0f, 0f))
                .Rotate("ArmR", new Vector3(-170f, 0f, 0f))
                .Move("Body", new Vector3(0f, 0.03f * MathF.Abs(Wave(pose.NormalizedTime)), 0f));
        });
        AnimatorState pickUp = c.AddState("pickUp", BarrelPickUpSeconds, loop: false, pose =>
        {
            // Bend down, grab, and lift the barrel over the head.
            float t = pose.NormalizedTime;
            float bend = t < 0.3f ? t / 0.3f : MathF.Max(0f, 1f - ((t - 0.3f) / 0.3f));
            float lift = Math.Clamp((t - 0.25f) / 0.5f, 0f, 1f);
            pose.Rotate("Body", new Vector3(40f * bend, 0f, 0f))
                .Move("Head", new Vector3(0f, -0.1f * bend, 0.2f * bend))
                .Rotate("ArmL", new Vector3(-70f - (100f * lift), 0f, 0f))
                .Rotate("ArmR", new Vector3(-70f - (100f * lift), 0f, 0f));
        });
        AnimatorState carry = c.AddState("carry", 1.5f, loop: true, pose =>
            pose.Rotate("ArmL", new Vector3(-170f, 0f, 0f))
                .Rotate("ArmR", new Vector3(-170f, 0f, 0f))
                .Move("Body", new Vector3(0f, 0.01f * Wave(pose.NormalizedTime), 0f)));
        AnimatorState win = c.AddState("win", 0.8f, loop: true, pose =>
        {
            float hop = MathF.Abs(Wave(pose.NormalizedTime));
            pose.Move("Model", new Vector3(0f, 0.35f * hop, 0f))
                .Rotate("ArmL", new Vector3(0f, 0f, -150f))
                .Rotate("ArmR", new Vector3(0f, 0f, 150f));
        });
        AnimatorState death = c.AddState("death", 0.7f, loop: false, pose =>
        {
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
        walk.AddTransition(carry).WhenBool("move", false).WhenBool(PlayerAnim.HAS_BARREL_PARAM, true).WithDuration(0.1f);
        walk.AddTransition(idle).WhenBool("move", false).WhenBool(PlayerAnim.HAS_BARREL_PARAM, false).WithDuration(0.1f);
        return c;
    }

    private static AnimatorController BuildBarrelController()
    {
        var c = new AnimatorController("Barrel");
        c.AddTrigger(BarrelAnim.GET_BARREL_PARAM).AddBool(BarrelAnim.MOVE_PARAM).AddTrigger(BarrelAnim.WIN_PARAM);

        // Before the round the barrel stands on the ground in front of the player.
        var lying = new Vector3(0f, 0f, 1.4f);
        AnimatorState rest = c.AddState("rest", 1f, loop: true, pose => pose.Move("BarrelWhole", lying));
        AnimatorState pickUp = c.AddState("pickUp", BarrelPickUpSeconds, loop: false, pose =>
        {
            // Raised from the ground in front, carried up over the head, then lowered over the player.
            float t = pose.NormalizedTime;
            float forward = 1f - Ease(Math.Clamp((t - 0.25f) / 0.45f, 0f, 1f));
            float up = t < 0.7f ? 1.9f * Ease(Math.Clamp((t - 0.2f) / 0.35f, 0f, 1f)) : 1.9f * (1f - Ease((t - 0.7f) / 0.3f));
            pose.Move("BarrelWhole", new Vector3(0f, up, lying.Z * forward));
        });
        AnimatorState carried = c.AddState("carried", 1f, loop: true, null);
        AnimatorState walk = c.AddState("walk", 0.6f, loop: true, pose =>
            pose.Rotate("BarrelWhole", new Vector3(0f, 0f, 4f * Wave(pose.NormalizedTime)))
                .Move("BarrelWhole", new Vector3(0f, 0.05f * MathF.Abs(Wave(pose.NormalizedTime)), 0f)));
        AnimatorState remove = c.AddState("remove", 0.9f, loop: false, pose =>
        {
            float t = Ease(pose.NormalizedTime);
            pose.Move("BarrelWhole", new Vector3(0f, 2.6f * t, 1.2f * t))
                .Rotate("BarrelWhole", new Vector3(35f * t, 0f, 0f));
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
        c.AddState("fallApart", 0.8f, loop: false, pose =>
        {
            // Each stave tips outwards and slides away from the centre.
            float t = Ease(pose.NormalizedTime);
            for (int i = 0; i < BarrelStaves; i++)
            {
                float angle = i * (360f / BarrelStaves) * (MathF.PI / 180f);
                var outward = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
                pose.Move("Stave" + i, outward * (0.9f * t))
                    .Rotate("Stave" + i, new Vector3(80f * t, 0f, 0f));
            }
        });
        return c;
    }

    private static AnimatorController BuildCoinController()
    {
        var c = new AnimatorController("Coin");
        c.AddTrigger("take");
        AnimatorState idle = c.AddState("idle", 2.5f, loop: true, pose =>
            pose.Rotate("CoinModel", new Vector3(0f, 360f * pose.NormalizedTime, 0f))
                .Move("CoinModel", new Vector3(0f, 0.1f * Wave(pose.NormalizedTime), 0f)));
        AnimatorState take = c.AddState("take", 1.2f, loop: false, pose =>
        {
            float t = pose.NormalizedTime;
            pose.Rotate("CoinModel", new Vector3(0f, 1080f * Ease(t), 0f))
                .Move("CoinModel", new Vector3(0f, 2f * Ease(t), 0f))
                .Scale("CoinModel", MathF.Max(0.01f, 1f - (t * t)));
        });
        idle.AddTransition(take).OnTrigger("take");
        return c;
    }

    private static AnimatorController BuildWinEffectController()
    {
        var c = new AnimatorController("WinEffect");
        c.AddState("burst", 2f, loop: true, pose =>
        {
            float t = pose.NormalizedTime;
            for (int i = 0; i < ConfettiPieces; i++)
            {
                float drift = MathF.Sin((t * MathF.PI * 2f) + i) * 0.3f;
                pose.Move("Confetti" + i, new Vector3(drift, -2.5f * t, 0f))
                    .Rotate("Confetti" + i, new Vector3(360f * t * (1 + (i % 3)), 90f * i, 0f));
            }
        });
        return c;
    }

    /// <summary>One sine period over a play-through, −1 to 1.</summary>
    private static float Wave(float normalizedTime) => MathF.Sin(normalizedTime * MathF.PI * 2f);

    private static float Ease(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * (2f - t);
    }
}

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
    private const float PlayerShadowRadius = 0.5f;
    private const float BarrelShadowRadius = 0.95f;
    private const int ConfettiPieces = 40;
    private const float ConfettiFallSeconds = 2.4f;

    // The effect is placed where the camera is when the round ends, high above and behind the player; the pieces
    // hang below and ahead of that point, so they rain through the upper part of the close-up the camera moves to.
    private const float ConfettiTop = -6f;
    private const float ConfettiDrop = 7f;

    // Barrel placements against the player: on the ground in front before the pick-up, clear of the head when lifted,
    // on the ground at the player's right once set aside.
    private static readonly Vector3 BarrelInFront = new(0f, 0f, 1.4f);
    private const float BarrelOverHead = 2.1f;
    private static readonly Vector3 BarrelSetAside = new(1.2f, 0f, 1.1f);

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
        root.AddComponent<GroundShadow>().Radius = PlayerShadowRadius;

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
            piece.Transform.LocalPosition = new Vector3((Spread(i, 0.618034f) - 0.5f) * 6f, ConfettiTop, 6.5f + (Spread(i, 0.7548777f) * 6f));
            ShapeRenderer shape = piece.AddComponent<ShapeRenderer>();
            shape.Kind = ShapeKind.Box;
            shape.Size = new Vector3(0.26f, 0.03f, 0.38f);
            shape.Unlit = true;
            shape.Colour = (i % 4) switch
            {
                0 => new Vector4(0.95f, 0.3f, 0.35f, 1f),
                1 => new Vector4(0.3f, 0.85f, 0.45f, 1f),
                2 => new Vector4(0.35f, 0.6f, 1f, 1f),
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
            // Legs stride under the raised barrel; the hands on its rim sway with the steps.
            float wave = Wave(pose.NormalizedTime);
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
            float bend = Phase(t, 0f, 0.22f) * (1f - Phase(t, 0.35f, 0.6f));
            float reach = -45f * Phase(t, 0.05f, 0.25f);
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
            float wave = 25f * Wave(pose.NormalizedTime * 2f);
            pose.Move("Model", new Vector3(0f, 0.5f * hop, 0f))
                .Rotate("ArmL", new Vector3(0f, 0f, -150f + wave))
                .Rotate("ArmR", new Vector3(0f, 0f, 150f - wave))
                .Rotate("LegL", new Vector3(0f, 0f, -12f * hop))
                .Rotate("LegR", new Vector3(0f, 0f, 12f * hop));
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

    /// <summary>Leans the upper body forward by <paramref name="degrees"/> about the hips, arms and head going with it.</summary>
    private static void Bend(Pose pose, float degrees)
    {
        float a = degrees * (MathF.PI / 180f);
        Vector3 Swing(float aboveHip) => new(0f, aboveHip * (MathF.Cos(a) - 1f), aboveHip * MathF.Sin(a));
        var lean = new Vector3(degrees, 0f, 0f);
        pose.Move("Body", Swing(0.33f)).Rotate("Body", lean)
            .Move("Head", Swing(0.86f))
            .Move("ArmL", Swing(0.6f)).Rotate("ArmL", lean)
            .Move("ArmR", Swing(0.6f)).Rotate("ArmR", lean);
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

    /// <summary>0 before <paramref name="from"/>, 1 after <paramref name="to"/>, eased in and out between.</summary>
    private static float Phase(float t, float from, float to)
    {
        float x = Math.Clamp((t - from) / (to - from), 0f, 1f);
        return x * x * (3f - (2f * x));
    }

    /// <summary>A fixed, evenly scattered fraction 0 to 1 for piece <paramref name="i"/>; different steps give unrelated spreads.</summary>
    private static float Spread(int i, float step) => (0.5f + (i * step)) % 1f;

    private static float ConfettiPhase(int i) => Spread(i, 0.5698403f);

    /// <summary>One sine period over a play-through, −1 to 1.</summary>
    private static float Wave(float normalizedTime) => MathF.Sin(normalizedTime * MathF.PI * 2f);

    private static float Ease(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * (2f - t);
    }
}

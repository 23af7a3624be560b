using Barrelhide.Engine.Navigation;
using Barrelhide.Engine.Animation;
using Barrelhide.Engine.Physics;
using Barrelhide.Engine.Cameras;
using Barrelhide.Engine.Rendering;
using Barrelhide.Game.Cameras;
using Barrelhide.Game.Characters;
using Barrelhide.Game.Content.World;

namespace Barrelhide.Game.Content.Characters;

/// <summary>
/// The player as authored: a low-poly figure of boxes, spheres and capsules with its barrel (whole and broken),
/// the animation controllers of the player, the barrel and the coin, and the win effect.
/// </summary>
public static partial class PlayerTemplates
{
    public const string PlayerTag = "Player";

    private static readonly Vector4 SkinColour = new(0.96f, 0.78f, 0.62f, 1f);
    private static readonly Vector4 ShirtColour = new(0.2f, 0.55f, 0.9f, 1f);
    private static readonly Vector4 TrouserColour = new(0.2f, 0.22f, 0.3f, 1f);

    /// <summary>The player's numbers: speed in units per second and the largest velocity change per axis and step.</summary>
    public static readonly PlayerConfig Config = new() { _moveSpeed = 4.5f, _maxVelocityChange = 1.2f };

    /// <summary>The radius of the player's body (its capsule), in units: it passes any gap wider than twice this.</summary>
    public const float BodyRadius = 0.45f;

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
        capsule.Radius = BodyRadius;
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

    private static void AddPart(Transform parent, string name, Vector3 position, ShapeKind kind, Vector3 size, Vector3 offset, Vector4 colour) =>
        ShapeParts.Add(parent, name, position, kind, size, colour, offset);
}

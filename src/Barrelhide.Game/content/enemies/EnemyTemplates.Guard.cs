using Barrelhide.Engine.Animation;
using Barrelhide.Engine.Navigation;
using Barrelhide.Engine.Physics;
using Barrelhide.Engine.Rendering;
using Barrelhide.Game.Characters;
using Barrelhide.Game.Content.Levels;
using Barrelhide.Game.Enemies;
using Barrelhide.Game.Content.World;

namespace Barrelhide.Game.Content.Enemies;

public static partial class EnemyTemplates
{
    /// <summary>
    /// Units per second. A shot passes the player's pivot b = √(0.33² + 1.35²) ≈ 1.39 units off (muzzle to the side
    /// and at shoulder height), up to ≈ 1.67 off when the player strafes 4.5 units/s away from it across a 14-unit
    /// shot (0.14 s of flight at this speed): the 2-unit circle's half-chord c = √(4 − b²) lies between ≈ 1.1 and
    /// 1.44. The bullet's body reports its move target at once, so a step's hit test compares the old position with
    /// one two steps ahead and hits once the bullet is less than one step L = speed × 0.02 before its closest
    /// approach. The first step inside the circle is then always the hit when c ≤ L (no step inside it before the
    /// hit) and L &lt; 2c (no step leaps over it): 1.44 ≤ L &lt; 2.2. 90 gives L = 1.8, about 0.35 inside both ends.
    /// Slow motion shortens the step only after that test.
    /// </summary>
    public const float BulletSpeed = 90f;

    /// <summary>The eye sits at waist height, so crates of 1.2 units and more hide a character behind them.</summary>
    public static readonly Vector3 EyePosition = new(0f, 1f, 0.2f);

    /// <summary>The gun's tip in the aiming pose: right shoulder height, an arm and a gun ahead.</summary>
    public static readonly Vector3 MuzzlePosition = new(0.33f, 1.35f, 1f);

    public static readonly Vector3 AlarmSignPosition = new(0f, 2.5f, 0f);

    private const float AlarmSignSpin = 150f;
    private const float GuardShadowRadius = 0.55f;

    private static readonly Vector4 s_uniform = new(0.16f, 0.22f, 0.42f, 1f);
    private static readonly Vector4 s_trousers = new(0.12f, 0.13f, 0.18f, 1f);
    private static readonly Vector4 s_skin = new(0.93f, 0.76f, 0.62f, 1f);
    private static readonly Vector4 s_cap = new(0.1f, 0.12f, 0.25f, 1f);
    private static readonly Vector4 s_gunMetal = new(0.15f, 0.15f, 0.15f, 1f);
    private static readonly Vector4 s_alarmRed = new(0.95f, 0.12f, 0.1f, 1f);

    /// <summary>A bullet: a small glowing slug on a kinematic body that ray casts ignore.</summary>
    public static readonly Template BulletTemplate = new("Bullet", BuildBullet);

    /// <summary>
    /// A guard as a level describes it: standing at its start placement under <paramref name="parent"/>, walking
    /// its waypoints with the mover the data names, with its numbers in its own configuration. The waypoints
    /// become objects of the level under <paramref name="parent"/>, not of the guard, so a moving guard leaves
    /// them in place. A navigation guard walks the grid of the scene's <see cref="NavSurface"/>.
    /// </summary>
    public static Enemy BuildGuard(GuardData data, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(parent);
        return parent.SceneObject.Host.Scenes.Construct(() => Build(data, parent));
    }

    private static Enemy Build(GuardData data, Transform parent)
    {
        var config = new EnemyConfig
        {
            _moveSpeed = data.Speed,
            fov = data.Fov,
            viewDistance = data.ViewDistance,
            alarmDelay = data.AlarmDelay,
        };

        var root = new SceneObject("Guard", parent);
        root.Transform.Position = data.Start.Position.ToWorld();
        root.Transform.Rotation = data.Start.Rotation;
        root.AddComponent<GroundShadow>().Radius = GuardShadowRadius;

        List<Transform> waypoints = BuildWaypoints(data, parent);
        CharacterMove mover = data.Mover switch
        {
            GuardMover.Navigation => AddNavigationMover(root, waypoints),
            GuardMover.Transform => AddTransformMover(root, waypoints),
            _ => throw new ArgumentOutOfRangeException(nameof(data), data.Mover, "Unknown guard mover."),
        };

        BuildBody(root.Transform);
        Transform muzzle = new SceneObject("Muzzle", root.Transform).Transform;
        muzzle.LocalPosition = MuzzlePosition;
        var eye = new SceneObject("Eye", root.Transform);
        eye.Transform.LocalPosition = EyePosition;
        SceneObject alarmSign = BuildAlarmSign(root.Transform);

        Animator animator = root.AddComponent<Animator>();
        animator.Controller = GuardController;
        EnemyAnim anim = root.AddComponent<EnemyAnim>();
        anim._animator = animator;

        Weapon weapon = root.AddComponent<Weapon>();
        weapon._muzzzle = muzzle;
        weapon._bullet = BulletTemplate;

        Enemy enemy = root.AddComponent<Enemy>();
        enemy._config = config;
        enemy._characterMove = mover;
        enemy._characterAnim = anim;
        enemy._sightZone = eye.AddComponent<SightZone>();
        enemy._alarmSign = alarmSign;
        enemy._weapon = weapon;
        Footsteps steps = root.AddComponent<Footsteps>();
        steps._mover = mover;
        steps._sound = Core.RoundSound.GuardStep;
        steps._interval = 0.5f;
        return enemy;
    }

    private static List<Transform> BuildWaypoints(GuardData data, Transform parent)
    {
        var holder = new SceneObject("GuardWaypoints", parent);
        var waypoints = new List<Transform>(data.Waypoints.Count);
        for (int i = 0; i < data.Waypoints.Count; i++)
        {
            var waypoint = new SceneObject($"Waypoint{i}", holder.Transform);
            waypoint.Transform.Position = data.Waypoints[i].ToWorld();
            waypoints.Add(waypoint.Transform);
        }

        return waypoints;
    }

    private static CharacterMove AddNavigationMover(SceneObject root, List<Transform> waypoints)
    {
        NavAgent agent = root.AddComponent<NavAgent>();
        EnemyNavmeshMove mover = root.AddComponent<EnemyNavmeshMove>();
        mover._agent = agent;
        mover.waypointList = [.. waypoints];
        return mover;
    }

    private static CharacterMove AddTransformMover(SceneObject root, List<Transform> waypoints)
    {
        EnemyTransformMove mover = root.AddComponent<EnemyTransformMove>();
        mover.waypointList = waypoints;
        return mover;
    }

    /// <summary>The posed parts; their names are the ones the guard's animation controller moves.</summary>
    private static void BuildBody(Transform root)
    {
        Transform body = Part("Body", root, Vector3.Zero);
        Shape(Part("LegL", body, new Vector3(-0.14f, 0.8f, 0f)), ShapeKind.Box, new Vector3(0.18f, 0.8f, 0.2f), new Vector3(0f, -0.4f, 0f), s_trousers);
        Shape(Part("LegR", body, new Vector3(0.14f, 0.8f, 0f)), ShapeKind.Box, new Vector3(0.18f, 0.8f, 0.2f), new Vector3(0f, -0.4f, 0f), s_trousers);
        Shape(Part("Torso", body, new Vector3(0f, 0.8f, 0f)), ShapeKind.Box, new Vector3(0.52f, 0.62f, 0.3f), new Vector3(0f, 0.31f, 0f), s_uniform);
        Transform head = Part("Head", body, new Vector3(0f, 1.62f, 0f));
        Shape(head, ShapeKind.Sphere, new Vector3(0.34f), Vector3.Zero, s_skin);
        Shape(Part("Cap", head, new Vector3(0f, 0.13f, 0.03f)), ShapeKind.Cylinder, new Vector3(0.36f, 0.1f, 0.36f), Vector3.Zero, s_cap);
        Shape(Part("ArmL", body, new Vector3(-0.34f, 1.35f, 0f)), ShapeKind.Box, new Vector3(0.13f, 0.6f, 0.14f), new Vector3(0f, -0.3f, 0f), s_uniform);
        Transform armR = Part("ArmR", body, new Vector3(0.34f, 1.35f, 0f));
        Shape(armR, ShapeKind.Box, new Vector3(0.13f, 0.6f, 0.14f), new Vector3(0f, -0.3f, 0f), s_uniform);

        // The gun runs on along the arm: it points down at rest and ahead when the arm is raised to aim.
        Shape(Part("Gun", armR, new Vector3(0f, -0.6f, 0f)), ShapeKind.Box, new Vector3(0.08f, 0.4f, 0.12f), new Vector3(0f, -0.2f, 0f), s_gunMetal);
    }

    private static SceneObject BuildAlarmSign(Transform root)
    {
        var sign = new SceneObject("AlarmSign", root);
        sign.Transform.LocalPosition = AlarmSignPosition;
        // Big enough to read from the high walking view, and turning fast enough to catch the eye.
        sign.AddComponent<AlarmSign>()._rotateSpeed = AlarmSignSpin;
        Shape(Part("Bar", sign.Transform, new Vector3(0f, 0.2f, 0f)), ShapeKind.Box, new Vector3(0.24f, 0.62f, 0.24f), Vector3.Zero, s_alarmRed, unlit: true);
        Shape(Part("Dot", sign.Transform, new Vector3(0f, -0.3f, 0f)), ShapeKind.Sphere, new Vector3(0.26f), Vector3.Zero, s_alarmRed, unlit: true);

        // Shown only while its guard is alarmed; it starts bobbing the first time it shows.
        sign.SetActive(false);
        return sign;
    }

    private static SceneObject BuildBullet()
    {
        var bulletObject = new SceneObject("Bullet") { Layer = Layers.IgnoreRaycast };
        Shape(bulletObject.Transform, ShapeKind.Capsule, new Vector3(0.08f, 0.3f, 0.08f), Vector3.Zero, new Vector4(1f, 0.85f, 0.3f, 1f), unlit: true,
            rotation: Rotations.Euler(90f, 0f, 0f));
        Rigidbody body = bulletObject.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        body.ReportsMoveTargets = true;
        Bullet bullet = bulletObject.AddComponent<Bullet>();
        bullet._speed = BulletSpeed;
        bullet._rigidbody = body;
        return bulletObject;
    }

    private static Transform Part(string name, Transform parent, Vector3 localPosition)
    {
        var part = new SceneObject(name, parent);
        part.Transform.LocalPosition = localPosition;
        return part.Transform;
    }

    private static void Shape(Transform on, ShapeKind kind, Vector3 size, Vector3 offset, Vector4 colour, bool unlit = false, Quaternion? rotation = null) =>
        ShapeParts.Draw(on.SceneObject, kind, size, colour, offset, unlit, rotation);
}

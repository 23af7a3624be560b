using Barrelhide.Engine.Rendering;
using Barrelhide.Game.Core;
using Barrelhide.Game.Enemies;

namespace Barrelhide.Game.Content.Enemies;

/// <summary>
/// The authored guard content: the guard itself, its bullet, its view cone, its animation controller, and the
/// scene services guards rely on (the view-cone creator and the slow-motion controller).
/// </summary>
public static partial class EnemyTemplates
{
    /// <summary>Colliders that cut view cones: walls, obstacles, the player; not guards, bullets or triggers.</summary>
    public const int ViewConeLayerMask = Layers.DefaultRaycastLayers;

    // Calm cones are light and alarmed ones dark in both pairs, so the two states differ in brightness, not in hue
    // alone; the safe pair is also blue against orange, which the common colour-vision deficiencies keep apart.
    public static readonly Vector4 ConeCalmColour = new(1f, 0.95f, 0.55f, 0.40f);
    public static readonly Vector4 ConeAlarmColour = new(0.55f, 0.04f, 0.04f, 0.62f);
    public static readonly Vector4 SafeConeCalmColour = new(0.30f, 0.62f, 1f, 0.45f);
    public static readonly Vector4 SafeConeAlarmColour = new(0.42f, 0.11f, 0f, 0.85f);

    /// <summary>A view cone: a translucent, unlit mesh at the world origin, unrotated and unparented.</summary>
    public static readonly Template ViewCone = new("ViewCone", BuildViewCone);

    /// <summary>
    /// The scene's view-cone creator. Build it with the scene, before any guard has its first frame.
    /// </summary>
    public static FieldOfViewCreator BuildViewConeCreator(Transform? parent = null)
    {
        var creatorObject = new SceneObject("FieldOfViewCreator", parent);
        FieldOfViewCreator creator = creatorObject.AddComponent<FieldOfViewCreator>();
        creator._fieldOfViewTemplate = ViewCone;
        return creator;
    }

    /// <summary>The scene's slow-motion controller, with its default timing; a bullet close to the player asks it.</summary>
    public static SlowMotionController BuildSlowMotionController(Transform? parent = null) =>
        new SceneObject("SlowMotionController", parent).AddComponent<SlowMotionController>();

    private static SceneObject BuildViewCone()
    {
        var cone = new SceneObject("ViewCone") { Layer = Layers.IgnoreRaycast };
        cone.AddComponent<MeshFilter>();
        ShapeRenderer renderer = cone.AddComponent<ShapeRenderer>();
        renderer.Kind = ShapeKind.Mesh;
        renderer.Colour = ConeCalmColour;
        renderer.Unlit = true;
        FieldOfView fieldOfView = cone.AddComponent<FieldOfView>();
        fieldOfView.layerMask = ViewConeLayerMask;
        fieldOfView._renderer = renderer;
        fieldOfView._calmColour = ConeCalmColour;
        fieldOfView._alarmColour = ConeAlarmColour;
        fieldOfView._safeCalmColour = SafeConeCalmColour;
        fieldOfView._safeAlarmColour = SafeConeAlarmColour;
        return cone;
    }
}

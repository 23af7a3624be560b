using Barrelhide.Game.Core;
namespace Barrelhide.Game.Enemies;

/// <summary>
/// Creates one view cone per guard from the view-cone template. One per game scene, created with the scene so
/// that it is registered before any guard's first frame.
/// </summary>
public sealed class FieldOfViewCreator : Component
{
    internal Template? _fieldOfViewTemplate;
    private static readonly HostStatic<FieldOfViewCreator?> _instance = new(() => null);

    /// <summary>The creator of the scene loaded last.</summary>
    public static FieldOfViewCreator? Instance => _instance.Value;

    /// <summary>
    /// A new view cone as a root object with the template's own placement, aimed as <paramref name="owner"/>
    /// stands now. The cone lives until the scene is unloaded; the caller keeps it.
    /// </summary>
    public FieldOfView CreateFieldOfView(Transform owner, float fov, float viewDistance)
    {
        Template template = _fieldOfViewTemplate
            ?? throw new InvalidOperationException($"{nameof(FieldOfViewCreator)} on '{SceneObject.Name}' has no view-cone template.");
        SceneObject cone = Instantiate(template);
        FieldOfView fieldOfView = cone.GetComponent<FieldOfView>()
            ?? throw new InvalidOperationException($"The view-cone template '{template.Name}' has no {nameof(FieldOfView)}.");
        fieldOfView.SetFoV(fov);
        fieldOfView.SetViewDistance(viewDistance);
        fieldOfView.SetOrigin(owner.Position);
        fieldOfView.SetAimDirection(owner.Forward);
        return fieldOfView;
    }

    protected override void OnCreate() => _instance.Value = this;

    protected override void OnDestroy() => _instance.ResetIf(this);
}

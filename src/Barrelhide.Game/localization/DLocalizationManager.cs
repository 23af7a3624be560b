namespace DTools;

/// <summary>The shared text source of a scene: found in the scene, or created on first use.</summary>
public class DLocalizationManager : DTextSource
{
    private const string AUTO_OBJECT_NAME = "Auto_DLocalizationManager";

    internal const string DEFAULT_RESOURCE = "Localization";

    private static readonly HostStatic<DLocalizationManager?> _instance = new(static () => null);

    /// <summary>
    /// An active manager of the loaded scenes, or else a new one on an object named "Auto_DLocalizationManager"
    /// that loads "Localization" in the device's language at once. It is not kept across scene loads.
    /// </summary>
    public static DLocalizationManager Instance
    {
        get
        {
            DLocalizationManager? stored = _instance.Value;
            if (stored is null || stored.IsDestroyed)
            {
                stored = GameHost.Current.Scenes.FindObjectOfType<DLocalizationManager>();
                _instance.Value = stored;
            }

            if (stored is null)
            {
                var holder = new SceneObject(GameHost.Current, AUTO_OBJECT_NAME);
                stored = holder.AddComponent<DLocalizationManager>();
                _instance.Value = stored;
                stored.resource = DEFAULT_RESOURCE;
                stored.runtimeLanguageDefinition = true;
                stored.Init(false);
            }

            return stored;
        }
    }

    protected override void OnDestroy() => _instance.ResetIf(this);
}

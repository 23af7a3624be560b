namespace DTools;

/// <summary>The shared text source of a scene: found in the scene, or created on first use.</summary>
public class DLocalizationManager : DTextSource
{
    private const string AUTO_OBJECT_NAME = "Auto_DLocalizationManager";

    internal const string DEFAULT_RESOURCE = "Localization";

    private static readonly HostStatic<DLocalizationManager?> _instance = new(static () => null);
    private static readonly HostStatic<string?> _chosenLanguage = new(static () => null);

    /// <summary>
    /// The language code the player chose, or null to follow the device. A manager created while one is chosen
    /// loads that language instead of the device's.
    /// </summary>
    public static string? ChosenLanguage
    {
        get => _chosenLanguage.Value;
        set => _chosenLanguage.Value = value;
    }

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
                stored.runtimeLanguageDefinition = ChosenLanguage is null;
                stored.language = ChosenLanguage ?? string.Empty;
                stored.Init(false);
            }

            return stored;
        }
    }

    /// <summary>
    /// Makes <paramref name="code"/> the chosen language (null: the device's again), reloads the shared table in it
    /// and writes every localized label of the loaded scenes again, so the change shows without a restart.
    /// Components that compose texts of their own notice it through their own refresh.
    /// </summary>
    public static void SwitchLanguage(string? code)
    {
        ChosenLanguage = code;
        DLocalizationManager manager = Instance;
        manager.runtimeLanguageDefinition = code is null;
        // Back to the device's language: name it, so the change is not logged as one to an unknown language.
        manager.ChangeLanguage(code ?? (LanguageCodes.TryGetValue(GameHost.Current.Platform.SystemLanguage, out string? device) ? device : DEFAULT_LANGUAGE_CODE));
        foreach (DLocalizeMe label in GameHost.Current.Scenes.FindObjectsOfType<DLocalizeMe>(includeInactive: true))
        {
            label.Init();
        }

        foreach (GUILocalizationTool tool in GameHost.Current.Scenes.FindObjectsOfType<GUILocalizationTool>(includeInactive: true))
        {
            tool.Refresh();
        }
    }

    protected override void OnDestroy() => _instance.ResetIf(this);
}

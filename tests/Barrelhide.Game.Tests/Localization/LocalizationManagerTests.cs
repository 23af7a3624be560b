/*
 * Covers how DLocalizationManager.Instance finds its manager: it takes an active one from the
 * scene, or else creates an object named "Auto_DLocalizationManager" that reads the resource
 * "Localization". Instance is static, yet its answer follows the current host and scene, so each
 * test starts a host of its own. A table meant for a created manager is registered before the
 * first access, because that manager loads at once. An authored manager loads only when a text is
 * first asked for.
 */
using Barrelhide.Engine.Platform;
using Barrelhide.Engine.Scenes;
using Barrelhide.Engine.UI;
using Barrelhide.Game.Core;
using DTools;

namespace Barrelhide.Game.Tests.Localization;

public sealed class LocalizationManagerTests
{
    /// <summary>
    /// Two entries in two languages: a count of 2 shows that this table was loaded, and the Russian
    /// column shows which language was chosen.
    /// </summary>
    private const string Texts = """<texts><loading EN="Loading" RU="Загрузка" /><play EN="Play" RU="Играть" /></texts>""";

    [Fact]
    public void Without_a_manager_in_the_scene_one_is_created_and_loads_the_table_at_once()
    {
        using var h = new LocalizationHost(SystemLanguage.Russian);
        // Must come before Instance is read, since the created manager loads its table right then.
        h.Resources.RegisterText("Localization", Texts);

        DLocalizationManager manager = DLocalizationManager.Instance;

        Assert.Equal("Auto_DLocalizationManager", manager.SceneObject.Name);
        Assert.Equal("Localization", manager.resource);
        Assert.True(manager.runtimeLanguageDefinition);
        Assert.Equal(2, manager.KeysTotal);
        Assert.Equal("RU", manager.language);
        // A second access finds the manager made by the first, so the scene holds a single created
        // object.
        Assert.Same(manager, DLocalizationManager.Instance);
        Assert.Single(h.Host.Scenes.AllObjects(), o => o.Name == "Auto_DLocalizationManager");
    }

    [Fact]
    public void A_label_without_a_source_reads_the_created_manager()
    {
        using var h = new LocalizationHost(SystemLanguage.Russian);
        h.Resources.RegisterText("Localization", Texts);
        var holder = new SceneObject(h.Host, "Play");
        var label = holder.AddComponent<RichLabel>();
        var me = holder.AddComponent<DLocalizeMe>();
        me.code = "play";

        // The label is written on the first frame. With no textSource set, the component turns to
        // the manager, which is created on demand.
        h.Frame();

        Assert.Equal("Играть", label.Text);
        Assert.NotNull(h.Host.Scenes.AllObjects().FirstOrDefault(o => o.Name == "Auto_DLocalizationManager"));
    }

    [Fact]
    public void An_authored_manager_is_used_with_its_own_settings_and_loads_on_its_first_lookup()
    {
        using var h = new LocalizationHost(SystemLanguage.English);
        h.Resources.RegisterText("SceneTexts", Texts);
        var authored = new SceneObject(h.Host, "Localization").AddComponent<DLocalizationManager>();
        authored.resource = "SceneTexts";
        // Turns the device language off; otherwise English would replace the authored RU on
        // loading.
        authored.runtimeLanguageDefinition = false;
        authored.language = "RU";

        Assert.Same(authored, DLocalizationManager.Instance);
        // Reading Instance has not loaded anything here, unlike with a created manager, so the
        // settings above still take effect at the first lookup.
        Assert.Equal(0, authored.KeysTotal);
        Assert.Equal("Загрузка", DLocalizationManager.Instance.GetLocalText("loading"));
        Assert.DoesNotContain(h.Host.Scenes.AllObjects(), o => o.Name == "Auto_DLocalizationManager");
    }

    [Fact]
    public void An_inactive_manager_is_not_used()
    {
        using var h = new LocalizationHost();
        h.Resources.RegisterText("Localization", Texts);
        var holder = new SceneObject(h.Host, "Off");
        var inactive = holder.AddComponent<DLocalizationManager>();
        // Switched off before the first access, so the search for an active manager finds none and
        // a new one is made.
        holder.SetActive(false);

        Assert.NotSame(inactive, DLocalizationManager.Instance);
        Assert.Equal("Auto_DLocalizationManager", DLocalizationManager.Instance.SceneObject.Name);
    }

    [Fact]
    public void A_scene_change_destroys_the_manager_and_the_next_access_creates_another()
    {
        using var h = new LocalizationHost();
        h.Resources.RegisterText("Localization", Texts);
        // The scene's delegate adds no objects, so a manager found after the change can only come
        // from the next access.
        h.Host.Scenes.Register(new SceneDefinition(SceneNames.Game, _ => Array.Empty<float>()));
        DLocalizationManager first = DLocalizationManager.Instance;

        h.Host.Scenes.LoadImmediately(SceneNames.Game);
        DLocalizationManager second = DLocalizationManager.Instance;

        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, second);
        Assert.False(second.IsDestroyed);
        // The registered text belongs to the host and outlives the scene, so the new manager loads
        // the same two entries.
        Assert.Equal(2, second.KeysTotal);
    }

    [Fact]
    public void Each_process_has_its_own_manager()
    {
        DLocalizationManager first;
        using (var h = new LocalizationHost())
        {
            h.Resources.RegisterText("Localization", Texts);
            first = DLocalizationManager.Instance;
        }

        using var again = new LocalizationHost();
        // The first host is disposed by now, so its manager must not be handed out again; the new
        // one has to belong to the running host.
        Assert.NotSame(first, DLocalizationManager.Instance);
        Assert.Same(again.Host, DLocalizationManager.Instance.Host);
    }
}

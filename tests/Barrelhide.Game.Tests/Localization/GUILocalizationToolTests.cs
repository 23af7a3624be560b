/*
 * Checks how GUILocalizationTool fills labels from pairs of key and text component, and how a
 * single LocalizedText does so by itself. No test hands over a source: the document is registered
 * under the name "Localization", and the texts come from the shared manager that reads it. The
 * tool does its work on the first frame, so the tests set its arrays before calling h.Frame.
 */
using Barrelhide.Engine.Scenes;
using Barrelhide.Engine.UI;
using DTools;

namespace Barrelhide.Game.Tests.Localization;

public sealed class GUILocalizationToolTests
{
    private const string Texts = """<texts><play EN="Play" /><exit EN="Exit" /><pause EN="Pause" /></texts>""";

    [Fact]
    public void Plain_pairs_then_rich_pairs_are_localized_on_the_first_frame_from_the_shared_manager()
    {
        using var h = new LocalizationHost();
        h.Resources.RegisterText("Localization", Texts);
        var ui = new SceneObject(h.Host, "Menu");
        var play = new SceneObject(h.Host, "Play", ui.Transform).AddComponent<Label>();
        var pause = new SceneObject(h.Host, "Pause", ui.Transform).AddComponent<RichLabel>();
        var tool = ui.AddComponent<GUILocalizationTool>();
        // The missing key stands last in this array and first in the next one. Their errors can
        // then only come out in the expected order if the plain array is finished before the rich
        // one begins.
        tool.localizedTexts = new[]
        {
            new LocalizedText { key = "play", text = play },
            new LocalizedText { key = "first_missing" },
        };
        tool.localizedTextMPs = new[]
        {
            new LocalizedTextMP { key = "second_missing" },
            new LocalizedTextMP { key = "pause", text = pause },
        };
        // Adding the component and filling its arrays changes no label yet.
        Assert.Equal(string.Empty, play.Text);

        h.Frame();

        Assert.Equal("Play", play.Text);
        Assert.Equal("Pause", pause.Text);
        // The whole error list is compared, so the two keys that are found must log nothing.
        Assert.Equal(
            new[] { "Не найден ключ локализации: [first_missing]", "Не найден ключ локализации: [second_missing]" },
            h.Errors);
    }

    [Fact]
    public void An_empty_array_of_one_kind_localizes_only_the_other_kind()
    {
        using var h = new LocalizationHost();
        h.Resources.RegisterText("Localization", Texts);
        var ui = new SceneObject(h.Host, "Popup");
        var exit = ui.AddComponent<RichLabel>();
        var tool = ui.AddComponent<GUILocalizationTool>();
        // Only the rich array is assigned; the plain one keeps its initial value, which the tool
        // must accept without an error.
        tool.localizedTextMPs = new[] { new LocalizedTextMP { key = "exit", text = exit } };

        h.Frame();

        Assert.Equal("Exit", exit.Text);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void A_pair_ignores_a_scene_source_that_is_not_the_manager()
    {
        using var h = new LocalizationHost();
        h.Resources.RegisterText("Localization", Texts);
        // This source offers the same key with another text, so the label shows which source was
        // asked.
        var other = h.Source("""<texts><play EN="Other play" /></texts>""");
        var label = new SceneObject(h.Host, "Play").AddComponent<Label>();

        new LocalizedText { key = "play", text = label }.Localize();

        Assert.Equal("Play", label.Text);
        // A count of 0 shows that the other source was not even loaded.
        Assert.Equal(0, other.KeysTotal);
    }
}

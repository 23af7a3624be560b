/*
 * Checks the developer panel that picks a level and starts it. The tests set DeveloperMode as the
 * fixture is created, load the main menu, then tap the panel's own buttons through Pointer.
 * Stepping changes the dropdown's value, and the start button turns that value into the level
 * counters.
 */
using Barrelhide.Engine.UI;
using Barrelhide.Game.Core;
using Barrelhide.Game.UI;
using static Barrelhide.Game.Tests.GameHostFixture;

namespace Barrelhide.Game.Tests.UI;

/// <summary>The level-select panel exists only in developer mode and jumps to the chosen level.</summary>
public sealed class LevelSelectPanelTests
{
    private static Button Forward(Test panel) => panel.dropdown.SceneObject.Transform.Find("Forward")!.SceneObject.GetComponent<Button>()!;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_panel_is_there_only_in_developer_mode(bool developerMode)
    {
        using var f = new GameHostFixture { DeveloperMode = developerMode };
        f.LoadGameAtMainMenu();

        // Inactive objects are searched too, so a count of zero means the panel was not created,
        // rather than merely hidden.
        Assert.Equal(developerMode ? 1 : 0, f.Host.Scenes.FindObjectsOfType<Test>(includeInactive: true).Count);
    }

    [Fact]
    public void Stepping_on_past_the_last_level_comes_back_to_the_first()
    {
        using var f = new GameHostFixture { DeveloperMode = true };
        f.LoadGameAtMainMenu();
        Test panel = f.Host.Scenes.FindObjectOfType<Test>()!;

        // There are 12 options with indexes 0 to 11: eleven taps reach index 11 and the twelfth
        // wraps to 0.
        for (int i = 0; i < 12; i++)
        {
            Pointer.Tap(f, Forward(panel));
        }

        Assert.Equal(0, panel.dropdown.Value);
    }

    [Fact]
    public void Starting_the_third_option_loads_level_index_2_shown_as_3()
    {
        using var f = new GameHostFixture { DeveloperMode = true };
        f.LoadGameAtMainMenu();
        Test panel = f.Host.Scenes.FindObjectOfType<Test>()!;
        Assert.Equal(Enumerable.Range(1, 12).Select(n => $"Level_{n}"), panel.dropdown.Options);

        Label choice = panel.dropdown.SceneObject.GetComponentsInChildren<Label>().Single(l => l.SceneObject.Name == "Choice");
        // The options keep the level names; the panel shows the number the level will be shown with.
        Assert.Equal("1", choice.Text);

        Pointer.Tap(f, Forward(panel));
        Pointer.Tap(f, Forward(panel));
        // Two taps from index 0 give index 2, which the label shows as 3.
        Assert.Equal(2, panel.dropdown.Value);
        Assert.Equal("3", choice.Text);
        Pointer.Tap(f, panel.startButton);
        f.FramesUntilGameLoaded();

        // The index counts from 0 and the shown number from 1, so both counters are checked.
        Assert.Equal(2, StaticData.CurrentLevel);
        Assert.Equal(3, StaticData.CurrentFakeLevel);
    }
}

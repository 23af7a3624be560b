using Barrelhide.Game.UI;
using Barrelhide.Game.Content.Sounds;

namespace Barrelhide.Game.Content.UI;

/// <summary>
/// The "Game" scene's interface as authored: one canvas holding every screen, hidden until the round flow
/// shows it, the screen registry, the click sound for every button and the desktop keys.
/// </summary>
public static partial class ScreenTemplates
{
    /// <summary>Names of the areas left empty on the gameplay screen for the distance bar and the joystick.</summary>
    public const string DistanceBarName = "DistanceBar";
    public const string JoystickAreaName = "JoystickArea";

    /// <summary>
    /// Builds the canvas under <paramref name="parent"/> (or as a root) with the gameplay screen, main menu, pause,
    /// win and lose popups, and the level-select panel on the main menu when <paramref name="developerMode"/>.
    /// Call it while a scene is being built: the screens come to life with the scene.
    /// </summary>
    public static GuiManager BuildCanvas(Transform? parent, bool developerMode)
    {
        var root = new SceneObject("Canvas", parent);
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = Canvas.DefaultReferenceResolution;

        // A landscape window keeps the phone's arrangement in a centred column, the level filling the rest.
        canvas.MaxAspect = UiElements.PortraitAspect;
        GameSounds sounds = GameSounds.Shared;

        GameplayScreen gameplay = BuildGameplay(root.Transform, out Button pauseButton);
        MainMenuScreen menu = BuildMainMenu(root.Transform, sounds, developerMode);
        PausePopup pause = BuildPausePopup(root.Transform, sounds);
        WinPopup win = BuildWinPopup(root.Transform, sounds);
        LosePopup lose = BuildLosePopup(root.Transform, sounds);
        // Last, so it lies over the menu and the pause popup it is opened from.
        SettingsPopup settings = BuildSettingsPopup(root.Transform, sounds);
        ControlsPopup controls = BuildControlsPopup(root.Transform, sounds);

        GuiManager gui = root.AddComponent<GuiManager>();
        gui._guiScreens = new GuiScreen?[] { gameplay, menu, pause, win, lose, settings, controls };

        // Added after the buttons exist: the controller collects them on creation.
        ClickController clicks = root.AddComponent<ClickController>();
        clicks._clickSound = sounds.Click;

        KeyboardShortcuts keys = root.AddComponent<KeyboardShortcuts>();
        keys._pauseButton = pauseButton;
        keys._mainButtons = new[]
        {
            new ScreenButton(controls, controls._closeButton),
            new ScreenButton(settings, settings._closeButton),
            new ScreenButton(pause, pause._continueButton),
            new ScreenButton(win, win.continueButton),
            new ScreenButton(lose, lose.continueButton),
            new ScreenButton(menu, menu._playButton),
        };
        return gui;
    }
}

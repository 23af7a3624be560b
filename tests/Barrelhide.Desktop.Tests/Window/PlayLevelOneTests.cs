/*
 * Plays the first level from the loading screen to the win popup with X key and mouse events, then
 * checks the popup's colours, the stored progress and the jump to the next level. The constructor
 * opens the window before the input, since the input needs the window's position. The test steps
 * the app through RunUntil and Walk, which both draw through Frame, so one count of frames in
 * _frames bounds the whole play. Walk reads the player's place and the guards' cones before each
 * frame to choose between holding its input and letting go.
 */
using System.Numerics;
using System.Text.Json;
using Barrelhide.Desktop.Cli;
using Barrelhide.Engine.Hosting;
using Barrelhide.Engine.Platform;
using Barrelhide.Engine.Scenes;
using Barrelhide.Engine.UI;
using Barrelhide.Game.Characters;
using Barrelhide.Game.Content.Characters;
using Barrelhide.Game.Content.Scenes;
using Barrelhide.Game.Core;
using Barrelhide.Game.Enemies;
using Barrelhide.Game.UI;
using Barrelhide.Testing;
using Raylib_cs;

namespace Barrelhide.Desktop.Tests.Window;

/// <summary>
/// The real game in the real window, played like a person plays it: the keys and the mouse are real X events,
/// so they go through GLFW, raylib and the desktop's input layer. The live game state is only read, to decide
/// when to stand still while the guard looks along the walk.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PlayLevelOneTests : IDisposable
{
    /// <summary>A minute of frames at the window's 60 per second.</summary>
    private const int FrameBudget = 60 * DesktopApp.TargetFramesPerSecond;

    /// <summary>Seconds of the coming walk that must stay out of every cone before the player moves.</summary>
    private const float LookAhead = 0.4f;

    /// <summary>Extra reach and extra half-angle (degrees) given to every cone, for the frames a key takes to land.</summary>
    private const float ReachMargin = 0.8f;
    /// <summary>
    /// Added to each side of the cone: a FoV of 60 degrees counts as seen below 30 + 8 = 38 degrees
    /// from the aim.
    /// </summary>
    private const float AngleMargin = 8f;

    /// <summary>Where the walk hands over from W to the mouse's joystick, and from the joystick to the up arrow (world z).</summary>
    private const float MouseFromZ = 4f;
    private const float ArrowFromZ = 7.5f;

    /// <summary>Press and drag in the joystick's zone (window pixels): straight up, past the knob's travel.</summary>
    private static readonly Vector2 JoystickPress = new(270f, 820f);
    /// <summary>
    /// Window y grows downwards, so 740 lies 80 pixels above the press; the unchanged x keeps the
    /// drag from steering sideways.
    /// </summary>
    private static readonly Vector2 JoystickHeld = new(270f, 740f);

    private static readonly Color Gold = new(255, 199, 41, 255);
    private static readonly Color GoGreen = new(61, 189, 107, 255);

    private readonly TempFolder _data = new("barrelhide-play-");
    private readonly DesktopApp _app;
    private readonly XTestInput _input;
    /// <summary>
    /// Frames drawn so far, by Frame and by Capture alike; RunUntil sets its limits relative to
    /// this count.
    /// </summary>
    private int _frames;
    /// <summary>
    /// True from the press on the joystick until Stop lets the button go, so that a held drag is
    /// not pressed a second time.
    /// </summary>
    private bool _dragging;

    public PlayLevelOneTests()
    {
        WindowFixture.RequireDisplay();
        var options = new DesktopOptions
        {
            DataDirectory = _data.Path,
            Width = WindowFixture.Width,
            Height = WindowFixture.Height,
            Language = SystemLanguage.English,
        };
        _app = new DesktopApp(options, new GameContent(), TextWriter.Null);
        try
        {
            Assert.True(_app.Open(), "The window did not open although a display is set.");
            _input = XTestInput.Open();
            // Mouse positions are given in window pixels while X events work on the whole screen,
            // so the origin has to be known before the first move. It can only be asked for once
            // the window is open.
            _input.WindowOrigin = Raylib.GetWindowPosition();
        }
        catch
        {
            // xUnit does not call Dispose on a test class whose constructor threw, so what was
            // opened is released here before the failure goes on.
            _app.Dispose();
            _data.Dispose();
            throw;
        }
    }

    private GameHost Host => _app.Host;

    [Fact]
    public void Level_one_is_won_with_keys_and_mouse_and_the_win_popup_shows_and_the_progress_is_stored()
    {
        RunUntil(() => Host.Scenes.ActiveScene.Name == LoadingScene.Name, 2, "the loading screen");
        RunUntil(() => Find<Player>()?.CurrentCharacterState == Character.State.Go, 20, "the first round to start after the loading screen");
        // Kept from before the walk: its finish is compared with where the player ends, and its
        // name with the level loaded afterwards.
        Level level = Find<LevelLoader>()!.CurrentLevel!;
        Assert.Equal(0, Host.Store.GetInt(GameKeys.CURRENT_LEVEL));
        // Counted before the walk, which runs along z and so passes the coins less than 0.5 from
        // the player's x. The count is later the exact sum expected in the wallet, one for each
        // coin.
        int coinsOnTheWay = Host.Scenes.FindObjectsOfType<Coin>().Count(c => MathF.Abs(c.Transform.Position.X - PlayerPosition.X) < 0.5f);

        float before = PlayerPosition.Z;
        Walk(untilZ: MouseFromZ, Mode.KeyW);
        // The place is noted between the legs so that each input has to prove by itself that it
        // moves the player more than 1 unit.
        float afterKeys = PlayerPosition.Z;
        Walk(untilZ: ArrowFromZ, Mode.Joystick);
        float afterMouse = PlayerPosition.Z;
        // No z reaches infinity, so this leg ends only when the player leaves the Go state.
        Walk(untilZ: float.PositiveInfinity, Mode.KeyUp);

        Assert.True(afterKeys - before > 1f, $"W moved the player from z {before:0.00} to {afterKeys:0.00} only.");
        Assert.True(afterMouse - afterKeys > 1f, $"The dragged joystick moved the player from z {afterKeys:0.00} to {afterMouse:0.00} only.");
        Assert.True(Vector3.Distance(PlayerPosition, level.Finish.Position) < 2f, $"The round ended away from the finish, at {PlayerPosition}.");

        WinPopup popup = Find<WinPopup>(includeInactive: true)!;
        LosePopup lost = Find<LosePopup>(includeInactive: true)!;
        // Waiting for either popup lets a lost round fail on the next line with the player's
        // place, instead of running out the 4 seconds.
        RunUntil(() => popup.SceneObject.ActiveInHierarchy || lost.SceneObject.ActiveInHierarchy, 4, "a popup after the round");
        Assert.False(lost.SceneObject.ActiveInHierarchy, $"The round was lost, at {PlayerPosition}.");
        RectTransform title = popup.Transform.Find("Title")!.SceneObject.GetComponent<RectTransform>()!;
        CanvasGroup buttons = popup.Transform.Find("Buttons")!.SceneObject.GetComponent<CanvasGroup>()!;
        RectTransform next = popup.Transform.Find("Buttons")!.Find("ContinueButton")!.SceneObject.GetComponent<RectTransform>()!;
        // The colours are compared only once the buttons are fully opaque and the title stands
        // within a pixel of the screen's middle; a picture from mid-entrance would show blended or
        // shifted colours.
        RunUntil(() => popup.SceneObject.ActiveInHierarchy && buttons.Alpha >= 1f && MathF.Abs(title.ScreenRect.Center.X - (Host.Screen.Width / 2f)) < 1f,
            6, "the win popup's entrance to end");

        Pixels shot = Capture();
        AssertMostly(shot, title.ScreenRect, Gold, "the win popup's title");
        AssertMostly(shot, next.ScreenRect, GoGreen, "the win popup's next button");

        string progress = Path.Combine(_data.Path, GameHost.StoreFileName);
        // The app is still open here, so the progress must already have reached the disk without a
        // shutdown to write it.
        using (JsonDocument stored = JsonDocument.Parse(File.ReadAllText(progress)))
        {
            JsonElement root = stored.RootElement;
            Assert.Equal(1, root.GetProperty("ints").GetProperty(GameKeys.CURRENT_LEVEL).GetInt32());
            Assert.Equal(2, root.GetProperty("ints").GetProperty(GameKeys.FAKE_CURRENT_LEVEL).GetInt32());
            // Without this, a walk past no coins would pass the next check as 0 equal to 0.
            Assert.True(coinsOnTheWay > 0, "No coin lies on the straight walk, so the wallet is not checked.");
            Assert.Equal(coinsOnTheWay, root.GetProperty("floats").GetProperty(GameKeys.COINS).GetSingle());
        }

        Click(WindowPixel(next.ScreenRect.Center));
        // The loading scene has to be seen first: the level just finished could otherwise satisfy
        // the next wait by itself.
        RunUntil(() => Host.Scenes.ActiveScene.Name == LoadingScene.Name, 2, "the next button to start loading the next level");
        RunUntil(() => Host.Scenes.ActiveScene.Name == GameScene.Name && Find<LevelLoader>()?.CurrentLevel is not null, 20, "the next level to load");
        Assert.NotEqual(level.SceneObject.Name, Find<LevelLoader>()!.CurrentLevel!.SceneObject.Name);
    }

    /// <summary>
    /// The input goes before the window it acts on, and the data folder last, once the app that
    /// stores its progress there is closed.
    /// </summary>
    public void Dispose()
    {
        _input.Dispose();
        _app.Dispose();
        _data.Dispose();
    }

    private enum Mode
    {
        KeyW,
        Joystick,
        KeyUp,
    }

    /// <summary>
    /// Looked up anew at each read, so it follows the player of the current scene; it throws when
    /// there is none.
    /// </summary>
    private Vector3 PlayerPosition => Find<Player>()!.Transform.Position;

    /// <summary>
    /// Walks forward with one input until the player passes <paramref name="untilZ"/> or the round ends; stands
    /// still (lets go) whenever the coming steps lie in a guard's cone. A lost round fails at once.
    /// </summary>
    private void Walk(float untilZ, Mode mode)
    {
        while (true)
        {
            Player player = Find<Player>()!;
            // Leaving Go ends the leg whatever the reason; the caller's checks on place and popups
            // tell a win from a loss.
            if (player.CurrentCharacterState != Character.State.Go || player.Transform.Position.Z >= untilZ)
            {
                break;
            }

            if (WouldBeSeen(player.Transform.Position))
            {
                Stop();
            }
            else
            {
                Walk(mode);
            }

            // One frame for each decision, so the next look at the cones uses the place the player
            // has reached by then.
            Frame();
        }

        // Nothing stays held into the next leg, which must move the player by its own input alone.
        Stop();
    }

    /// <summary>
    /// Called on every clear frame, so an input let go for a guard is taken up again as soon as the
    /// way is free.
    /// </summary>
    private void Walk(Mode mode)
    {
        switch (mode)
        {
            case Mode.KeyW:
                _input.KeyDown(XTestInput.KeysymW);
                break;
            case Mode.KeyUp:
                _input.KeyDown(XTestInput.KeysymUp);
                break;
            // While the drag is held no case matches and nothing is sent, as the knob stays where
            // the pointer left it.
            case Mode.Joystick when !_dragging:
                _input.MoveMouse(JoystickPress);
                _input.MouseDown();
                // This extra frame lets the game read the press at its starting place before the
                // pointer moves on; the joystick's travel is measured from there.
                Frame();
                _input.MoveMouse(JoystickHeld);
                _dragging = true;
                break;
        }
    }

    private void Stop()
    {
        // Both keys are let go whichever leg is running; the mouse button only when a drag holds
        // it.
        _input.KeyUp(XTestInput.KeysymW);
        _input.KeyUp(XTestInput.KeysymUp);
        if (_dragging)
        {
            _input.MouseUp();
            _dragging = false;
        }
    }

    /// <summary>Whether the player, walking straight on from <paramref name="at"/>, would stand in a cone within <see cref="LookAhead"/>.</summary>
    private bool WouldBeSeen(Vector3 at)
    {
        // Distance covered in the look-ahead: at a speed of 5 it is 5 × 0.4 = 2 units, tested
        // every 0.1 unit against each cone.
        float reach = PlayerTemplates.Config.MoveSpeed * LookAhead;
        foreach (FieldOfView cone in Host.Scenes.FindObjectsOfType<FieldOfView>())
        {
            for (float ahead = 0f; ahead <= reach; ahead += 0.1f)
            {
                if (InCone(cone, at + new Vector3(0f, 0f, ahead)))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>
    /// Works on the ground plane: x and z become the two axes and height is ignored. A point is
    /// inside when it is nearer than the widened reach and its angle from the aim is below the
    /// widened half-angle.
    /// </summary>
    private static bool InCone(FieldOfView cone, Vector3 point)
    {
        Vector2 to = new(point.X - cone.Origin.X, point.Z - cone.Origin.Z);
        Vector2 aim = new(cone.AimDirection.X, cone.AimDirection.Z);
        if (to.Length() >= cone.ViewDistance + ReachMargin)
        {
            return false;
        }

        // A guard on the very spot, or one with no aim, gives no direction to measure. Normalizing
        // such a vector yields NaN, which would compare as not seen, so the careful answer is
        // given instead.
        if (to.Length() < 1e-3f || aim.Length() < 1e-3f)
        {
            return true;
        }

        // Rounding can push the dot product of two unit vectors just past 1, where Acos returns
        // NaN; the clamp prevents that.
        float angle = MathF.Acos(Math.Clamp(Vector2.Dot(Vector2.Normalize(to), Vector2.Normalize(aim)), -1f, 1f)) * (180f / MathF.PI);
        return angle < (cone.FoV / 2f) + AngleMargin;
    }

    /// <summary>
    /// A frame follows each step, so the move, the press and the release are read in separate
    /// frames.
    /// </summary>
    private void Click(Vector2 windowPixel)
    {
        _input.MoveMouse(windowPixel);
        Frame();
        _input.MouseDown();
        Frame();
        _input.MouseUp();
        Frame();
    }

    /// <summary>Screen pixels (y up, as the interface lays out) to window pixels (y down, as the mouse and pictures are).</summary>
    private Vector2 WindowPixel(Vector2 screen) => new(screen.X, Host.Screen.Height - screen.Y);

    /// <summary>
    /// Samples every second pixel, 4 pixels in from the edges, and wants more than half near the
    /// colour. A 100 by 50 rectangle at the origin gives 46 × 21 = 966 samples, so at least 484
    /// must match, which leaves room for lettering.
    /// </summary>
    private static void AssertMostly(Pixels shot, Rect screenRect, Color colour, string what)
    {
        int inside = 0;
        int matching = 0;
        for (float y = screenRect.Y + 4f; y < screenRect.Y + screenRect.Height - 4f; y += 2f)
        {
            for (float x = screenRect.X + 4f; x < screenRect.X + screenRect.Width - 4f; x += 2f)
            {
                int px = (int)x;
                // Screen y counts from the bottom and picture rows from the top: y 0 becomes the
                // last row, Height - 1.
                int py = shot.Height - 1 - (int)y;
                if (px < 0 || py < 0 || px >= shot.Width || py >= shot.Height)
                {
                    continue;
                }

                inside++;
                Color c = shot[px, py];
                if (Math.Abs(c.R - colour.R) < 30 && Math.Abs(c.G - colour.G) < 30 && Math.Abs(c.B - colour.B) < 30)
                {
                    matching++;
                }
            }
        }

        // Samples off the picture were skipped, so a rectangle mostly outside is reported as
        // misplaced and not as wrongly coloured.
        Assert.True(inside > 100, $"{what} lies outside the window ({screenRect}).");
        Assert.True(matching > inside / 2, $"{what}: {matching} of {inside} pixels at {screenRect} have its colour {colour}.");
    }

    /// <summary>
    /// Draws one frame and copies its pixels before the raylib image is freed, so the result
    /// outlives the image.
    /// </summary>
    private Pixels Capture()
    {
        Raylib_cs.Image image = _app.Frame(capture: true)!.Value;
        _frames++;
        try
        {
            return Pixels.From(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private T? Find<T>(bool includeInactive = false) where T : class => Host.Scenes.FindObjectOfType<T>(includeInactive);

    /// <summary>
    /// The budget is checked before drawing, so a play that gets stuck ends as a failed test that
    /// names the scene and the player's place.
    /// </summary>
    private void Frame()
    {
        Assert.True(_frames < FrameBudget, $"The play took more than {FrameBudget} frames (scene {Host.Scenes.ActiveScene.Name}, player at {Find<Player>()?.Transform.Position}).");
        _app.Frame();
        _frames++;
    }

    /// <summary>
    /// The condition is tested before each frame, so one that already holds draws nothing. Time is
    /// counted in frames, not by the clock: 2 seconds at 60 frames per second allow 120 frames,
    /// however slowly they are drawn.
    /// </summary>
    private void RunUntil(Func<bool> condition, double seconds, string what)
    {
        int limit = _frames + (int)(seconds * DesktopApp.TargetFramesPerSecond);
        while (!condition())
        {
            Assert.True(_frames < limit, $"{what}: not within {seconds} s of frames (scene {Host.Scenes.ActiveScene.Name}).");
            Frame();
        }
    }
}

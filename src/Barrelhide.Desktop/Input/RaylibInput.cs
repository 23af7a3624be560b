using Barrelhide.Engine.Input;
using Raylib_cs;
using EngineKey = Barrelhide.Engine.Input.KeyboardKey;
using RaylibKey = Raylib_cs.KeyboardKey;

namespace Barrelhide.Desktop.Input;

/// <summary>Samples raylib's keyboard and mouse once per frame and passes them to the host.</summary>
public sealed class RaylibInput
{
    private readonly PointerTracker _pointer = new();

    public RaylibInput(InputAxes axes, Keyboard keyboard, IPointerSink pointer)
    {
        Axes = axes;
        Keyboard = keyboard;
        Pointer = pointer;
    }

    public InputAxes Axes { get; }

    public Keyboard Keyboard { get; }

    public IPointerSink Pointer { get; }

    /// <summary>Whether F11 was pressed this frame: the window toggles fullscreen on it.</summary>
    public bool FullscreenToggleRequested { get; private set; }

    public void Update()
    {
        bool focused = Raylib.IsWindowFocused();
        var keys = new KeyboardState(
            Left: Raylib.IsKeyDown(RaylibKey.A) || Raylib.IsKeyDown(RaylibKey.Left),
            Right: Raylib.IsKeyDown(RaylibKey.D) || Raylib.IsKeyDown(RaylibKey.Right),
            Up: Raylib.IsKeyDown(RaylibKey.W) || Raylib.IsKeyDown(RaylibKey.Up),
            Down: Raylib.IsKeyDown(RaylibKey.S) || Raylib.IsKeyDown(RaylibKey.Down));
        KeyboardAxes.Apply(Axes, keys, focused);

        // A click shorter than a frame is still a press followed by a release.
        bool button = Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Left);
        _pointer.Update(Pointer, button, Raylib.GetMousePosition(), Raylib.IsCursorOnScreen(), focused);

        if (Raylib.IsKeyPressed(RaylibKey.Escape))
        {
            Keyboard.Press(EngineKey.Escape);
        }

        if (Raylib.IsKeyPressed(RaylibKey.Enter) || Raylib.IsKeyPressed(RaylibKey.KpEnter))
        {
            Keyboard.Press(EngineKey.Enter);
        }

        FullscreenToggleRequested = Raylib.IsKeyPressed(RaylibKey.F11);
        if (FullscreenToggleRequested)
        {
            Keyboard.Press(EngineKey.F11);
        }
    }
}

using System.Numerics;
using Barrelhide.Desktop;
using Barrelhide.Desktop.Cli;
using Barrelhide.Desktop.Input;
using Barrelhide.Engine.Cameras;
using Barrelhide.Engine.Hosting;
using Barrelhide.Engine.Mathematics;
using Barrelhide.Engine.Rendering;
using Barrelhide.Engine.Scenes;
using Barrelhide.Testing;
using Raylib_cs;

namespace Barrelhide.Desktop.Tests.Window;

/// <summary>
/// Opens the real window on the display (Xvfb in CI) with a scene the test builds, runs frames, and reads
/// the picture back as pixels (top-left origin, as a PNG of the window is).
/// </summary>
public sealed class WindowFixture : IDisposable
{
    public const int Width = 540;
    public const int Height = 960;

    private static int _shots;
    private readonly DesktopApp _app;
    private readonly TempFolder? _ownFolder;

    public WindowFixture(Action<GameHost> build, IEnumerable<string>? texts = null, string? dataDirectory = null)
    {
        RequireDisplay();
        _ownFolder = dataDirectory is null ? new TempFolder("barrelhide-window-") : null;
        DataDirectory = dataDirectory ?? _ownFolder!.Path;
        var options = new DesktopOptions { DataDirectory = DataDirectory, Width = Width, Height = Height };
        _app = new DesktopApp(options, new SceneContent(build, texts), TextWriter.Null);
        Assert.True(_app.Open(), "The window did not open although DISPLAY is set.");
    }

    /// <summary>Opens the window as the program would run <paramref name="content"/> with <paramref name="options"/>; the data folder stays the caller's.</summary>
    public WindowFixture(DesktopOptions options, IGameContent content, IInputDevice? device = null, TextWriter? error = null)
    {
        RequireDisplay();
        DataDirectory = options.DataDirectory;
        _app = new DesktopApp(options, content, error ?? TextWriter.Null, device: device);
        Assert.True(_app.Open(), "The window did not open although DISPLAY is set.");
    }

    public string DataDirectory { get; }

    public DesktopApp App => _app;

    public GameHost Host => _app.Host;

    /// <summary>Window tests need a display (a private Xvfb when none is set); without one they fail loudly instead of passing unseen.</summary>
    public static void RequireDisplay()
    {
        if (VirtualDisplay.Ensure() is { } missing)
        {
            Assert.Fail(missing);
        }
    }

    /// <summary>Runs <paramref name="frames"/> frames and returns the last one's picture.</summary>
    public Pixels Capture(int frames = 3)
    {
        for (int i = 1; i < frames; i++)
        {
            _app.Frame();
        }

        Raylib_cs.Image image = _app.Frame(capture: true)!.Value;
        try
        {
            // Set to a folder to look at what the window tests saw.
            if (Environment.GetEnvironmentVariable("BARRELHIDE_TEST_SHOTS") is { Length: > 0 } folder)
            {
                Raylib.ExportImage(image, Path.Combine(folder, $"shot-{Interlocked.Increment(ref _shots)}.png"));
            }

            return Pixels.From(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        _app.Dispose();
        _ownFolder?.Dispose();
    }

    /// <summary>An object with a shape, at a world position.</summary>
    public static ShapeRenderer Shape(string name, ShapeKind kind, Vector3 position, Vector3 size, Vector4 colour, bool unlit = true)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        ShapeRenderer shape = o.AddComponent<ShapeRenderer>();
        shape.Kind = kind;
        shape.Size = size;
        shape.Colour = colour;
        shape.Unlit = unlit;
        return shape;
    }

    /// <summary>A main camera behind and above the origin, looking along +z and a little down.</summary>
    public static SceneObject CameraBehindOrigin()
    {
        var camera = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().BackgroundColour = new Vector4(0.15f, 0.17f, 0.22f, 1f);
        Vector3 position = new(0f, 3f, -8f);
        Vector3 forward = Vector3.Normalize(new Vector3(0f, -3f, 8f));
        camera.Transform.SetPositionAndRotation(position, Rotations.LookRotation(forward));
        return camera;
    }
}

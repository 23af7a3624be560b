/*
 * Runs DesktopProgram.Run inside the test process with a screenshot command line and a scene built
 * by the test, then checks the exit code, the number of frames, the removed progress file and the
 * saved picture. FrameCounter sits in the scene and calls back on each update, which lets the test
 * compare the frames run with the number asked for.
 */
using System.Numerics;
using Barrelhide.Desktop;
using Barrelhide.Engine.Hosting;
using Barrelhide.Engine.Rendering;
using Barrelhide.Testing;
using Raylib_cs;

namespace Barrelhide.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class ScreenshotRunTests
{
    [Fact]
    public void Screenshot_runs_the_frames_saves_a_png_of_the_window_and_exits_with_0()
    {
        WindowFixture.RequireDisplay();
        using var data = new TempFolder("barrelhide-shot-");
        string folder = data.Path;
        string shot = Path.Combine(folder, "shot.png");
        // The progress file must exist before the run, or its absence afterwards would say nothing
        // about --reset.
        File.WriteAllText(Path.Combine(folder, GameHost.StoreFileName), "{\"level\": 5}");
        int frames = 0;
        var content = new SceneContent(host =>
        {
            WindowFixture.CameraBehindOrigin();
            WindowFixture.Shape("Box", ShapeKind.Box, Vector3.Zero, Vector3.One, new Vector4(1f, 0f, 0f, 1f));
            new Engine.Scenes.SceneObject("Counter").AddComponent<FrameCounter>().Counted = () => frames++;
        });
        var error = new StringWriter();

        int code = DesktopProgram.Run(
            new[] { "--data-dir", folder, "--reset", "--screenshot", shot, "--frames", "12" },
            content, TextWriter.Null, error, Environment.GetEnvironmentVariable, folder);

        Assert.True(code == 0, error.ToString());
        Assert.Equal(12, frames);
        Assert.False(File.Exists(Path.Combine(folder, GameHost.StoreFileName)), "--reset left the progress file.");
        Raylib_cs.Image image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((WindowFixture.Width, WindowFixture.Height), (image.Width, image.Height));
            Pixels pixels = Pixels.From(image);
            Assert.NotNull(pixels.Centroid(Pixels.IsRed));
            // A picture filled with one flat colour, even red, fails here.
            Assert.True(pixels.DistinctColours() >= 2, "the screenshot is blank.");
        }
        finally
        {
            // The image's pixels are native memory that the garbage collector does not free, so
            // they are released even when an assertion throws.
            Raylib.UnloadImage(image);
        }
    }

    private sealed class FrameCounter : Engine.Scenes.Component
    {
        public Action? Counted { get; set; }

        protected override void OnUpdate() => Counted?.Invoke();
    }
}

using Barrelhide.Desktop.Frames;
using Barrelhide.Engine.Hosting;
using Barrelhide.Engine.UI;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Barrelhide.Desktop.Rendering;

/// <summary>The window's picture of a frame: the background, the 3D view, the markers, then the interface over them.</summary>
public sealed class FrameDrawer : IFrameDrawer, IDisposable
{
    public FrameDrawer(SceneRenderer scene, UiRenderer ui)
    {
        Scene = scene;
        Ui = ui;
    }

    public SceneRenderer Scene { get; }

    public UiRenderer Ui { get; }

    public Image? Draw(GameHost host, bool capture)
    {
        Raylib.BeginDrawing();
        ViewCamera view = CameraFinder.Find(host);
        Raylib.ClearBackground(ColourConversion.ToColor(view.Background with { W = 1f }));
        Scene.Draw(host, view, host.Screen.Aspect);
        MarkerRenderer.Draw(host);
        Ui.Draw(host.Systems.Get<UiSystem>().DrawList, host.Screen.Height);
        Image? image = null;
        if (capture)
        {
            Rlgl.DrawRenderBatchActive();
            image = Raylib.LoadImageFromScreen();
        }

        Raylib.EndDrawing();
        // Only once the frame is out: its queued texts still use the atlases a reload would free.
        Ui.Fonts.EndFrame();
        return image;
    }

    public void Dispose()
    {
        Ui.Dispose();
        Scene.Dispose();
    }
}

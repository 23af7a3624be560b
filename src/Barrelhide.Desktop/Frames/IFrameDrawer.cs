using Barrelhide.Engine.Hosting;

namespace Barrelhide.Desktop.Frames;

/// <summary>Draws the host's frame to the window; a test stands in its own.</summary>
public interface IFrameDrawer
{
    /// <summary>
    /// Draws what the host shows and presents it. With <paramref name="capture"/> the picture is read back before it
    /// is shown (after the swap the back buffer's content is undefined); the caller unloads the image.
    /// </summary>
    Raylib_cs.Image? Draw(GameHost host, bool capture);
}

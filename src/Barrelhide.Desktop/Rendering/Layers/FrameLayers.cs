using Barrelhide.Desktop.Rendering.Quality;
using Raylib_cs;

namespace Barrelhide.Desktop.Rendering.Layers;

/// <summary>
/// The one cached-picture mechanism behind every frame. The 3D view is drawn into a picture of its own only when
/// what it shows changed (at the quality's pass scale and samples), and shown through the edge filter where the
/// quality asks for one, with the interface drawn over it. A frame in which nothing changed (a still pause, a
/// popup after its entrance, a menu between the looks at its level) is a copy of the last whole picture: the
/// first such frame puts the picture together off screen, the next ones only copy it to the window. A change that
/// comes between still frames is put together into that picture at once, so the still frames after it only copy.
/// </summary>
public sealed class FrameLayers : IDisposable
{
    // A change this few frames after a still one is put together into the kept picture (see Present).
    private const int KeepAfterStill = 2;

    private readonly PassTarget _scene = new();
    private readonly PassTarget _picture = new(depth: false);
    private readonly EdgeFilter _filter = new();
    private readonly InterfaceLayer _interface = new();
    private QualityProfile? _composedWith;
    private int _sinceStill = KeepAfterStill + 1;
    private int _framesMoving;

    /// <summary>
    /// Frames in a row that move before the kept pictures' storage is given back: a round in play never stands
    /// still, and a window-sized texture is a software renderer's process memory. A menu's still frames come
    /// between every few moving ones, so its pictures stay.
    /// </summary>
    public const int FramesBeforePictureIsFreed = 60;
    private bool _windowShowsPicture;

    /// <summary>
    /// What the frames did, for tests and the bench: 3D views drawn, changed frames put together (on the window or
    /// into the kept picture), still frames that had to put the kept picture together, and still frames given as a
    /// copy of one (or left the window as it was, showing it already).
    /// </summary>
    public (int Scene, int Composed, int Kept, int Copied) Draws { get; private set; }

    /// <summary>Still frames that left the window as it was (counted among the copies too).</summary>
    public int Left { get; private set; }

    /// <summary>The 3D view's picture as last drawn (its size is the pass's).</summary>
    public PassTarget Scene => _scene;

    /// <summary>The filter the 3D view is shown through where the quality asks for one.</summary>
    public EdgeFilter Filter => _filter;

    /// <summary>The interface's own picture, laid over a view put together off screen.</summary>
    public InterfaceLayer Interface => _interface;

    /// <summary>Whether the kept picture of still frames has its storage now.</summary>
    public bool HoldsPicture => _picture.Width > 0;

    /// <summary>
    /// Gives the window this frame's picture; call between raylib's BeginDrawing and EndDrawing. The 3D view is
    /// drawn again when <paramref name="sceneChanged"/> or when its picture was lost (first frame, a new size or
    /// quality); <paramref name="drawInterface"/> draws the interface over it unless the frame is a still one.
    /// </summary>
    public void Present(int width, int height, QualityProfile quality, bool sceneChanged, Action drawScene, bool interfaceChanged, Action drawInterface)
    {
        // Whatever raylib queued for the window goes out before its target changes.
        Rlgl.DrawRenderBatchActive();
        (int passWidth, int passHeight) = quality.PassSize(width, height);
        _scene.Ensure(passWidth, passHeight, quality.Samples);
        bool sceneDrawn = false;
        if (sceneChanged || !_scene.HasPicture)
        {
            _scene.Begin();
            drawScene();
            _scene.End();
            sceneDrawn = true;
        }

        bool still = !sceneDrawn && !interfaceChanged && ReferenceEquals(_composedWith, quality);
        _sinceStill = still ? 0 : Math.Min(_sinceStill + 1, KeepAfterStill + 1);
        if (_sinceStill > KeepAfterStill)
        {
            // Something moves: put the frame together on the window itself, and keep no picture of it.
            Compose(onWindow: true, width, height, quality, interfaceChanged: true, drawInterface);
            _picture.Invalidate();
            _interface.Invalidate();
            // Given back once, on the frame the run of moving frames reaches the mark.
            if (_framesMoving < FramesBeforePictureIsFreed && ++_framesMoving == FramesBeforePictureIsFreed)
            {
                _picture.Dispose();
                _interface.Dispose();
            }

            _windowShowsPicture = false;
            _composedWith = quality;
            Draws = (Draws.Scene + (sceneDrawn ? 1 : 0), Draws.Composed + 1, Draws.Kept, Draws.Copied);
            return;
        }

        _framesMoving = 0;
        _picture.Ensure(width, height, 1);

        if (!still)
        {
            // A change among still frames (a menu's look at its level, a press) is likely followed by more of them:
            // it is put together once into the kept picture, which the frames after it copy. Changes frame after
            // frame (a round) go back to the window.
            Compose(onWindow: false, width, height, quality, interfaceChanged, drawInterface);
            _composedWith = quality;
            Draws = (Draws.Scene + (sceneDrawn ? 1 : 0), Draws.Composed + 1, Draws.Kept, Draws.Copied);
        }
        else if (!_picture.HasPicture)
        {
            Compose(onWindow: false, width, height, quality, interfaceChanged: false, drawInterface);
            Draws = Draws with { Kept = Draws.Kept + 1 };
        }

        GlFunctions.Blit(_picture.ResolvedFramebuffer, width, height, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), GlFunctions.Nearest);
        _windowShowsPicture = width == Raylib.GetRenderWidth() && height == Raylib.GetRenderHeight();
        Draws = Draws with { Copied = Draws.Copied + (still ? 1 : 0) };
    }

    /// <summary>
    /// Instead of <see cref="Present"/>, for a frame in which nothing changed: true when the window shows the kept
    /// picture already, so the frame need not draw, copy or swap at all (a copy costs a software rasteriser as much as
    /// a pass). False when the frame must be presented.
    /// </summary>
    public bool LeaveAsShown(int width, int height, QualityProfile quality, bool interfaceChanged)
    {
        if (interfaceChanged || !_windowShowsPicture || !_picture.HasPicture || !ReferenceEquals(_composedWith, quality)
            || _picture.Width != width || _picture.Height != height || !_scene.HasPicture)
        {
            return false;
        }

        _sinceStill = 0;
        Left++;
        Draws = Draws with { Copied = Draws.Copied + 1 };
        return true;
    }

    /// <summary>Drops every picture: the next frame draws them all.</summary>
    public void Invalidate()
    {
        _windowShowsPicture = false;
        _scene.Invalidate();
        _picture.Invalidate();
        _interface.Invalidate();
    }

    public void Dispose()
    {
        _scene.Dispose();
        _picture.Dispose();
        _filter.Dispose();
        _interface.Dispose();
    }

    /// <summary>
    /// The 3D view, through the edge filter or copied as it is, and the interface over it: on the window drawn there,
    /// or into the kept picture from the interface's own picture, drawn again only when it changed.
    /// </summary>
    private void Compose(bool onWindow, int width, int height, QualityProfile quality, bool interfaceChanged, Action drawInterface)
    {
        // Made on first use: a round that never rests holds no picture of its interface.
        if (!onWindow && (!_interface.Ensure(width, height) || interfaceChanged))
        {
            _interface.Draw(drawInterface);
        }

        // A full-size view that needs no filter is copied, not drawn: a copy costs a software rasteriser far less.
        bool copy = !quality.EdgeFilter && _scene.Width == width && _scene.Height == height;
        if (copy)
        {
            GlFunctions.Blit(_scene.ResolvedFramebuffer, width, height, onWindow ? 0 : _picture.ResolvedFramebuffer, onWindow ? Raylib.GetRenderWidth() : width, onWindow ? Raylib.GetRenderHeight() : height, GlFunctions.Nearest);
        }

        if (!onWindow)
        {
            _picture.Begin();
        }

        if (!copy)
        {
            _filter.Draw(_scene.Texture, width, height, quality.EdgeFilter);
        }

        if (onWindow)
        {
            drawInterface();
        }
        else
        {
            _interface.Show(width, height);
        }

        Rlgl.DrawRenderBatchActive();
        if (!onWindow)
        {
            _picture.End();
        }
    }
}

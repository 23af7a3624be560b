namespace Barrelhide.Desktop.Rendering;

/// <summary>The draw calls the scene renderer submitted in a frame; the bench reads the last frame's count.</summary>
public sealed class DrawCallCounter
{
    private int _current;

    public int LastFrame { get; private set; }

    public void Count() => _current++;

    public void EndFrame()
    {
        LastFrame = _current;
        _current = 0;
    }
}

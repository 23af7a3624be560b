using Barrelhide.Engine.Cameras;
using Barrelhide.Engine.Hosting;
using Barrelhide.Engine.UI;

namespace Barrelhide.Desktop.Rendering.Layers;

/// <summary>
/// Whether the interface's picture would change: its draw list (items and text runs), the off-screen markers
/// drawn with it, the window's size and the fonts' atlases.
/// </summary>
public sealed class InterfaceWatch
{
    private readonly ChangeWatch<UiDrawItem> _items = new();
    private readonly ChangeWatch<TextRun> _runs = new();
    private readonly ChangeWatch<MarkerPicture> _markers = new();
    private readonly ChangeWatch<(int Width, int Height, int Fonts)> _frame = new();

    /// <summary>True when what the interface draws now differs from the last time this was asked.</summary>
    public bool Changed(GameHost host, UiDrawList list, int fontsVersion)
    {
        _items.Begin();
        _runs.Begin();
        _markers.Begin();
        _frame.Begin();
        ReadOnlySpan<UiDrawItem> items = list.Items;
        _items.Add(items);
        foreach (ref readonly UiDrawItem item in items)
        {
            if (item.Kind == UiDrawItemKind.Text)
            {
                _runs.Add(list.RunsOf(item));
            }
        }

        _frame.Add((host.Screen.Width, host.Screen.Height, fontsVersion));
        foreach (OffScreenMarker marker in host.Components.LiveOfType<OffScreenMarker>())
        {
            if (marker.IsVisible)
            {
                _markers.Add(new MarkerPicture(marker.ScreenPosition, marker.RotationDegrees, marker.Size, marker.Colour));
            }
        }

        // Each watch must see its frame's input, so none may be skipped.
        bool itemsChanged = _items.End();
        bool runsChanged = _runs.End();
        bool markersChanged = _markers.End();
        bool frameChanged = _frame.End();
        return itemsChanged | runsChanged | markersChanged | frameChanged;
    }

    /// <summary>The next question is answered "changed".</summary>
    public void Reset()
    {
        _items.Reset();
        _runs.Reset();
        _markers.Reset();
        _frame.Reset();
    }

    private readonly record struct MarkerPicture(System.Numerics.Vector2 Position, float Rotation, float Size, System.Numerics.Vector4 Colour);
}

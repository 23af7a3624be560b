namespace Barrelhide.Game.UI;

/// <summary>
/// The scene's screen registry: shows, hides and returns a screen chosen by type. A lookup scans
/// <see cref="_guiScreens"/> in order, skips empty and destroyed entries, and takes the first screen that is a T.
/// </summary>
public sealed class GuiManager : Component
{
    private static readonly HostStatic<GuiManager?> _instance = new(() => null);

    internal GuiScreen?[] _guiScreens = Array.Empty<GuiScreen?>();

    /// <summary>The manager of the current scene, or null once it is destroyed.</summary>
    public static GuiManager? Instance => _instance.Value;

    public void ShowScreen<T>() where T : GuiScreen => GetScreen<T>()?.Show();

    public void HideScreen<T>() where T : GuiScreen => GetScreen<T>()?.Hide();

    public T? GetScreen<T>() where T : GuiScreen
    {
        foreach (GuiScreen? entry in _guiScreens)
        {
            if (entry is null || entry.SceneObject.IsDestroyed)
            {
                continue;
            }

            if (entry.SceneObject.GetComponent<GuiScreen>() is T screen)
            {
                return screen;
            }
        }

        return null;
    }

    protected override void OnCreate() => _instance.Value = this;

    protected override void OnDestroy() => _instance.ResetIf(this);
}

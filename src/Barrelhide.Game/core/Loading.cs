namespace Barrelhide.Game.Core;

public partial class Loading : Component
{
    /// <summary>The scene the loading screen goes on to; empty until something asks for one.</summary>
    internal static readonly HostStatic<string> _sceneName = new(() => string.Empty);

    /// <summary>True until the first loading screen of the process has begun.</summary>
    internal static readonly HostStatic<bool> _firstLoad = new(() => true);

    /// <summary>Remembers <paramref name="sceneName"/> and switches to the "Loading" scene (at the start of the next frame).</summary>
    public static void LoadScene(string sceneName)
    {
        _sceneName.Value = sceneName;
        GameHost.Current.Scenes.Load("Loading");
    }
}

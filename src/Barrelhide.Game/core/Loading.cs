using System.Collections;
using Barrelhide.Game.Localization;
using DTools;

namespace Barrelhide.Game.Core;

/// <summary>
/// The loading screen, passed through on every change of level. It fills its bar over a set time while the
/// target scene builds in the background, held at 0.9; the target replaces the loading scene only once both
/// the build and the bar are done. The screen lasts at least the fill time and at least 1 second plus the build.
/// </summary>
public partial class Loading : Component
{
    private const string DefaultScene = SceneNames.Game;
    private const float IconEndX = 323f;
    private const int MaxDots = 4;

    /// <summary>Seconds the bar takes on every loading screen but the first of the process.</summary>
    internal float _loadTime = 1.5f;

    /// <summary>Seconds the bar takes on the first loading screen of the process.</summary>
    internal float _firstLoadTime = 1.4f;

    internal Image _loadProgressImage = null!;
    internal RichLabel _loadText = null!;
    internal Transform _icon = null!;

    /// <summary>The bar has filled, so the loaded scene may be activated.</summary>
    internal bool isCanLoad;

    /// <summary>The scene the loading screen goes on to; empty until something asks for one.</summary>
    internal static readonly HostStatic<string> _sceneName = new(() => string.Empty);

    /// <summary>True until the first loading screen of the process has begun.</summary>
    internal static readonly HostStatic<bool> _firstLoad = new(() => true);

    /// <summary>The background load once it has begun.</summary>
    internal SceneLoadOperation? Operation { get; private set; }

    /// <summary>Remembers <paramref name="sceneName"/> and switches to the "Loading" scene (at the start of the next frame).</summary>
    public static void LoadScene(string sceneName)
    {
        _sceneName.Value = sceneName;
        GameHost.Current.Scenes.Load(SceneNames.Loading);
    }

    protected override void OnActivate()
    {
        _loadProgressImage.FillAmount = 0f;
        float duration = _firstLoad.Value ? _firstLoadTime : _loadTime;
        _loadProgressImage.TweenFillAmount(1f, duration).SetEase(Ease.Linear).OnComplete(() => isCanLoad = true);
        _icon.TweenLocalX(IconEndX, duration).SetEase(Ease.Linear);
        isCanLoad = false;
        StartRoutine(AsyncLoadScene());
        StartRoutine(AnimateDots());
        _firstLoad.Value = false;
    }

    // Tweens of the old scene's survivors would otherwise keep running into the new scene.
    protected override void OnDestroy() => Host.Tweens.KillAll();

    private IEnumerator AsyncLoadScene()
    {
        yield return new WaitForSeconds(1f);
        if (string.IsNullOrEmpty(_sceneName.Value))
        {
            _sceneName.Value = DefaultScene;
        }

        if (!Host.Scenes.IsRegistered(_sceneName.Value))
        {
            Log.Error($"Loading: there is no scene named '{_sceneName.Value}'; loading '{DefaultScene}' instead.");
            _sceneName.Value = DefaultScene;
        }

        SceneLoadOperation operation = Host.Scenes.LoadAsync(_sceneName.Value);
        operation.AllowSceneActivation = false;
        Operation = operation;
        while (!operation.IsDone)
        {
            if (operation.Progress >= SceneLoadOperation.HeldProgress)
            {
                operation.AllowSceneActivation = isCanLoad;
            }

            yield return null;
        }
    }

    private IEnumerator AnimateDots()
    {
        string baseText = DLocalizationManager.Instance.GetLocalText(GameText.LOADING, Array.Empty<string>());
        _loadText.Text = baseText;
        int dots = 0;
        while (true)
        {
            _loadText.Text = baseText + new string('.', dots);
            dots++;
            if (dots == MaxDots)
            {
                dots = 0;
            }

            yield return new WaitForSeconds(1f);
        }
    }
}

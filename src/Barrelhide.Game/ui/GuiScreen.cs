namespace Barrelhide.Game.UI;

/// <summary>
/// A full-screen panel that shows and hides itself by fading its canvas group's alpha on unscaled time, so
/// fades run at normal speed while the game is paused or in slow motion. Fades are never stopped: a Show or
/// Hide during a running fade starts a second one, and each completion runs its hook, earlier call first.
/// </summary>
public abstract class GuiScreen : Component
{
    /// <summary>Required; its alpha and raycast blocking are what the screen drives.</summary>
    protected internal CanvasGroup _canvasGroup = null!;

    /// <summary>Seconds of one fade, in or out.</summary>
    protected internal float _animDuration = 0.2f;

    /// <summary>Optional; played once each time a fade-in has finished.</summary>
    internal SoundClip? _appearSound;

    /// <summary>Activates the screen and fades it in; it takes touches only once the fade has finished.</summary>
    public void Show()
    {
        SceneObject.SetActive(true);
        _canvasGroup.BlocksRaycasts = false;
        Fade(1f).OnComplete(() =>
        {
            if (!IsDestroyed)
            {
                OnShow();
            }
        });
    }

    /// <summary>Fades the screen out; it keeps taking touches until the fade has finished.</summary>
    public void Hide()
    {
        Fade(0f).OnComplete(() =>
        {
            if (!IsDestroyed)
            {
                OnHide();
            }
        });
    }

    protected virtual void OnShow()
    {
        // A Show during a running fade-out: that fade's end has just deactivated the object. A shown screen
        // must be visible (a pause popup left inactive here would freeze the game with nothing on screen).
        if (!SceneObject.ActiveSelf)
        {
            SceneObject.SetActive(true);
        }

        _canvasGroup.Alpha = 1f;
        _canvasGroup.BlocksRaycasts = true;
        if (_appearSound is not null)
        {
            Host.Sound.PlayOneShot(_appearSound, SoundChannel.Interface);
        }
    }

    protected virtual void OnHide()
    {
        _canvasGroup.Alpha = 0f;
        SceneObject.SetActive(false);
        _canvasGroup.BlocksRaycasts = false;
    }

    /// <summary>With reduced motion a fade takes this share of <see cref="_animDuration"/>.</summary>
    internal const float ReducedMotionFadeShare = 0.5f;

    private Tween Fade(float to) =>
        Host.Tweens.To(() => _canvasGroup.Alpha, alpha => _canvasGroup.Alpha = alpha, to, FadeDuration).SetUpdate(true);

    private float FadeDuration => Core.StaticData.ReducedMotion ? _animDuration * ReducedMotionFadeShare : _animDuration;
}

namespace Barrelhide.Game.UI;

/// <summary>
/// Gives every button below it, inactive ones included, a click sound. It hooks the buttons on creation, before
/// the screens add their own handlers on their first frame, so the click sounds before the button's action.
/// Buttons added to the interface later are not hooked.
/// </summary>
public sealed class ClickController : Component
{
    /// <summary>May be unset: clicks are then silent.</summary>
    internal SoundClip? _clickSound;

    private List<Button> _buttons = new();

    internal IReadOnlyList<Button> Buttons => _buttons;

    /// <summary>Plays the click once; the sound switch acts through the player's global volumes.</summary>
    public void PlaySound()
    {
        if (_clickSound is not null)
        {
            Host.Sound.PlayOneShot(_clickSound, SoundChannel.Interface);
        }
    }

    protected override void OnCreate()
    {
        SetButtons();
        foreach (Button button in _buttons)
        {
            button.AddClickHandler(PlaySound);
        }
    }

    private void SetButtons() => _buttons = SceneObject.GetComponentsInChildren<Button>(includeInactive: true);
}

using System.Globalization;
using Barrelhide.Game.Core;

namespace Barrelhide.Game.UI;

/// <summary>A label that shows the wallet; it stays registered while inactive, so it is never behind.</summary>
public sealed class Coins : Component, IChangeMoneyListener
{
    internal RichLabel _text = null!;

    public void OnMoneyChange(float newValue) => SetMoney(newValue);

    protected override void OnFirstFrame()
    {
        SetMoney(StaticData.Money);
        StaticData.AddChangeMoneyListener(this);
    }

    protected override void OnDestroy() => StaticData.RemoveChangeMoneyListener(this);

    /// <summary>The largest amount the pill has room for; more shows as this amount and a plus.</summary>
    internal const float MaxShown = 99_999f;

    private void SetMoney(float value) => _text.Text = Shown(value);

    // A plain number: no group separators, no fixed decimals, the same in every language. A hand-edited
    // wallet (negative, or huge) is shown within the pill; the stored value is left as it is.
    internal static string Shown(float value) =>
        value > MaxShown ? MaxShown.ToString(CultureInfo.InvariantCulture) + "+"
        : value > 0f ? value.ToString(CultureInfo.InvariantCulture)
        : "0";
}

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

    // A plain number: no group separators, no fixed decimals, the same in every language.
    private void SetMoney(float value) => _text.Text = value.ToString(CultureInfo.InvariantCulture);
}

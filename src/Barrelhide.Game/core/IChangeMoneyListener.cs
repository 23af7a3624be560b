namespace Barrelhide.Game.Core;

/// <summary>A wallet listener; receives the new wallet value after every change.</summary>
public interface IChangeMoneyListener
{
    void OnMoneyChange(float newValue);
}

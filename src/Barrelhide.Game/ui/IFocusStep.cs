namespace Barrelhide.Game.UI;

/// <summary>A focused control that left and right change (a setting's value) rather than leave.</summary>
public interface IFocusStep
{
    /// <summary>−1 for left, +1 for right.</summary>
    void Step(int by);
}

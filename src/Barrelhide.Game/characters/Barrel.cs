using Barrelhide.Engine.Navigation;

namespace Barrelhide.Game.Characters;

/// <summary>
/// The barrel the player hides under. While the player stands it is an obstacle that the guards' agents
/// steer round; while it moves it is none. A hit swaps it for the broken barrel.
/// </summary>
public sealed class Barrel : Component
{
    internal BarrelAnim _barrelAnim = null!;
    internal SceneObject _simpleBarrel = null!;
    internal SceneObject _destructionBarrel = null!;

    /// <summary>Carves the guards' navigation grid while the player stands; may be left empty.</summary>
    internal NavObstacle? _obstacle;

    public SceneObject SimpleBarrel => _simpleBarrel;

    public SceneObject DestructionBarrel => _destructionBarrel;

    public NavObstacle? Obstacle => _obstacle;

    public void GetBarrel() => _barrelAnim.SetGetBarrel();

    public void SetMove(bool b)
    {
        if (_obstacle is not null)
        {
            _obstacle.Enabled = !b;
        }

        _barrelAnim.SetMove(b);
    }

    public void ShowDestructionBarrel()
    {
        _simpleBarrel.SetActive(false);
        _destructionBarrel.SetActive(true);
    }

    public void Remove() => _barrelAnim.SetWin();
}

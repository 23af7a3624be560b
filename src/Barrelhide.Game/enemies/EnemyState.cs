using Barrelhide.Game.Core;

namespace Barrelhide.Game.Enemies;

/// <summary>
/// One state of a guard as a component that can be switched on and off. The guard itself runs on its own
/// state value; these components are for content that wants a state's entry and exit as hooks.
/// </summary>
public class EnemyState : Component
{
    protected EnemyStateType _stateType;

    public EnemyStateType StateType => _stateType;

    /// <summary>Enables the component, then runs <see cref="OnStart"/>.</summary>
    public void ActivateState()
    {
        Enabled = true;
        OnStart();
    }

    /// <summary>Runs <see cref="OnFinish"/>, then disables the component.</summary>
    public void DeactivateState()
    {
        OnFinish();
        Enabled = false;
    }

    protected virtual void OnStart()
    {
    }

    protected virtual void OnFinish()
    {
    }
}

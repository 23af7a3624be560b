namespace Barrelhide.Game.Common;

/// <summary>A pool that takes back the objects it handed out.</summary>
public interface IPool
{
    void ReturnObject(Poolable used);
}

namespace Barrelhide.Game.Core;

/// <summary>What a bullet can hit.</summary>
public interface IDamageReceiver
{
    Transform Transform { get; }

    void GetDamage();
}

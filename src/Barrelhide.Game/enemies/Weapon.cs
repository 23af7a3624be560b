using Barrelhide.Game.Core;
namespace Barrelhide.Game.Enemies;

/// <summary>A guard's gun: each <see cref="Shoot"/> fires one bullet from the muzzle, straight along its forward.</summary>
public sealed class Weapon : Component
{
    /// <summary>The muzzle point; designer-set.</summary>
    internal Transform? _muzzzle;

    /// <summary>The bullet's template; its root carries a <see cref="Bullet"/>. Designer-set.</summary>
    internal Template? _bullet;

    public void Shoot(IDamageReceiver target)
    {
        if (_muzzzle is null || _bullet is null)
        {
            Log.Error($"{nameof(Weapon)} on '{SceneObject.Name}' has no muzzle or bullet: no shot.");
            return;
        }

        SceneObject shot = Instantiate(_bullet, _muzzzle.Position, Rotations.LookRotation(_muzzzle.Forward, Vector3.UnitY));
        Bullet? bullet = shot.GetComponent<Bullet>();
        if (bullet is null)
        {
            Log.Error($"The bullet template '{_bullet.Name}' has no {nameof(Bullet)}.");
            return;
        }

        bullet.Init(target);
        RoundSounds.Instance?.Play(RoundSound.Shot);
    }
}

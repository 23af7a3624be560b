namespace Barrelhide.Game.Core;

/// <summary>The sounds a round makes.</summary>
public enum RoundSound
{
    Alarm = 0,
    Shot = 1,
    BarrelBurst = 2,
    Coin = 3,
    Win = 4,
    Loss = 5,
    Footstep = 6,
    GuardStep = 7,
}

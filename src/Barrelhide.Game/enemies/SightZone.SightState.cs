namespace Barrelhide.Game.Enemies;

public sealed partial class SightZone
{
    public enum SightState
    {
        /// <summary>Target not seen.</summary>
        Search = 0,

        /// <summary>Target seen.</summary>
        Detect = 1,
    }
}

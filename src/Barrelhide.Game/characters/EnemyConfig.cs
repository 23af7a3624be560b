namespace Barrelhide.Game.Characters;

/// <summary>A guard's numbers: full view angle in degrees, view distance, and seconds from alarm to shot.</summary>
public class EnemyConfig : CharacterConfig
{
    internal float fov;
    internal float viewDistance;
    internal float alarmDelay;

    public float FOV => fov;

    public float ViewDistance => viewDistance;

    public float AlarmDelay => alarmDelay;
}

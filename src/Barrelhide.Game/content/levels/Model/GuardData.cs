namespace Barrelhide.Game.Content.Levels;

/// <summary>
/// One guard. <see cref="Speed"/> is in units per second, <see cref="Fov"/> the full view angle in degrees,
/// <see cref="ViewDistance"/> in units, <see cref="AlarmDelay"/> the seconds of unbroken sight before it shoots.
/// <see cref="Note"/> is for designers only.
/// </summary>
public sealed record GuardData(
    GuardMover Mover,
    Placement Start,
    IReadOnlyList<GroundPoint> Waypoints,
    float Speed,
    float Fov,
    float ViewDistance,
    float AlarmDelay,
    string Note);

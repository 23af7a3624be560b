namespace Barrelhide.LevelTools.Planning;

/// <summary>
/// One guard's sight as the game set it up: full view angle in degrees, view distance in units, seconds of
/// unbroken sight before it shoots, the height of its eye above its feet, and whether it walks the navigation grid
/// (and so walks round a standing player's barrel).
/// </summary>
public sealed record GuardFacts(float Fov, float ViewDistance, float AlarmDelay, float EyeHeight, bool Navigates);

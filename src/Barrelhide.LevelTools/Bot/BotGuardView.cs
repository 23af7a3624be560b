using System.Numerics;

namespace Barrelhide.LevelTools.Bot;

/// <summary>
/// One guard as the bot sees it in a frame: world position of its eye, the direction it looks, its full view
/// angle in degrees (360 sees all round) and its view distance in units. Heights are ignored.
/// </summary>
public readonly record struct BotGuardView(Vector3 Position, Vector3 Forward, float Fov, float ViewDistance);

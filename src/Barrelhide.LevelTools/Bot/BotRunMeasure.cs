namespace Barrelhide.LevelTools.Bot;

/// <summary>
/// What a bot's winning run says about how hard a level is. <see cref="RouteLength"/> is the distance walked in
/// units; <see cref="WaitingSeconds"/> the game time spent standing still after the player could move;
/// <see cref="ClosestConeEdge"/> the least distance between the moving player and a guard's cone (0 inside one),
/// null when no cone was ever near; <see cref="GuardsPassedWithinReach"/> how many guards the player came within a
/// cone's length of; <see cref="AlarmDelayUsed"/> the largest share (0 to 1) of a guard's alarm delay that ran
/// before the sighting was lost.
/// </summary>
public sealed record BotRunMeasure(
    float RouteLength,
    float WaitingSeconds,
    float? ClosestConeEdge,
    int GuardsPassedWithinReach,
    float AlarmDelayUsed);

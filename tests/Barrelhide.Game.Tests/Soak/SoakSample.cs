namespace Barrelhide.Game.Tests.Soak;

/// <summary>What one host holds while a round runs (the scenes of earlier rounds are gone by then), and the heap after it.</summary>
/// <param name="Round">The round, from 1.</param>
/// <param name="Level">The level index the round plays; how many objects and components live depends on it.</param>
/// <param name="HeapBytes">
/// Managed heap of the whole process after a forced, compacting collection, half a second into the loading screen
/// that follows the round: no level is built then, so what is left is the same after every round unless it leaks.
/// Null when not measured.
/// </param>
public readonly record struct SoakSample(
    int Round,
    int Level,
    long? HeapBytes,
    int WalletListeners,
    int RoundListeners,
    int LiveComponents,
    int SceneObjects,
    int Routines,
    int DelayedCalls,
    int Rigidbodies,
    int Colliders,
    int TriggerOverlaps,
    int VirtualAxes,
    int Canvases,
    int NavSurfaces,
    int NavObstacles,
    LoadingScreenCounts OnLoadingScreen)
{
    /// <summary>The counts that must be the same in every round on one level.</summary>
    public string Counts =>
        $"{WalletListeners} {RoundListeners} {LiveComponents} {SceneObjects} {Routines} {DelayedCalls} {Rigidbodies} {Colliders} " +
        $"{TriggerOverlaps} {VirtualAxes} {Canvases} {NavSurfaces} {NavObstacles}";

    public override string ToString() =>
        $"round {Round,5} (level {Level,2}): heap {HeapBytes / 1024.0 / 1024.0,7:F2} MB, wallet listeners {WalletListeners}, round listeners {RoundListeners}, " +
        $"components {LiveComponents}, objects {SceneObjects}, routines {Routines}, delayed calls {DelayedCalls}, " +
        $"bodies {Rigidbodies}, colliders {Colliders}, overlaps {TriggerOverlaps}, virtual axes {VirtualAxes}, canvases {Canvases}, " +
        $"nav surfaces {NavSurfaces}, obstacles {NavObstacles}; loading screen: {OnLoadingScreen}";
}

using System.Numerics;

namespace Barrelhide.LevelTools.Planning;

/// <summary>Where a guard's eye is and which way it looks, in world space, after one frame of the game.</summary>
public readonly record struct GuardPose(Vector3 Eye, Vector3 Forward)
{
    /// <summary>True when the eyes lie more than <paramref name="distance"/> units apart.</summary>
    public bool DepartsFrom(GuardPose other, float distance) => Vector3.Distance(Eye, other.Eye) > distance;
}

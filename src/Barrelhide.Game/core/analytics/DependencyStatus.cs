namespace Barrelhide.Game.Core;

/// <summary>The outcome of the mobile analytics service's dependency check; only <see cref="Available"/> lets it send.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableUpdating,
    UnavailableOther,
}

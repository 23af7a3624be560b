/*
 * Each member needs a case in ProgressionAnalytics.StatusName, which throws otherwise.
 */
namespace Barrelhide.Game.Core;

public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}

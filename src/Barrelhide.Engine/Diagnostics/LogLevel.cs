/*
 * Grades each log entry by severity; `Log.Count` matches a level exactly, not as a threshold.
 */
namespace Barrelhide.Engine.Diagnostics;

public enum LogLevel
{
    Information,
    Warning,
    Error,
}

/*
 * Tells logged pointer events apart; GuardForecast.Replay lifts the finger itself unless the last
 * is Up.
 */
namespace Barrelhide.LevelTools.Planning;

public enum FingerEventKind
{
    Down,
    Move,
    Up,
}

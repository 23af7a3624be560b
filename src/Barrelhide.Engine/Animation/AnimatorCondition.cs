/*
 * Names one parameter and the test a transition makes on it; Value counts only in BoolEquals mode.
 */
namespace Barrelhide.Engine.Animation;

public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, bool Value = true);

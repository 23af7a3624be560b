namespace Barrelhide.Engine.Animation;

public enum AnimatorConditionMode
{
    /// <summary>Holds while a bool parameter equals the condition's value.</summary>
    BoolEquals,

    /// <summary>Holds while a trigger is set; firing the transition clears it.</summary>
    Trigger,
}

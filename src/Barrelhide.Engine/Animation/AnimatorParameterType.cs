namespace Barrelhide.Engine.Animation;

public enum AnimatorParameterType
{
    /// <summary>Holds true or false until set again.</summary>
    Bool,

    /// <summary>Set until a transition that waits for it fires (which clears it) or it is reset.</summary>
    Trigger,
}

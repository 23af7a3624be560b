namespace Barrelhide.Engine.Animation;

/// <summary>A named input of a controller; <see cref="DefaultValue"/> is the value an animator starts with.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, bool DefaultValue = false);

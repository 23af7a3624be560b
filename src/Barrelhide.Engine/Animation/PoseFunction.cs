namespace Barrelhide.Engine.Animation;

/// <summary>Poses the named parts of a character for the state's current time; called every frame the state plays.</summary>
public delegate void PoseFunction(Pose pose);

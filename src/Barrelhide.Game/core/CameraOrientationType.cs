namespace Barrelhide.Game.Core;

/// <summary>The framings of the follow camera.</summary>
public enum CameraOrientationType
{
    ThirdPerson = 0,
    CloseUp = 1,
    Detect = 2,
}

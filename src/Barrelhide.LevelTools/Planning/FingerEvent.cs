namespace Barrelhide.LevelTools.Planning;

/// <summary>One pointer event a <see cref="ThumbStickFinger"/> sent, in screen pixels, before the frame it names.</summary>
public readonly record struct FingerEvent(int Frame, FingerEventKind Kind, Vector2 At);

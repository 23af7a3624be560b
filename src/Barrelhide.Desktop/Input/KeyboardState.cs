namespace Barrelhide.Desktop.Input;

/// <summary>The direction keys held this frame (either the letter or the arrow of a direction).</summary>
public readonly record struct KeyboardState(bool Left, bool Right, bool Up, bool Down);

namespace Barrelhide.Engine.Input;

/// <summary>The keys and gamepad buttons that trigger one action; any of them does.</summary>
public sealed record InputBinding(IReadOnlyList<KeyboardKey> Keys, IReadOnlyList<GamepadButton> Buttons);

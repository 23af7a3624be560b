namespace Barrelhide.Desktop.Input;

/// <summary>The arrow keys that went down since the last sample: they move the focus of menus and popups.</summary>
public readonly record struct NavigationPresses(bool Up = false, bool Down = false, bool Left = false, bool Right = false);

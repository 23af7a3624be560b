using Raylib_cs;

namespace Barrelhide.Desktop.Rendering;

/// <summary>Where a laid-out text's glyphs stand (window pixels, y down) and the share of its asked size it is drawn at.</summary>
public readonly record struct TextBlock(Rectangle Bounds, float Scale);

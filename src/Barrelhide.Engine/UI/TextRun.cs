using System.Numerics;

namespace Barrelhide.Engine.UI;

/// <summary>A stretch of text in one style. In a label the size is in canvas units; in a draw list, in pixels.</summary>
public readonly record struct TextRun(string Text, Vector4 Colour, float Size, bool Bold, bool Italic);

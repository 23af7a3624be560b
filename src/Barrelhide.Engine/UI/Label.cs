using System.Numerics;
using Barrelhide.Engine.Scenes;

namespace Barrelhide.Engine.UI;

/// <summary>A plain text label: the text is drawn as it stands.</summary>
public class Label : Component
{
    public string Text { get; set; } = string.Empty;

    /// <summary>Font size in canvas units.</summary>
    public float FontSize { get; set; } = 48f;

    public Vector4 Colour { get; set; } = Vector4.One;

    public TextAlignment Alignment { get; set; } = TextAlignment.Centre;

    public bool RaycastTarget { get; set; }
}

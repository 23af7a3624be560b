using System.Numerics;
using Barrelhide.Engine.Scenes;

namespace Barrelhide.Engine.UI;

/// <summary>One pointer's state as the event system hands it to handlers; positions in screen pixels, origin bottom-left.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    /// <summary>Where the current press started.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the previous pointer event.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>The camera of the press; none for an overlay canvas.</summary>
    public object? PressEventCamera { get; internal set; }

    /// <summary>The top-most raycast target under the pointer at this event, if any.</summary>
    public SceneObject? RaycastTarget { get; internal set; }

    /// <summary>The object that took the current press, if any.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object that takes the current press's drags, if any.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    public bool IsPressed { get; internal set; }
}

using System.Numerics;

namespace Engine.EventSystems;

/// <summary>The state of the pointer for one pointer event.</summary>
public sealed class PointerEventData : BaseEventData
{
    /// <summary>Pointer position in screen pixels (origin bottom left, y up).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the button went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The button of this event.</summary>
    public PointerButton Button { get; internal set; }

    /// <summary>Number of clicks in a row (a double click is 2).</summary>
    public int ClickCount { get; internal set; }

    /// <summary>Unscaled time of the last click.</summary>
    public float ClickTime { get; internal set; }

    /// <summary>Wheel movement this frame (y up = scroll up).</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The object that received the press, or none.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object the pointer is over, or none.</summary>
    public SceneObject? PointerEnter { get; internal set; }

    /// <summary>The object being dragged, or none.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    /// <summary>The top-most raycast-target object under the pointer this frame.</summary>
    public SceneObject? PointerCurrentRaycast { get; internal set; }

    /// <summary>True between begin drag and end drag.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>False once the press became a drag: releasing it then is no click.</summary>
    public bool EligibleForClick { get; internal set; }

    public override string ToString() =>
        $"PointerEventData(position {Position}, delta {Delta}, press {PressPosition}, {Button}, clicks {ClickCount}, press object {PointerPress?.Name ?? "none"}, over {PointerEnter?.Name ?? "none"})";
}

using System.Numerics;

namespace Engine.EventSystems;

/// <summary>Each frame, finds the top-most raycast-target graphic under the pointer and sends the pointer
/// events (enter, exit, down, up, click, begin drag, drag, end drag, scroll) to the handler components.</summary>
public sealed partial class EventSystem : IFrameSystem
{
    private readonly World _world;
    private readonly PointerEventData _pointer = new();
    private readonly List<SceneObject> _hovered = new();
    private readonly List<SceneObject> _hovering = new();
    private bool _wasDown;
    private Vector2 _lastPosition;
    private bool _hasPosition;
    private SceneObject? _lastClicked;

    private EventSystem(World world) => _world = world;

    /// <summary>Runs in the input phase, before the frame hooks.</summary>
    public FramePhase Phase => FramePhase.Input;

    /// <summary>A press that moves this far (pixels) becomes a drag.</summary>
    public float DragThresholdPixels { get; set; } = 10f;

    /// <summary>Two clicks on one object closer than this (seconds, unscaled) count as a double click.</summary>
    public float MultiClickSeconds { get; set; } = 0.3f;

    /// <summary>The pointer's state as of the last frame.</summary>
    public PointerEventData Pointer => _pointer;

    /// <summary>The object that has keyboard focus (an input field being edited), or none.</summary>
    public SceneObject? Selected { get; private set; }

    /// <summary>Gives keyboard focus to <paramref name="selected"/> (none clears it).</summary>
    public void SetSelected(SceneObject? selected) => Selected = selected;

    /// <summary>Handles one frame of pointer state: <paramref name="position"/> in screen pixels, whether the
    /// main button is <paramref name="down"/>, the wheel movement <paramref name="scroll"/>, and whether the pointer
    /// is over the window at all (<paramref name="present"/>; when not, it is over nothing).</summary>
    public void Process(Vector2 position, bool down, Vector2 scroll, bool present = true)
    {
        float now = _world.Time.UnscaledTime;
        PointerEventData data = _pointer;
        data.Reset();
        data.Position = position;
        data.Delta = _hasPosition ? position - _lastPosition : Vector2.Zero;
        data.ScrollDelta = scroll;
        data.Button = PointerButton.Left;
        _hasPosition = true;
        _lastPosition = position;

        SceneObject? hit = present || down ? GraphicRaycaster.RaycastTop(_world, position) : null;
        data.PointerCurrentRaycast = hit;
        UpdateHover(hit, data);

        if (down && !_wasDown)
        {
            Press(hit, data, now);
        }
        if (down && data.PointerDrag is not null)
        {
            UpdateDrag(data);
        }
        if (!down && _wasDown)
        {
            Release(hit, data);
        }
        if (scroll != Vector2.Zero)
        {
            ExecuteEvents.ExecuteHierarchy<IScrollHandler>(hit, data, static (h, d) => h.OnScroll(d));
        }
        _wasDown = down;
    }

    private void Press(SceneObject? hit, PointerEventData data, float now)
    {
        data.PressPosition = data.Position;
        data.EligibleForClick = true;
        data.Dragging = false;
        if (Selected is not null && !IsSelfOrChild(hit, Selected))
        {
            Selected = null; // a press elsewhere ends keyboard focus
        }
        SceneObject? press = ExecuteEvents.ExecuteHierarchy<IPointerDownHandler>(hit, data, static (h, d) => h.OnPointerDown(d))
            ?? ExecuteEvents.FindHandler<IPointerClickHandler>(hit);
        bool again = press is not null && ReferenceEquals(press, _lastClicked) && now - data.ClickTime < MultiClickSeconds;
        data.ClickCount = again ? data.ClickCount + 1 : 1;
        data.ClickTime = now;
        data.PointerPress = press;
        data.PointerDrag = ExecuteEvents.FindHandler<IDragHandler>(hit) ?? ExecuteEvents.FindHandler<IBeginDragHandler>(hit);
    }

    private void UpdateDrag(PointerEventData data)
    {
        if (!data.Dragging && Vector2.Distance(data.Position, data.PressPosition) >= DragThresholdPixels)
        {
            data.Dragging = true;
            data.EligibleForClick = false;
            ExecuteEvents.Execute<IBeginDragHandler>(data.PointerDrag, data, static (h, d) => h.OnBeginDrag(d));
        }
        if (data.Dragging && data.Delta != Vector2.Zero)
        {
            ExecuteEvents.Execute<IDragHandler>(data.PointerDrag, data, static (h, d) => h.OnDrag(d));
        }
    }

    private void Release(SceneObject? hit, PointerEventData data)
    {
        SceneObject? press = data.PointerPress;
        ExecuteEvents.Execute<IPointerUpHandler>(press, data, static (h, d) => h.OnPointerUp(d));
        SceneObject? clickTarget = ExecuteEvents.FindHandler<IPointerClickHandler>(hit);
        if (press is not null && data.EligibleForClick && ReferenceEquals(press, clickTarget))
        {
            _lastClicked = press;
            ExecuteEvents.Execute<IPointerClickHandler>(press, data, static (h, d) => h.OnPointerClick(d));
        }
        else
        {
            _lastClicked = null;
        }
        if (data.Dragging)
        {
            ExecuteEvents.Execute<IEndDragHandler>(data.PointerDrag, data, static (h, d) => h.OnEndDrag(d));
        }
        data.Dragging = false;
        data.PointerDrag = null;
        data.PointerPress = null;
    }

    // Exits objects no longer under the pointer (deepest first), then enters new ones (outermost first).
    private void UpdateHover(SceneObject? hit, PointerEventData data)
    {
        List<SceneObject> now = _hovering;
        now.Clear();
        for (Transform? t = hit?.Transform; t is not null; t = t.Parent)
        {
            now.Add(t.SceneObject);
        }
        foreach (SceneObject left in _hovered)
        {
            if (!now.Contains(left))
            {
                ExecuteEvents.Execute<IPointerExitHandler>(left, data, static (h, d) => h.OnPointerExit(d));
            }
        }
        data.PointerEnter = hit;
        for (int i = now.Count - 1; i >= 0; i--)
        {
            if (!_hovered.Contains(now[i]))
            {
                ExecuteEvents.Execute<IPointerEnterHandler>(now[i], data, static (h, d) => h.OnPointerEnter(d));
            }
        }
        _hovered.Clear();
        _hovered.AddRange(now);
    }

    private static bool IsSelfOrChild(SceneObject? candidate, SceneObject parent)
    {
        for (Transform? t = candidate?.Transform; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t.SceneObject, parent))
            {
                return true;
            }
        }
        return false;
    }
}

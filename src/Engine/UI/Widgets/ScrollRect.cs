using System.Numerics;
using Engine.EventSystems;
using Engine.Events;

namespace Engine.UI;

/// <summary>A scroll view: moves its content inside a viewport (which should carry a mask) by dragging and the
/// wheel, with inertia and elastic or clamped edges; reports the normalised position (0..1 per axis, x from the
/// left, y from the bottom) through <see cref="OnValueChanged"/> in the frame it changes.</summary>
public sealed partial class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _previousPosition;
    private Vector2? _reported;
    private bool _dragging;
    private Scrollbar? _horizontalBar;
    private Scrollbar? _verticalBar;

    /// <summary>The moving rectangle, a child of the viewport.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>The visible window; the scroll view's own rectangle unless set.</summary>
    public RectTransform? Viewport { get; set; }

    /// <summary>Scrolls sideways.</summary>
    public bool Horizontal { get; set; } = true;

    /// <summary>Scrolls up and down.</summary>
    public bool Vertical { get; set; } = true;

    /// <summary>Behaviour at the edges.</summary>
    public MovementType MovementType { get; set; } = MovementType.Elastic;

    /// <summary>Seconds an elastic edge takes to spring back.</summary>
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>Keeps moving after a drag ends, slowing down.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the speed kept after one second of inertia.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Pixels moved per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 30f;

    /// <summary>Shows and sets the horizontal position, or none.</summary>
    public Scrollbar? HorizontalScrollbar
    {
        get => _horizontalBar;
        set => Rebind(ref _horizontalBar, value, OnHorizontalBar);
    }

    /// <summary>Shows and sets the vertical position, or none.</summary>
    public Scrollbar? VerticalScrollbar
    {
        get => _verticalBar;
        set => Rebind(ref _verticalBar, value, OnVerticalBar);
    }

    /// <summary>Content speed in pixels per second.</summary>
    public Vector2 Velocity { get; set; }

    /// <summary>The position changed; the argument is <see cref="NormalizedPosition"/>.</summary>
    public WidgetEvent<Vector2> OnValueChanged { get; init; } = new();

    /// <summary>The scroll position: x 0 = left edge shown, 1 = right edge; y 0 = bottom edge shown, 1 = top edge.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(Normalized(0), Normalized(1));
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    /// <summary>The horizontal part of <see cref="NormalizedPosition"/>.</summary>
    public float HorizontalNormalizedPosition
    {
        get => Normalized(0);
        set => SetNormalized(0, value);
    }

    /// <summary>The vertical part of <see cref="NormalizedPosition"/>.</summary>
    public float VerticalNormalizedPosition
    {
        get => Normalized(1);
        set => SetNormalized(1, value);
    }

    private RectTransform? View => Viewport ?? Transform as RectTransform;

    /// <summary>Stops inertia.</summary>
    public void StopMovement() => Velocity = Vector2.Zero;

    public override void Awake() => EventSystem.For(World);

    public override void OnEnable()
    {
        _horizontalBar?.OnValueChanged.AddListener(OnHorizontalBar);
        _verticalBar?.OnValueChanged.AddListener(OnVerticalBar);
    }

    public override void OnDisable()
    {
        _horizontalBar?.OnValueChanged.RemoveListener(OnHorizontalBar);
        _verticalBar?.OnValueChanged.RemoveListener(OnVerticalBar);
        _dragging = false;
        Velocity = Vector2.Zero;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (Content is null || View is not RectTransform view || !IsActiveAndEnabled)
        {
            return;
        }
        _dragging = true;
        Velocity = Vector2.Zero;
        _pointerStart = UiSpace.ToLocal(view, eventData.PressPosition); // follow the finger from where it went down
        _contentStart = Content.AnchoredPosition;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || Content is null || View is not RectTransform view)
        {
            return;
        }
        Vector2 target = _contentStart + Mask(UiSpace.ToLocal(view, eventData.Position) - _pointerStart);
        Vector2 offset = EdgeOffset(target - Content.AnchoredPosition);
        if (MovementType == MovementType.Clamped)
        {
            target += offset;
        }
        else if (MovementType == MovementType.Elastic)
        {
            Vector2 size = view.Rect.Size;
            target += offset - new Vector2(Rubber(offset.X, size.X), Rubber(offset.Y, size.Y));
        }
        Content.AnchoredPosition = target;
    }

    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (Content is null || !IsActiveAndEnabled)
        {
            return;
        }
        Vector2 wheel = eventData.ScrollDelta;
        if (!Vertical && Horizontal && wheel.X == 0f)
        {
            wheel = new Vector2(-wheel.Y, 0f); // a plain wheel scrolls a horizontal-only view sideways
        }
        // Wheel up shows what is above: the content moves down.
        Vector2 target = Content.AnchoredPosition + Mask(new Vector2(-wheel.X, -wheel.Y) * ScrollSensitivity);
        if (MovementType != MovementType.Unrestricted)
        {
            target += EdgeOffset(target - Content.AnchoredPosition);
        }
        Content.AnchoredPosition = target;
    }

    // The bars are listened to while the scroll view is enabled.
    private void Rebind(ref Scrollbar? slot, Scrollbar? bar, Action<float> listener)
    {
        if (IsActiveAndEnabled)
        {
            slot?.OnValueChanged.RemoveListener(listener);
            bar?.OnValueChanged.AddListener(listener);
        }
        slot = bar;
    }

    private void OnHorizontalBar(float value) => SetNormalized(0, value);

    private void OnVerticalBar(float value) => SetNormalized(1, value);
}

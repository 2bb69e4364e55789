using System.Numerics;
using Engine.EventSystems;
using Engine.Events;

namespace Engine.UI;

/// <summary>A handle of a given size sliding along a track: <see cref="Value"/> 0..1 is its position; fires
/// <see cref="OnValueChanged"/> when it changes. Pressing the track jumps towards the pointer; dragging the
/// handle moves it.</summary>
public sealed class Scrollbar : Selectable, IDragHandler
{
    private float _value;
    private float _size = 0.2f;
    private float _grabOffset;

    /// <summary>The value changed (by the pointer, a scroll view or code).</summary>
    public WidgetEvent<float> OnValueChanged { get; init; } = new();

    /// <summary>The handle that slides along the track (its parent is the track).</summary>
    public RectTransform? HandleRect { get; set; }

    /// <summary>Which way the value grows.</summary>
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>The handle's position, 0..1.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The handle's length as a fraction of the track, 0..1.</summary>
    public float Size
    {
        get => _size;
        set
        {
            _size = Math.Clamp(value, 0f, 1f);
            UpdateVisuals();
        }
    }

    /// <summary>Sets the value without firing <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable())
        {
            return;
        }
        float at = Fraction(eventData.Position);
        float handleStart = _value * (1f - _size);
        if (at >= handleStart && at <= handleStart + _size)
        {
            _grabOffset = at - handleStart; // keep the grabbed point under the pointer
            return;
        }
        _grabOffset = _size / 2f;
        MoveHandleTo(at);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            MoveHandleTo(Fraction(eventData.Position));
        }
    }

    private void MoveHandleTo(float pointerFraction)
    {
        float room = 1f - _size;
        Value = room <= 0f ? 0f : (pointerFraction - _grabOffset) / room;
    }

    private float Fraction(Vector2 screenPosition) =>
        (HandleRect?.Parent ?? Transform) is RectTransform track ? BarLayout.Fraction(track, Direction, screenPosition) : 0f;

    private void Set(float value, bool notify)
    {
        float next = Math.Clamp(value, 0f, 1f);
        if (next == _value)
        {
            return;
        }
        _value = next;
        UpdateVisuals();
        if (notify)
        {
            OnValueChanged.Invoke(next);
        }
    }

    private void UpdateVisuals()
    {
        float start = _value * (1f - _size);
        BarLayout.Place(Direction, null, 0f, HandleRect, start, start + _size);
    }
}

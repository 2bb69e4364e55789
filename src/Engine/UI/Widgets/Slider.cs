using System.Numerics;
using Engine.EventSystems;
using Engine.Events;

namespace Engine.UI;

/// <summary>A value between a minimum and a maximum, set by pressing or dragging along the widget; moves its
/// fill and handle rectangles and fires <see cref="OnValueChanged"/> when the value changes.</summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;

    /// <summary>The value changed (by the pointer or by code).</summary>
    public WidgetEvent<float> OnValueChanged { get; init; } = new();

    /// <summary>Stretches from the start to the value.</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>Sits at the value.</summary>
    public RectTransform? HandleRect { get; set; }

    /// <summary>Which way the value grows.</summary>
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>The smallest value.</summary>
    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            Set(_value, notify: true);
        }
    }

    /// <summary>The largest value.</summary>
    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            Set(_value, notify: true);
        }
    }

    /// <summary>When true values are rounded to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, notify: true);
        }
    }

    /// <summary>The value, kept within the range (and whole when asked).</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0..1.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : (_value - _min) / (_max - _min);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sets the value without firing <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable())
        {
            Follow(eventData.Position);
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            Follow(eventData.Position);
        }
    }

    public override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private void Follow(Vector2 screenPosition)
    {
        if ((HandleRect?.Parent ?? FillRect?.Parent ?? Transform) is RectTransform track)
        {
            NormalizedValue = BarLayout.Fraction(track, Direction, screenPosition);
        }
    }

    private void Set(float value, bool notify)
    {
        float lo = Math.Min(_min, _max);
        float hi = Math.Max(_min, _max);
        float next = Math.Clamp(value, lo, hi);
        if (_wholeNumbers)
        {
            next = MathF.Round(next);
        }
        if (next == _value)
        {
            UpdateVisuals();
            return;
        }
        _value = next;
        UpdateVisuals();
        if (notify)
        {
            OnValueChanged.Invoke(next);
        }
    }

    private void UpdateVisuals() => BarLayout.Place(Direction, FillRect, NormalizedValue, HandleRect, NormalizedValue, NormalizedValue);
}

using Engine.EventSystems;

namespace Engine.UI;

/// <summary>The base of interactive widgets: an interactable flag and colour tints of a target graphic for the
/// normal, highlighted (pointer over), pressed and disabled states.</summary>
public abstract class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private bool _interactable = true;
    private bool _hovered;
    private bool _pressed;
    private ColorBlock _colors = ColorBlock.Default;
    private Graphic? _tinted;
    private Color _baseColor;
    private Color _written;

    /// <summary>When false the widget ignores the pointer and shows the disabled tint.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value)
            {
                _pressed = false;
            }
            ApplyTint();
        }
    }

    /// <summary>The graphic tinted by state; the object's own graphic when none is set.</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>The tints per state.</summary>
    public ColorBlock Colors
    {
        get => _colors;
        set
        {
            _colors = value ?? throw new ArgumentNullException(nameof(value));
            ApplyTint();
        }
    }

    /// <summary>The current visual state.</summary>
    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled
        : _pressed ? SelectionState.Pressed
        : _hovered ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>True when the widget takes pointer input now (interactable, enabled, active).</summary>
    public bool IsInteractable() => _interactable && IsActiveAndEnabled;

    public override void Awake() => EventSystem.For(World);

    public override void OnEnable() => ApplyTint();

    public override void OnDisable()
    {
        _hovered = false;
        _pressed = false;
        ApplyTint();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _hovered = true;
        ApplyTint();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _hovered = false;
        ApplyTint();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            _pressed = true;
            ApplyTint();
        }
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        _pressed = false;
        ApplyTint();
    }

    // The tint multiplies the graphic's own colour; a colour set from outside since the last tint becomes the new base.
    private void ApplyTint()
    {
        Graphic? graphic = TargetGraphic ?? GetComponent<Graphic>();
        if (graphic is null)
        {
            return;
        }
        if (!ReferenceEquals(graphic, _tinted) || graphic.Color != _written)
        {
            _tinted = graphic;
            _baseColor = graphic.Color;
        }
        _written = _baseColor * _colors.For(CurrentState);
        graphic.Color = _written;
    }
}

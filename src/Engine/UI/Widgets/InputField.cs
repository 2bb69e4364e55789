using System.Text;
using Engine.EventSystems;
using Engine.Events;
using Engine.Input;

namespace Engine.UI;

/// <summary>A one-line text box: a click gives it the keyboard; typed characters go in at the caret, Backspace,
/// Delete, Left, Right (repeating while held), Home and End edit, Return (or a press elsewhere) ends editing and fires
/// <see cref="OnEndEdit"/> with the text, Escape restores the text from before and ends editing.</summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    private const float BlinkSeconds = 0.5f;
    private const float RepeatDelaySeconds = 0.5f;
    private const float RepeatSeconds = 0.05f;
    private string _text = "";
    private string _before = "";
    private int _caret;
    private int _characterLimit;
    private KeyCode _heldKey;
    private float _nextRepeat;

    /// <summary>The text changed while editing or by code.</summary>
    public WidgetEvent<string> OnValueChanged { get; init; } = new();

    /// <summary>Editing ended; the argument is the text.</summary>
    public WidgetEvent<string> OnEndEdit { get; init; } = new();

    /// <summary>Shows the text (and the caret while editing).</summary>
    public Engine.UI.Text? TextComponent { get; set; }

    /// <summary>Shown while the text is empty and the field is not being edited.</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>Most characters the text may hold; 0 = no limit.</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            _characterLimit = Math.Max(0, value);
            Text = _text;
        }
    }

    /// <summary>The text; setting it fires <see cref="OnValueChanged"/> when it changes.</summary>
    public string Text
    {
        get => _text;
        set => Replace(Limit(value ?? ""), Math.Min(_caret, (value ?? "").Length));
    }

    /// <summary>Where typed characters go: the number of characters before the caret.</summary>
    public int CaretPosition
    {
        get => _caret;
        set
        {
            _caret = Math.Clamp(value, 0, _text.Length);
            Show();
        }
    }

    /// <summary>True while the field takes keyboard input.</summary>
    public bool IsFocused { get; private set; }

    /// <summary>Gives the field the keyboard, the caret at the end.</summary>
    public void ActivateInputField()
    {
        if (!IsInteractable() || IsFocused)
        {
            return;
        }
        IsFocused = true;
        _before = _text;
        _caret = _text.Length;
        EventSystem.For(World).SetSelected(SceneObject);
        Show();
    }

    /// <summary>Ends editing and fires <see cref="OnEndEdit"/> with the text.</summary>
    public void DeactivateInputField()
    {
        if (!IsFocused)
        {
            return;
        }
        IsFocused = false;
        EventSystem events = EventSystem.For(World);
        if (ReferenceEquals(events.Selected, SceneObject))
        {
            events.SetSelected(null);
        }
        Show();
        OnEndEdit.Invoke(_text);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left)
        {
            ActivateInputField();
        }
    }

    public override void OnEnable()
    {
        base.OnEnable();
        Show();
    }

    public override void OnDisable()
    {
        base.OnDisable();
        DeactivateInputField();
    }

    public override void Update()
    {
        if (!IsFocused)
        {
            return;
        }
        if (!ReferenceEquals(EventSystem.For(World).Selected, SceneObject) || !IsInteractable())
        {
            DeactivateInputField(); // focus moved elsewhere
            return;
        }
        Edit(EventSystem.For(World).CurrentInput);
        if (IsFocused)
        {
            Show();
        }
    }

    private void Edit(InputState input)
    {
        if (input.GetKeyDown(KeyCode.Escape))
        {
            Replace(_before, _before.Length);
            DeactivateInputField();
            return;
        }
        var typed = new StringBuilder();
        foreach (char c in input.TextTyped)
        {
            if (!char.IsControl(c))
            {
                typed.Append(c);
            }
        }
        if (typed.Length > 0)
        {
            string inserted = _text.Insert(_caret, typed.ToString());
            string limited = Limit(inserted);
            Replace(limited, Math.Min(_caret + typed.Length, limited.Length));
        }
        if (Repeats(input, KeyCode.Backspace) && _caret > 0)
        {
            Replace(_text.Remove(_caret - 1, 1), _caret - 1);
        }
        if (Repeats(input, KeyCode.Delete) && _caret < _text.Length)
        {
            Replace(_text.Remove(_caret, 1), _caret);
        }
        if (Repeats(input, KeyCode.LeftArrow))
        {
            _caret = Math.Max(0, _caret - 1);
        }
        if (Repeats(input, KeyCode.RightArrow))
        {
            _caret = Math.Min(_text.Length, _caret + 1);
        }
        if (input.GetKeyDown(KeyCode.Home))
        {
            _caret = 0;
        }
        if (input.GetKeyDown(KeyCode.End))
        {
            _caret = _text.Length;
        }
        if (input.GetKeyDown(KeyCode.Return))
        {
            DeactivateInputField();
        }
    }

    // True when the key went down this frame, or has been held long enough to repeat.
    private bool Repeats(InputState input, KeyCode key)
    {
        float now = World.Time.UnscaledTime;
        if (input.GetKeyDown(key))
        {
            _heldKey = key;
            _nextRepeat = now + RepeatDelaySeconds;
            return true;
        }
        if (_heldKey != key || !input.GetKey(key) || now < _nextRepeat)
        {
            return false;
        }
        _nextRepeat = now + RepeatSeconds;
        return true;
    }

    private string Limit(string text) => _characterLimit > 0 && text.Length > _characterLimit ? text[.._characterLimit] : text;

    private void Replace(string text, int caret)
    {
        bool changed = text != _text;
        _text = text;
        _caret = Math.Clamp(caret, 0, text.Length);
        Show();
        if (changed)
        {
            OnValueChanged.Invoke(text);
        }
    }

    // The text with a blinking caret while editing; the placeholder only when empty and idle.
    private void Show()
    {
        if (TextComponent is not null)
        {
            bool caretOn = IsFocused && IsLive && (int)(World.Time.UnscaledTime / BlinkSeconds) % 2 == 0;
            TextComponent.Value = caretOn ? _text.Insert(_caret, "|") : _text;
        }
        if (Placeholder is not null)
        {
            Placeholder.Enabled = _text.Length == 0 && !IsFocused;
        }
    }
}

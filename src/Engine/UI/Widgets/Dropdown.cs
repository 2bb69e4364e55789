using Engine.EventSystems;
using Engine.Events;

namespace Engine.UI;

/// <summary>A list of text options with one selected (<see cref="Value"/>, from 0). A click opens the list on top
/// of the canvas; clicking a row picks it and fires <see cref="OnValueChanged"/>, clicking elsewhere closes it.</summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    private int _value;
    private SceneObject? _list;
    private SceneObject? _blocker;

    /// <summary>The selected index changed.</summary>
    public WidgetEvent<int> OnValueChanged { get; init; } = new();

    /// <summary>Shows the selected option's text.</summary>
    public Text? CaptionText { get; set; }

    /// <summary>Height of a row of the opened list, in canvas units; the dropdown's own height unless set.</summary>
    public float ItemHeight { get; set; }

    /// <summary>The options, in order; change them with <see cref="ClearOptions"/> and <see cref="AddOptions(IEnumerable{string})"/>
    /// so the caption follows.</summary>
    public List<DropdownOption> Options { get; init; } = new();

    /// <summary>True while the list is open.</summary>
    public bool IsExpanded => _list is not null;

    /// <summary>The rows of the opened list (none while closed).</summary>
    public IReadOnlyList<SceneObject> ShownItems { get; private set; } = [];

    /// <summary>The selected index, kept within the options (0 without options); fires
    /// <see cref="OnValueChanged"/> when it changes.</summary>
    public int Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the selected index without firing <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    /// <summary>Removes every option; the selection goes back to 0 without an event.</summary>
    public void ClearOptions()
    {
        Options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    /// <summary>Adds one text option per entry, in order.</summary>
    public void AddOptions(IEnumerable<string> texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        Options.AddRange(texts.Select(t => new DropdownOption(t ?? "")));
        RefreshShownValue();
    }

    /// <summary>Adds options, in order.</summary>
    public void AddOptions(IEnumerable<DropdownOption> options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Options.AddRange(options);
        RefreshShownValue();
    }

    /// <summary>Shows the selected option's text in the caption.</summary>
    public void RefreshShownValue()
    {
        if (CaptionText is not null)
        {
            CaptionText.Value = _value < Options.Count ? Options[_value].Text : "";
        }
    }

    public override void OnEnable()
    {
        base.OnEnable();
        RefreshShownValue();
    }

    public override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    public override void OnDestroy() => Hide();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable() && eventData.Button == PointerButton.Left)
        {
            Show();
        }
    }

    /// <summary>Opens the list below the dropdown, on top of everything in its canvas.</summary>
    public void Show()
    {
        if (IsExpanded || Transform is not RectTransform self || SceneObject.GetComponentInParent<Canvas>()?.RootCanvas is not Canvas canvas)
        {
            return;
        }
        _blocker = DropdownList.MakeBlocker(canvas, Hide);
        _list = DropdownList.Make(this, self, canvas, Options, _value, ItemHeight > 0f ? ItemHeight : self.Rect.Height);
        ShownItems = DropdownList.Rows(_list);
    }

    /// <summary>Closes the list.</summary>
    public void Hide()
    {
        foreach (SceneObject? shown in new[] { _list, _blocker })
        {
            if (shown is { IsLive: true })
            {
                shown.SetActive(false);
                SceneObject.Destroy(shown);
            }
        }
        _list = null;
        _blocker = null;
        ShownItems = [];
    }

    internal void Pick(int index)
    {
        Hide();
        Value = index;
    }

    private void Set(int value, bool notify)
    {
        int next = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
        if (next == _value)
        {
            return;
        }
        _value = next;
        RefreshShownValue();
        if (notify)
        {
            OnValueChanged.Invoke(next);
        }
    }
}

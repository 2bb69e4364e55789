using Engine;
using Engine.Events;
using Engine.UI;
using KeLua;

namespace Corvath;

/// <summary>
/// The view a script attaches to a panel's root object: binds the panel's widgets to Lua functions (one Lua
/// function per widget event; binding again replaces it), and when destroyed unloads the panel's bundle (named after
/// the object, lower case, plus the bundle extension) and clears memory. A binding on a missing or destroyed widget,
/// or with a missing or released function, changes nothing and returns false.
/// </summary>
public class LuaBehaviour : View
{
    /// <summary>On every click, calls luafunc with the button's scene object.</summary>
    public bool AddClick(Button? btn, LuaFunctionRef? luafunc) =>
        Bind(btn, luafunc, btn?.OnClick, "click", (listener, widget) => widget.OnClick.AddListener(() => listener.Call(widget.SceneObject, widget)));

    /// <summary>On every value change, calls luafunc with the slider's scene object and the new value.</summary>
    public bool AddSliderListener(Slider? slider, LuaFunctionRef? luafunc) =>
        Bind(slider, luafunc, slider?.OnValueChanged, "value changed", (listener, widget) => widget.OnValueChanged.AddListener(v => listener.Call(widget.SceneObject, v, widget)));

    /// <summary>On every value change, calls luafunc with the scrollbar's scene object and the new value.</summary>
    public bool AddScrollbarListener(Scrollbar? scrollbar, LuaFunctionRef? luafunc) =>
        Bind(scrollbar, luafunc, scrollbar?.OnValueChanged, "value changed", (listener, widget) => widget.OnValueChanged.AddListener(v => listener.Call(widget.SceneObject, v, widget)));

    /// <summary>On every switch, calls luafunc with the toggle component itself and its new state.</summary>
    public bool AddToggleListener(Toggle? toggle, LuaFunctionRef? luafunc) =>
        Bind(toggle, luafunc, toggle?.OnValueChanged, "value changed", (listener, widget) => widget.OnValueChanged.AddListener(on => listener.Call(widget, on, widget)));

    /// <summary>On every scroll, calls luafunc with the scroll view's scene object and its normalised position.</summary>
    public bool AddScrollRectClick(ScrollRect? scrollRect, LuaFunctionRef? luafunc) =>
        Bind(scrollRect, luafunc, scrollRect?.OnValueChanged, "value changed", (listener, widget) => widget.OnValueChanged.AddListener(p => listener.Call(widget.SceneObject, p, widget)));

    /// <summary>On every pick, calls luafunc with the dropdown's scene object and the picked index (from 0).</summary>
    public bool AddDropDownClick(Dropdown? dropdown, LuaFunctionRef? luafunc) =>
        Bind(dropdown, luafunc, dropdown?.OnValueChanged, "value changed", (listener, widget) => widget.OnValueChanged.AddListener(i => listener.Call(widget.SceneObject, i, widget)));

    /// <summary>At the end of every edit, calls luafunc with the input field component itself and its text.</summary>
    public bool AddInputFieldEndClick(InputField? field, LuaFunctionRef? luafunc) =>
        Bind(field, luafunc, field?.OnEndEdit, "end edit", (listener, widget) => widget.OnEndEdit.AddListener(text => listener.Call(widget, text, widget)));

    /// <summary>Replaces the dropdown's options with one text option per entry, in order.</summary>
    public void AddDropDownOptions(Dropdown? drop, IReadOnlyList<string>? clubName)
    {
        if (clubName == null || drop is not { IsLive: true }) return;
        drop.ClearOptions();
        drop.AddOptions(clubName);
    }

    /// <summary>Clears the button's run-time click listeners.</summary>
    public void RemoveButtonClick(Button? buttton)
    {
        if (buttton is not { IsLive: true }) return;
        buttton.OnClick.RemoveAllListeners();
        LuaListener.Unbind(buttton.OnClick);
    }

    /// <summary>Clears the toggle's run-time value-changed listeners.</summary>
    public void RemoveToggleClick(Toggle? toggle)
    {
        if (toggle is not { IsLive: true }) return;
        toggle.OnValueChanged.RemoveAllListeners();
        LuaListener.Unbind(toggle.OnValueChanged);
    }

    public override void OnDestroy()
    {
        string name = SceneObject.Name;
        try
        {
            ResManager?.UnloadAssetBundle(name.ToLowerInvariant() + AppConst.ExtName);
        }
        catch (ArgumentException)
        {
            // A panel that did not come from a bundle of its own name has nothing to unload.
        }
        Util.ClearMemory();
        Log.Info("~" + name + " was destroy!");
    }

    private static bool Bind<TWidget, TDelegate>(TWidget? widget, LuaFunctionRef? luafunc, WidgetEventBase<TDelegate>? widgetEvent, string eventName, Action<LuaListener, TWidget> add)
        where TWidget : Component
        where TDelegate : Delegate
    {
        if (widget is not { IsLive: true } || widgetEvent == null || luafunc is not { IsAlive: true }) return false;
        widgetEvent.RemoveAllListeners();
        var listener = new LuaListener(luafunc, eventName);
        listener.BindTo(widgetEvent, widget);
        add(listener, widget);
        return true;
    }
}

using System.Numerics;
using Corvath;
using Engine;
using Engine.Input;
using Engine.UI;
using Host.Tests.Support;
using KeLua;

namespace Host.Tests.Lua;

/// <summary>Widgets of a panel bound from Lua through LuaBehaviour and driven by a scripted pointer.</summary>
[Collection(HostStateCollection.Name)]
public sealed class LuaBehaviourTests : IDisposable
{
    private readonly LuaHost _host = new();
    private readonly UiPointer _pointer;
    private readonly SceneObject _panel;

    public LuaBehaviourTests()
    {
        _pointer = new UiPointer(_host.Driver.World);
        _panel = _pointer.Add<Image>("ShopPanel", new Vector2(540, 960)).SceneObject;
        _panel.AddComponent<LuaBehaviour>();
        _host.Run("panel = Engine.SceneObject.Find('Canvas/ShopPanel'):GetComponent('LuaBehaviour') calls = {}");
    }

    public void Dispose() => _host.Dispose();

    private T Widget<T>(string name, Vector2 size, Vector2 at = default) where T : Component =>
        _pointer.Add<T>(name, size, at, _panel);

    private string CallText() => (string)_host.Run("return table.concat(calls, ';')")[0]!;

    [Fact]
    public void ClickCallsTheLastBoundFunctionWithTheButtonsObject()
    {
        Widget<Button>("Play", new Vector2(200, 80));
        _host.Run("""
            local button = Engine.SceneObject.Find('Canvas/ShopPanel/Play'):GetComponent('Button')
            panel:AddClick(button, function(go) calls[#calls + 1] = 'f ' .. go.Name end)
            panel:AddClick(button, function(go) calls[#calls + 1] = 'g ' .. go.Name end)
            panel:AddClick(button, nil)
            """);

        _pointer.Click(Vector2.Zero);
        _pointer.Click(new Vector2(250, 400));

        Assert.Equal("g Play", CallText());
    }

    [Fact]
    public void SliderDragReportsEachValueWithTheSlidersObject()
    {
        Widget<Slider>("Volume", new Vector2(200, 40));
        _host.Run("""
            local slider = Engine.SceneObject.Find('Canvas/ShopPanel/Volume'):GetComponent('Slider')
            panel:AddSliderListener(slider, function(go, v) calls[#calls + 1] = go.Name .. ' ' .. string.format('%.2f', v) end)
            """);

        _pointer.Drag(new Vector2(-100, 0), new Vector2(0, 0), steps: 2);

        Assert.Equal("Volume 0.25;Volume 0.50", CallText());
    }

    [Fact]
    public void TogglePassesItsComponentAndState()
    {
        Widget<Toggle>("Music", new Vector2(80, 80));
        _host.Run("""
            local toggle = Engine.SceneObject.Find('Canvas/ShopPanel/Music'):GetComponent('Toggle')
            panel:AddToggleListener(toggle, function(t, on) calls[#calls + 1] = tostring(t == toggle) .. ' ' .. kelua.typename(t) .. ' ' .. tostring(on) end)
            """);

        _pointer.Click(Vector2.Zero);
        _pointer.Click(Vector2.Zero);

        Assert.Equal("true Engine.UI.Toggle true;true Engine.UI.Toggle false", CallText());
    }

    [Fact]
    public void InputFieldPassesItsComponentAndTextAtTheEndOfEditing()
    {
        InputField field = Widget<InputField>("Name", new Vector2(300, 50));
        Text label = _pointer.Add<Text>("Text", new Vector2(300, 50), parent: field.SceneObject);
        label.RaycastTarget = false;
        field.TextComponent = label;
        _host.Run("""
            local field = Engine.SceneObject.Find('Canvas/ShopPanel/Name'):GetComponent('InputField')
            panel:AddInputFieldEndClick(field, function(f, text) calls[#calls + 1] = kelua.typename(f) .. ' ' .. text .. ' ' .. f.Text end)
            """);

        _pointer.Click(Vector2.Zero);
        _pointer.Step(s => s.AddText("Plum"));
        _pointer.Key(KeyCode.Return);

        Assert.Equal("Engine.UI.InputField Plum Plum", CallText());
    }

    [Fact]
    public void DropdownGetsItsOptionsFromALuaListAndReportsThePickedIndex()
    {
        Dropdown dropdown = Widget<Dropdown>("Club", new Vector2(200, 50));
        _host.Run("""
            local drop = Engine.SceneObject.Find('Canvas/ShopPanel/Club'):GetComponent('Dropdown')
            drop:AddOptions({ 'old' })
            panel:AddDropDownOptions(drop, { 'Oak', 'Elm', 'Ash' })
            panel:AddDropDownClick(drop, function(go, index) calls[#calls + 1] = go.Name .. ' ' .. index .. ' ' .. drop:GetOptionText(index) end)
            drop.Value = 2
            """);

        Assert.Equal(["Oak", "Elm", "Ash"], dropdown.Options.Select(o => o.Text));
        Assert.Equal("Club 2 Ash", CallText());
    }

    [Fact]
    public void ScrollRectAndScrollbarReportTheirObjectAndValue()
    {
        Scrollbar bar = Widget<Scrollbar>("Bar", new Vector2(200, 40), new Vector2(0, 300));
        ScrollRect scroll = Widget<ScrollRect>("List", new Vector2(200, 200));
        scroll.Content = _pointer.Add<Image>("Content", new Vector2(200, 800), parent: scroll.SceneObject).RectTransform;
        _host.Run("""
            local list = Engine.SceneObject.Find('Canvas/ShopPanel/List')
            panel:AddScrollRectClick(list:GetComponent('ScrollRect'), function(go, pos) calls[#calls + 1] = go.Name .. ' ' .. kelua.typename(pos) end)
            panel:AddScrollbarListener(Engine.SceneObject.Find('Canvas/ShopPanel/Bar'):GetComponent('Scrollbar'), function(go, v) calls[#calls + 1] = go.Name .. ' ' .. v end)
            """);
        _pointer.Drag(Vector2.Zero, new Vector2(0, 60), steps: 3);
        string scrolled = CallText();
        bar.Value = 1f;

        Assert.StartsWith("List Engine.Vector2;", scrolled);
        Assert.EndsWith(";Bar 1.0", CallText());
    }

    [Fact]
    public void AnErrorInABoundFunctionIsReportedOnceWithTracebackAndPathAndTheListenerStays()
    {
        Widget<Button>("Buy", new Vector2(200, 80));
        _host.Run("""
            local function explode() error('no coins') end
            panel:AddClick(Engine.SceneObject.Find('Canvas/ShopPanel/Buy'):GetComponent('Button'), function(go)
              calls[#calls + 1] = 'before'
              explode()
            end)
            """);
        using var log = new LogRecorder();
        int before = LuaErrors.UnhandledCount;

        _pointer.Click(Vector2.Zero);
        _pointer.Click(Vector2.Zero);

        Assert.Equal(before + 2, LuaErrors.UnhandledCount);
        var errors = log.Lines.Where(l => l.Kind == LogKind.Error || l.Kind == LogKind.Exception).ToArray();
        Assert.Equal(2, errors.Length);
        Assert.Contains("Lua error in the click listener of Canvas/ShopPanel/Buy (Button)", errors[0].Text);
        Assert.Contains("no coins", errors[0].Text);
        Assert.Contains("stack traceback:", errors[0].Text);
        Assert.Equal("before;before", CallText());
    }

    [Fact]
    public void BoundFunctionsAreReleasedWhenReplacedRemovedOrTheirWidgetDestroyed()
    {
        Widget<Button>("A", new Vector2(100, 80), new Vector2(-150, 0));
        Widget<Toggle>("B", new Vector2(100, 80), new Vector2(150, 0));
        _host.Run("a = Engine.SceneObject.Find('Canvas/ShopPanel/A') button = a:GetComponent('Button') b = Engine.SceneObject.Find('Canvas/ShopPanel/B')");
        int baseline = _host.State.LiveReferenceCount;
        int Live() => _host.State.LiveReferenceCount - baseline;

        _host.Run("panel:AddClick(button, function() end)");
        _host.Run("panel:AddClick(button, function() end)");
        Assert.Equal(1, Live());
        _host.Run("panel:AddToggleListener(b:GetComponent('Toggle'), function() end)");
        Assert.Equal(2, Live());
        _host.Run("panel:RemoveToggleClick(b:GetComponent('Toggle'))");
        Assert.Equal(1, Live());
        _host.Run("Engine.SceneObject.Destroy(a)");
        _pointer.Step();
        Assert.Equal(0, Live());
        _host.Run("panel:AddClick(button, function() end)");
        Assert.Equal(0, Live());
    }

    [Fact]
    public void ADestroyedWidgetOrAReleasedFunctionChangesNothing()
    {
        Button button = Widget<Button>("Play", new Vector2(200, 80));
        var behaviour = _panel.GetComponent<LuaBehaviour>()!;
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var released = (LuaFunctionRef)_host.State.DoString("return function() end")[0]!;
        released.Release();

        Assert.False(behaviour.AddClick(button, released));
        Assert.False(behaviour.AddClick(null, null));
        _pointer.Click(Vector2.Zero);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void DestroyingThePanelClearsMemoryAndLogsItsName()
    {
        using var log = new LogRecorder();

        SceneObject.Destroy(_panel);
        _pointer.Step();

        Assert.True(log.Has(LogKind.Info, "~ShopPanel was destroy!"));
    }
}

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvath;
using Engine;
using Engine.EventSystems;
using Engine.UI;
using KeLua;

namespace Bench.Interaction;

/// <summary>
/// A press frame and a click frame of the event system over 1,000 buttons, each button bound to a Lua function
/// through LuaBehaviour.AddClick, against the same frames with C# listeners on the same buttons (the baseline).
/// The clicked button moves along the grid. Goal: under 2.
/// </summary>
[MemoryDiagnoser]
public class LuaClickFrameBenchmark
{
    private const int Count = 1000;
    private LuaState _lua = null!;
    private (World World, EventSystem Events, Vector2[] Centres) _csharp, _bound;
    private int _clicks;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _lua = LuaApi.CreateHostState();
        _lua.DoString("clicks = 0");
        _csharp = Grid((button, _) => button.OnClick.AddListener(() => _clicks++));
        _bound = Grid((button, panel) =>
        {
            var function = (LuaFunctionRef)_lua.DoString("return function(go) clicks = clicks + 1 end")[0]!;
            panel.AddClick(button, function);
        });
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        long luaClicks = Convert.ToInt64(_lua.DoString("return clicks")[0]);
        Console.WriteLine($"// clicks: C# {_clicks}, Lua {luaClicks}");
        _lua.Dispose();
    }

    [Benchmark(Baseline = true, Description = "press + click frame, 1,000 buttons with C# listeners")]
    public SceneObject? CSharpListeners() => Click(_csharp);

    [Benchmark(Description = "press + click frame, 1,000 buttons bound to Lua")]
    public SceneObject? LuaListeners() => Click(_bound);

    private SceneObject? Click((World World, EventSystem Events, Vector2[] Centres) grid)
    {
        Vector2 at = grid.Centres[_frame++ % Count];
        grid.Events.Process(at, down: true, Vector2.Zero);
        grid.Events.Process(at, down: false, Vector2.Zero);
        return grid.Events.Pointer.PointerEnter;
    }

    private static (World, EventSystem, Vector2[]) Grid(Action<Button, LuaBehaviour> bind)
    {
        var world = new World(new ManualClock());
        var root = new SceneObject("Canvas", world, isUi: true);
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1000, 1000);
        canvas.FitScreen(1000, 1000);
        LuaBehaviour panel = root.AddComponent<LuaBehaviour>();
        var centres = new Vector2[Count];
        var buttons = new Button[Count];
        for (int i = 0; i < Count; i++)
        {
            var obj = new SceneObject("Button " + i, world, isUi: true);
            obj.Transform.SetParent(root.Transform, keepWorld: false);
            var rect = (RectTransform)obj.Transform;
            rect.SizeDelta = new Vector2(30, 30);
            rect.AnchoredPosition = new Vector2(i % 32 * 31 - 480, i / 32 * 31 - 480);
            obj.AddComponent<Image>();
            buttons[i] = obj.AddComponent<Button>();
            centres[i] = new Vector2(500, 500) + rect.AnchoredPosition;
        }
        // Bound after the grid is made, so both grids lay out their objects in memory alike.
        foreach (Button button in buttons) bind(button, panel);
        return (world, EventSystem.For(world), centres);
    }
}

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.EventSystems;
using Engine.UI;

namespace Bench.Interaction;

/// <summary>
/// One event-system frame over a canvas of 1,000 buttons (raycast, hover, dispatch) against a plain loop that
/// tests the pointer against the same 1,000 rectangles (the baseline: the hit tests alone). Goal: at most 3.
/// </summary>
[MemoryDiagnoser]
public class PointerFrameBenchmark
{
    private const int Count = 1000;
    private readonly World _world = new(new ManualClock());
    private readonly List<RectTransform> _rects = new();
    private readonly Vector3[] _corners = new Vector3[4];
    private EventSystem _events = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        var root = new SceneObject("Canvas", _world, isUi: true);
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1000, 1000);
        canvas.FitScreen(1000, 1000);
        for (int i = 0; i < Count; i++)
        {
            var button = new SceneObject("Button " + i, _world, isUi: true);
            button.Transform.SetParent(root.Transform, keepWorld: false);
            var rect = (RectTransform)button.Transform;
            rect.SizeDelta = new Vector2(30, 30);
            rect.AnchoredPosition = new Vector2(i % 32 * 31 - 480, i / 32 * 31 - 480);
            button.AddComponent<Image>();
            button.AddComponent<Button>();
            _rects.Add(rect);
        }
        _events = EventSystem.For(_world);
    }

    [Benchmark(Baseline = true, Description = "1,000 rectangle hit tests")]
    public int HitTests()
    {
        Vector2 pointer = Pointer();
        int hits = 0;
        foreach (RectTransform rect in _rects)
        {
            rect.GetWorldCorners(_corners);
            if (pointer.X >= _corners[0].X && pointer.X <= _corners[2].X && pointer.Y >= _corners[0].Y && pointer.Y <= _corners[2].Y)
            {
                hits++;
            }
        }
        return hits;
    }

    [Benchmark(Description = "event system frame over 1,000 buttons")]
    public SceneObject? PointerFrame()
    {
        _events.Process(Pointer(), down: _frame % 8 < 4, Vector2.Zero);
        return _events.Pointer.PointerEnter;
    }

    // The pointer sweeps across the buttons, pressing and releasing as it goes.
    private Vector2 Pointer()
    {
        _frame++;
        return new Vector2(_frame * 7 % 1000, _frame * 13 % 1000);
    }
}

using BenchmarkDotNet.Attributes;
using Engine.Desktop;
using Engine.Gui;
using Engine.Rendering;

namespace Bench.UI;

/// <summary>
/// One frame of a canvas with 2,000 images and 200 labels: built and drawn in the window (needs an X
/// display, e.g. xvfb-run) against the same frame built for the null renderer (the baseline). Goal: the
/// windowed frame under 8 ms, and one draw call per texture run (the images share one sheet, the labels
/// one glyph atlas). The draw calls per frame are printed at setup.
/// </summary>
public class CanvasFrameBenchmark
{
    private CanvasScene _headless = null!;
    private CanvasScene _window = null!;
    private RaylibWindow _raylibWindow = null!;
    private RaylibRenderer _renderer = null!;
    private readonly NullRenderer _null = new(540, 960);
    private readonly GuiPainter _painter = new();

    [GlobalSetup]
    public void Setup()
    {
        _raylibWindow = new RaylibWindow(540, 960, "canvas benchmark", 0);
        RaylibWindow.SetTargetFrameRate(0);
        _renderer = new RaylibRenderer();
        _headless = new CanvasScene(_null);
        _window = new CanvasScene(_renderer);
        HeadlessFrame();
        WindowFrame();
        Console.WriteLine($"// draw calls per frame: window {_renderer.LastDrawCalls}, null renderer {_null.LastDrawCalls}, triangles {_null.LastTriangles}");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _renderer.Dispose();
        _raylibWindow.Dispose();
    }

    [Benchmark(Baseline = true)]
    public int HeadlessFrame()
    {
        _headless.World.Step(1f / 60f);
        _painter.Paint(_headless.Draw.DrawList);
        _null.Render(_headless.Draw.DrawList);
        return _null.LastDrawCalls;
    }

    [Benchmark]
    public int WindowFrame()
    {
        _window.World.Step(1f / 60f);
        _painter.Paint(_window.Draw.DrawList);
        _renderer.Render(_window.Draw.DrawList);
        return _renderer.LastDrawCalls;
    }
}

using System.Numerics;
using Engine.EventSystems;
using Engine.Input;
using Engine.Tests.UI;

namespace Engine.Tests.EventSystems;

/// <summary>Drives the pointer of a <see cref="UiScene"/> frame by frame; positions are canvas units from the
/// canvas centre (the canvas is scaled 1:1 to the screen).</summary>
internal sealed class PointerScript
{
    public const float Frame = 1f / 60f;
    private readonly UiScene _scene;

    public PointerScript(UiScene scene)
    {
        _scene = scene;
        scene.Canvas.ReferenceResolution = new Vector2(scene.Renderer.Width, scene.Renderer.Height);
        scene.Canvas.FitScreen(scene.Renderer.Width, scene.Renderer.Height);
        EventSystem.For(scene.World).Source = Input;
        Step();
    }

    public InputState Input { get; } = new();

    public Vector2 Screen(Vector2 canvasPosition) => new Vector2(_scene.Renderer.Width, _scene.Renderer.Height) / 2f + canvasPosition;

    /// <summary>Runs one frame after <paramref name="set"/> has written its input.</summary>
    public void Step(Action<InputState>? set = null)
    {
        Input.BeginFrame();
        set?.Invoke(Input);
        _scene.Frame();
    }

    public void MoveTo(Vector2 at) => Step(s => s.SetPointer(Screen(at)));

    public void Press(Vector2 at) => Step(s =>
    {
        s.SetPointer(Screen(at));
        s.SetButton(0, true);
    });

    public void Release(Vector2 at) => Step(s =>
    {
        s.SetPointer(Screen(at));
        s.SetButton(0, false);
    });

    public void Click(Vector2 at)
    {
        Press(at);
        Release(at);
    }

    /// <summary>Presses at <paramref name="from"/>, moves in <paramref name="steps"/> frames to <paramref name="to"/>, releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10, bool release = true)
    {
        Press(from);
        for (int i = 1; i <= steps; i++)
        {
            MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        }
        if (release)
        {
            Release(to);
        }
    }

    public void Wait(float seconds)
    {
        for (float t = 0f; t < seconds - 1e-4f; t += Frame)
        {
            Step();
        }
    }
}

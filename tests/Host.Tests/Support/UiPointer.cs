using System.Numerics;
using Engine;
using Engine.EventSystems;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;

namespace Host.Tests.Support;

/// <summary>
/// A canvas on a 540x960 headless screen in a world, with a scripted pointer driving the event system frame by
/// frame on the manual clock; positions are canvas units from the canvas centre.
/// </summary>
public sealed class UiPointer
{
    public const float Frame = 1f / 60f;
    private const int Width = 540, Height = 960;

    public UiPointer(World world)
    {
        World = world;
        World.AddSystem(new UiDrawSystem(new NullRenderer(Width, Height)));
        Root = new SceneObject("Canvas", world, isUi: true);
        Canvas canvas = Root.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(Width, Height);
        canvas.FitScreen(Width, Height);
        EventSystem.For(world).Source = Input;
        Step();
    }

    public World World { get; }

    public SceneObject Root { get; }

    public InputState Input { get; } = new();

    /// <summary>Adds an object with a hit-testable image and a T, placed by its centre and size.</summary>
    public T Add<T>(string name, Vector2 size, Vector2 at = default, SceneObject? parent = null) where T : Component
    {
        var obj = new SceneObject(name, World, isUi: true);
        obj.Transform.SetParent((parent ?? Root).Transform, keepWorld: false);
        var rect = (RectTransform)obj.Transform;
        rect.SizeDelta = size;
        rect.AnchoredPosition = at;
        obj.AddComponent<Image>();
        return typeof(T) == typeof(Image) ? obj.GetComponent<T>()! : obj.AddComponent<T>();
    }

    public void Step(Action<InputState>? set = null)
    {
        Input.BeginFrame();
        set?.Invoke(Input);
        World.Step(Frame);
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

    public void Drag(Vector2 from, Vector2 to, int steps = 10)
    {
        Press(from);
        for (int i = 1; i <= steps; i++) MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        Release(to);
    }

    public void Key(KeyCode key)
    {
        Step(s => s.SetKey(key, true));
        Step(s => s.SetKey(key, false));
    }

    public void Wait(float seconds)
    {
        for (float t = 0f; t < seconds - 1e-4f; t += Frame) Step();
    }

    private static Vector2 Screen(Vector2 canvasPosition) => new Vector2(Width, Height) / 2f + canvasPosition;
}

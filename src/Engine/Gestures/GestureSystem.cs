using Engine.EventSystems;
using Engine.Input;

namespace Engine.Gestures;

/// <summary>Recognises touch, tap and drag gestures of the pointer each frame and fires the gesture components
/// of the object picked when the touch began and of its ancestors, in component order; also raises the global
/// <see cref="TouchUp"/> event for every touch that ends anywhere.</summary>
public sealed class GestureSystem : IFrameSystem
{
    private readonly GestureRecognizer _recognizer;

    private GestureSystem(GestureOptions options) => _recognizer = new GestureRecognizer(options);

    /// <summary>Raised for every touch that ends, wherever it was.</summary>
    public event Action<Gesture>? TouchUp;

    /// <summary>Recognition thresholds (double-tap window, tap length, drag threshold); a change applies from the next frame.</summary>
    public GestureOptions Options
    {
        get => _recognizer.Options;
        set => _recognizer.Options = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Runs in the input phase, before the frame hooks.</summary>
    public FramePhase Phase => FramePhase.Input;

    /// <summary>The gesture system of <paramref name="world"/>, added to it on first use.</summary>
    public static GestureSystem For(World world) =>
        PerWorld<GestureSystem>.Get(world, static _ => new GestureSystem(new GestureOptions()));

    /// <summary>Adds <paramref name="handler"/> to the global touch-up event (once more each call).</summary>
    public void SubscribeTouchUp(Action<Gesture> handler) => TouchUp += handler;

    /// <summary>Removes one subscription of <paramref name="handler"/> from the global touch-up event.</summary>
    public void UnsubscribeTouchUp(Action<Gesture> handler) => TouchUp -= handler;

    /// <summary>Reads the pointer of this frame from the world's event system input and fires gestures.</summary>
    public void RunFrame(World world)
    {
        EventSystem events = EventSystem.For(world);
        InputState input = events.CurrentInput;
        _recognizer.Update(world.Time.UnscaledTime, input.PointerPosition, input.GetButton(0), events.RaycastTop, Dispatch);
    }

    private void Dispatch(GesturePhase phase, Gesture gesture)
    {
        if (phase == GesturePhase.TouchUp)
        {
            RaiseTouchUp(gesture);
        }
        for (Transform? t = gesture.PickedObject?.Transform; t is not null; t = t.Parent)
        {
            if (!t.IsLive || !t.SceneObject.ActiveInHierarchy)
            {
                continue;
            }
            foreach (Behaviour component in t.SceneObject.GetComponents<Behaviour>())
            {
                if (component.IsActiveAndEnabled)
                {
                    Fire(component, phase, gesture);
                }
            }
        }
    }

    private static void Fire(Behaviour component, GesturePhase phase, Gesture gesture)
    {
        switch (component)
        {
            case TouchGesture touch when Matches(touch.ActionTriggering, phase):
                touch.OnTouch.Invoke(gesture);
                break;
            case TapGesture tap when phase == GesturePhase.Tap
                && (tap.ActionTriggering == TapAction.DoubleTap) == (gesture.TapCount == 2):
                tap.OnTap.Invoke(gesture);
                break;
            case DragGesture drag when phase == GesturePhase.DragStart:
                drag.OnDragStart.Invoke(gesture);
                break;
            case DragGesture drag when phase == GesturePhase.Drag:
                drag.OnDrag.Invoke(gesture);
                break;
            case DragGesture drag when phase == GesturePhase.DragEnd:
                drag.OnDragEnd.Invoke(gesture);
                break;
        }
    }

    private static bool Matches(TouchAction action, GesturePhase phase) => action switch
    {
        TouchAction.TouchStart => phase == GesturePhase.TouchStart,
        TouchAction.TouchDown => phase == GesturePhase.TouchDown,
        _ => phase == GesturePhase.TouchUp,
    };

    private void RaiseTouchUp(Gesture gesture)
    {
        Action<Gesture>? handlers = TouchUp;
        if (handlers is null)
        {
            return;
        }
        foreach (Action<Gesture> handler in handlers.GetInvocationList().Cast<Action<Gesture>>())
        {
            try
            {
                handler(gesture);
            }
            catch (Exception ex)
            {
                Log.Exception(ex);
            }
        }
    }
}

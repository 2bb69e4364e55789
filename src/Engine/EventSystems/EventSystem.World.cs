using System.Numerics;
using Engine.Input;

namespace Engine.EventSystems;

public sealed partial class EventSystem
{
    /// <summary>The event system of <paramref name="world"/>, added to its input phase on first use.</summary>
    public static EventSystem For(World world) => PerWorld<EventSystem>.Get(world, static w => new EventSystem(w));

    /// <summary>Where pointer state is read each frame; none reads the global <see cref="Input.Input.State"/>.</summary>
    public InputState? Source { get; set; }

    /// <summary>The input state this system reads.</summary>
    public InputState CurrentInput => Source ?? Engine.Input.Input.State;

    /// <summary>Reads this frame's pointer and dispatches its events.</summary>
    public void RunFrame(World world)
    {
        InputState input = CurrentInput;
        Process(input.PointerPosition, input.GetButton(0), input.ScrollDelta, input.PointerPresent);
    }

    /// <summary>The top-most raycast-target object under <paramref name="screenPosition"/>, or none.</summary>
    public SceneObject? RaycastTop(Vector2 screenPosition) => GraphicRaycaster.RaycastTop(_world, screenPosition);
}

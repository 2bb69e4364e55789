namespace Engine.Input;

/// <summary>Polls the input source first in every frame, so the frame's hooks and the event system see fresh input.</summary>
public sealed class InputSystem(IInputSource source) : IFrameSystem
{
    /// <summary>The state this system fills; also reachable as <see cref="Input.State"/>.</summary>
    public InputState State { get; } = new();

    /// <inheritdoc />
    public FramePhase Phase => FramePhase.Input;

    /// <inheritdoc />
    public void RunFrame(World world)
    {
        State.BeginFrame();
        source.Poll(State);
        Input.State = State;
    }
}

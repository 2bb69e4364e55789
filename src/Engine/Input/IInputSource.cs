namespace Engine.Input;

/// <summary>Where input comes from (a window, a test script): it writes the current frame's input into the state.</summary>
public interface IInputSource
{
    /// <summary>Feeds this frame's pointer, wheel, keys and text; <see cref="InputState.BeginFrame"/> has run.</summary>
    void Poll(InputState state);
}

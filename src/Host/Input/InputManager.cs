namespace Corvath;

/// <summary>Gestures and pointer events routed to Lua; registered as "InputManager". Its operations come with the input issue.</summary>
public sealed class InputManager : Manager
{
}

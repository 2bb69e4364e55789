namespace Engine;

public sealed partial class World
{
    /// <summary>Tells every behaviour on an active object that the application gained or lost focus.</summary>
    public void SendApplicationFocus(bool hasFocus) => Broadcast(b => b.OnApplicationFocus(hasFocus));

    /// <summary>Tells every behaviour on an active object that the application was paused or resumed.</summary>
    public void SendApplicationPause(bool paused) => Broadcast(b => b.OnApplicationPause(paused));

    /// <summary>Tells every behaviour on an active object that the application is quitting.</summary>
    public void SendApplicationQuit() => Broadcast(static b => b.OnApplicationQuit());

    private void Broadcast(Action<Behaviour> hook)
    {
        var previous = _current;
        _current = this;
        try
        {
            foreach (var behaviour in FindObjectsOfType<Behaviour>())
            {
                if (behaviour.IsLive)
                    Guard(behaviour, hook);
            }
        }
        finally
        {
            _current = previous ?? this;
        }
    }
}

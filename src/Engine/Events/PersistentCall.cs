namespace Engine.Events;

/// <summary>A listener wired in content: calls <see cref="Method"/> on the behaviours of <see cref="Target"/>,
/// passing <see cref="Argument"/> when set (to a method taking a text), else the event's value (to a method taking
/// its type), else nothing.</summary>
public sealed class PersistentCall
{
    /// <summary>The object whose behaviours are called.</summary>
    public SceneObject? Target { get; set; }

    /// <summary>Name of the method.</summary>
    public string Method { get; set; } = "";

    /// <summary>A fixed text argument, or none to pass the event's value.</summary>
    public string? Argument { get; set; }

    internal void Invoke(Type? valueType, object? value)
    {
        if (Target is not { IsLive: true } target || Method.Length == 0)
        {
            return;
        }
        bool found = Argument is not null
            ? MethodCalls.Invoke(target, Method, typeof(string), Argument)
            : MethodCalls.Invoke(target, Method, valueType, value);
        if (!found)
        {
            Log.Warning($"widget event: no behaviour of '{target.Name}' has a method '{Method}'");
        }
    }
}

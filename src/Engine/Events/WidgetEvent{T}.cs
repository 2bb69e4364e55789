namespace Engine.Events;

/// <summary>A widget event with one argument (a value, a state, a text, a position, a record).</summary>
public sealed class WidgetEvent<T> : WidgetEventBase<Action<T>>
{
    /// <summary>Calls every listener with <paramref name="value"/>.</summary>
    public void Invoke(T value) => InvokeAll(listener => listener(value), typeof(T), value);
}

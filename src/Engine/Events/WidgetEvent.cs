namespace Engine.Events;

/// <summary>A widget event without an argument (a button click).</summary>
public sealed class WidgetEvent : WidgetEventBase<Action>
{
    /// <summary>Calls every listener.</summary>
    public void Invoke() => InvokeAll(static listener => listener(), null, null);
}

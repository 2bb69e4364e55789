namespace Engine;

/// <summary>One pending delayed or repeating call of a behaviour's method.</summary>
internal sealed class Invocation
{
    public Invocation(Behaviour owner, string methodName, Action callback, float delaySeconds, float intervalSeconds)
    {
        Owner = owner;
        MethodName = methodName;
        Callback = callback;
        DelaySeconds = Math.Max(delaySeconds, 0f);
        IntervalSeconds = intervalSeconds;
    }

    public Behaviour Owner { get; }
    public string MethodName { get; }
    public Action Callback { get; }
    public float DelaySeconds { get; }

    /// <summary>Seconds between calls; negative for a one-shot call.</summary>
    public float IntervalSeconds { get; }

    /// <summary>The scaled time of the next call.</summary>
    public double DueTime { get; set; }

    public bool Cancelled { get; set; }

    public bool Repeats => IntervalSeconds >= 0f;
}

namespace Engine;

/// <summary>What a suspended frame task waits for.</summary>
internal enum TaskWait
{
    NextFrame,
    ScaledSeconds,
    RealtimeSeconds,
    EndOfFrame,
    FixedUpdate,
    Operation,
    Task,
    Custom,
}

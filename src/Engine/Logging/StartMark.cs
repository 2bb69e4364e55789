namespace Engine;

/// <summary>One mark of the <see cref="StartTrace"/>: when the start reached it and how much the JIT had compiled by then.</summary>
internal sealed record StartMark(string Name, long Timestamp, long Jitted, TimeSpan JitTime);

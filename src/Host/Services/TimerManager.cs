namespace Corvath;

/// <summary>Timers and countdowns; registered as "TimeManager". Its operations come with the timer issue.</summary>
public sealed class TimerManager : Manager
{
}

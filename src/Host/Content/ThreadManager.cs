namespace Corvath;

/// <summary>The background file worker; registered as "ThreadManager". Its operations come with the worker issue.</summary>
public sealed class ThreadManager : Manager
{
}

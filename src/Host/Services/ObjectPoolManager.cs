namespace Corvath;

/// <summary>Object pools; registered as "ObjectPoolManager". Its operations come with the pool issue.</summary>
public sealed class ObjectPoolManager : Manager
{
}

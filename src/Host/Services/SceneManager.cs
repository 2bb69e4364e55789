namespace Corvath;

/// <summary>Scene changes behind the loading mask; registered as "SceneManager". Its operations come with the scene issue.</summary>
public sealed class SceneManager : Manager
{
}

namespace Corvath;

/// <summary>Outcome of a level reported to statistics SDKs.</summary>
public enum LevelStatus
{
    Start = 0,
    Finish = 1,
    Fail = 2,
}

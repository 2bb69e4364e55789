namespace Corvath;

/// <summary>File kinds of a bundle inventory; stored as their numbers.</summary>
public enum SuffixEnum
{
    Prefab = 0,
    Png = 1,
    Csv = 2,
    SceneFile = 3,
    Jpg = 4,
    Mp3 = 5,
}

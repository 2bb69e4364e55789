namespace Corvath;

/// <summary>Where a downloaded content file goes: its name in the list, its canonical key, its place in the data folder and the entry it must match.</summary>
internal sealed record ContentTarget(string FileName, string Key, string Path, UpdateItemData Entry);

namespace ContentBuild;

/// <summary>One asset going into a bundle: name, type, archive entry path and the source file it comes from.</summary>
internal sealed record BundleAsset(string Name, string Type, string Entry, string File);

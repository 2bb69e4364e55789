namespace ContentBuild;

/// <summary>One bundle of a content source: its path in the built folder and the source folder whose files become its assets.</summary>
internal sealed record BundleSource(string Name, string Folder);

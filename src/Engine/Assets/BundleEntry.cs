namespace Engine;

/// <summary>One asset listed in a bundle: its name, its asset type name and the archive entry holding its payload.</summary>
public sealed record BundleEntry(string Name, string Type, string Entry);

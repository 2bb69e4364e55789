namespace ContentBuild;

/// <summary>One scene of a content source: its name, its scene file and the bundle that carries it alone.</summary>
internal sealed record SceneSource(string Name, string File, string Bundle);

namespace ContentTool.Publishing;

/// <summary>What a publish did: the site's content version, the lists it raised and the files it wrote.</summary>
internal sealed record PublishReport(int RV, bool Changed, IReadOnlyList<string> RaisedLists, IReadOnlyList<string> WrittenFiles);

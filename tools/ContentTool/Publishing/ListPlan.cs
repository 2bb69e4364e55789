using Corvath;

namespace ContentTool.Publishing;

/// <summary>One list as it will be published, and whether its version was raised.</summary>
internal sealed record ListPlan(string Name, bool IsLua, UpdateItmeList List, bool Raised);

namespace ContentBuild;

/// <summary>Finds a bundle that needs itself through its dependencies: the player would load such bundles in a circle.</summary>
internal static class DependencyCycle
{
    /// <summary>The first cycle as "a.abx -> b.abx -> a.abx", in the bundles' order; null when there is none.</summary>
    public static string? Find(IReadOnlyList<(string Bundle, IReadOnlyList<string> Dependencies)> bundles)
    {
        var edges = new Dictionary<string, IReadOnlyList<string>>(StringComparer.Ordinal);
        foreach (var (bundle, dependencies) in bundles)
        {
            edges[bundle] = dependencies;
        }

        var done = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (bundle, _) in bundles)
        {
            var path = new List<string>();
            if (Visit(bundle, edges, path, done) is { } cycle)
            {
                return string.Join(" -> ", cycle);
            }
        }

        return null;
    }

    // Depth-first with an explicit stack of (bundle, next dependency index), so deep chains cannot overflow.
    private static List<string>? Visit(string start, Dictionary<string, IReadOnlyList<string>> edges, List<string> path, HashSet<string> done)
    {
        if (done.Contains(start))
        {
            return null;
        }

        var onPath = new HashSet<string>(StringComparer.Ordinal);
        var stack = new Stack<(string Bundle, int Next)>();
        stack.Push((start, 0));
        path.Add(start);
        onPath.Add(start);
        while (stack.Count > 0)
        {
            var (bundle, next) = stack.Pop();
            var dependencies = edges.TryGetValue(bundle, out var listed) ? listed : [];
            if (next >= dependencies.Count)
            {
                done.Add(bundle);
                onPath.Remove(bundle);
                path.RemoveAt(path.Count - 1);
                continue;
            }

            stack.Push((bundle, next + 1));
            var dependency = dependencies[next];
            if (onPath.Contains(dependency))
            {
                var cycle = path.Skip(path.IndexOf(dependency)).ToList();
                cycle.Add(dependency);
                return cycle;
            }

            if (done.Contains(dependency))
            {
                continue;
            }

            stack.Push((dependency, 0));
            path.Add(dependency);
            onPath.Add(dependency);
        }

        return null;
    }
}

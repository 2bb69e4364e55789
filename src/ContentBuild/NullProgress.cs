namespace ContentBuild;

/// <summary>Progress that goes nowhere (tests, redirected output).</summary>
internal sealed class NullProgress : IProgressSink
{
    public static readonly NullProgress Instance = new();

    private static readonly Action Nothing = () => { };

    public Action Begin(string stage, int steps) => Nothing;
}

namespace KeLua.Modules.Lpeg;

/// <summary>Per-rule properties of one grammar, solved as least fixed points over its calls.</summary>
internal sealed class GrammarFacts
{
    private readonly int[] _fixedLength;
    private readonly CharSet[] _first;
    private bool _firstSolved;

    public GrammarFacts(PatternNode grammar)
    {
        Grammar = grammar;
        int n = grammar.Children.Length;
        Nullable = new bool[n];
        NoFail = new bool[n];
        _first = new CharSet[n];
        Array.Fill(_first, CharSet.Empty);
        _fixedLength = new int[n];
        Array.Fill(_fixedLength, -2);
        Solve(Nullable, body => PatternAnalysis.Nullable(body, this));
        Solve(NoFail, body => PatternAnalysis.NoFail(body, this));
    }

    public PatternNode Grammar { get; }

    public bool[] Nullable { get; }

    public bool[] NoFail { get; }

    /// <summary>The bytes a successful match of rule r can start with (not counting an empty match).</summary>
    public CharSet First(int rule)
    {
        if (!_firstSolved)
        {
            _firstSolved = true;
            for (bool changed = true; changed;)
            {
                changed = false;
                for (int r = 0; r < _first.Length; r++)
                {
                    CharSet next = PatternAnalysis.First(Grammar.Children[r], CharSet.Empty, this);
                    if (next.SameAs(_first[r])) continue;
                    _first[r] = next;
                    changed = true;
                }
            }
        }
        return _first[rule];
    }

    /// <summary>Fixed length of rule r, or -1; a rule met again while being measured has none.</summary>
    public int FixedLength(int rule)
    {
        int known = _fixedLength[rule];
        if (known == -3) return -1;
        if (known != -2) return known;
        _fixedLength[rule] = -3;
        int length = PatternAnalysis.FixedLength(Grammar.Children[rule], this);
        _fixedLength[rule] = length;
        return length;
    }

    private void Solve(bool[] values, Func<PatternNode, bool> of)
    {
        for (bool changed = true; changed;)
        {
            changed = false;
            for (int r = 0; r < values.Length; r++)
            {
                if (values[r] || !of(Grammar.Children[r])) continue;
                values[r] = true;
                changed = true;
            }
        }
    }
}

namespace KeLua.Modules.Lpeg;

/// <summary>
/// One node of an immutable pattern tree. Sequences and choices are n-ary and kept flat, literals are one node,
/// so trees stay shallow however patterns are combined. Lua values a node needs (constants, functions, tables,
/// format strings, group names) live in the owning pattern's value table under <see cref="ValueId"/>.
/// </summary>
internal sealed class PatternNode
{
    private static readonly PatternNode[] s_none = [];

    private PatternNode(PatternKind kind, PatternNode[] children)
    {
        Kind = kind;
        Children = children;
        foreach (PatternNode c in children)
        {
            HasOpenCall |= c.HasOpenCall;
            HasCaptures |= c.HasCaptures;
        }
    }

    public PatternKind Kind { get; }

    public PatternNode[] Children { get; }

    public PatternNode Child => Children[0];

    /// <summary>Literal bytes.</summary>
    public byte[] Bytes { get; private init; } = [];

    public CharSet? Set { get; private init; }

    /// <summary>Count (Any, AtMost), length (Behind), rule index (Call), low code point (UtfRange), or the capture's number (Carg, /n).</summary>
    public int N { get; private init; }

    /// <summary>High code point (UtfRange).</summary>
    public int M { get; private init; }

    public CaptureKind Capture { get; private init; }

    /// <summary>Key of this node's Lua value in the pattern's value table; 0 stands for nil.</summary>
    public long ValueId { get; private init; }

    /// <summary>Rule name (OpenCall, Call, Grammar rules) or group name (named Cg, Cb).</summary>
    public LuaKey? Key { get; private init; }

    /// <summary>The names of a grammar's rules, the initial rule first; the bodies are the children.</summary>
    public LuaKey[] RuleKeys { get; private init; } = [];

    public bool HasOpenCall { get; private init; }

    public bool HasCaptures { get; private init; }

    public static PatternNode True { get; } = new(PatternKind.True, s_none);

    public static PatternNode False { get; } = new(PatternKind.False, s_none);

    public static PatternNode Literal(byte[] bytes) => bytes.Length == 0 ? True : new(PatternKind.Literal, s_none) { Bytes = bytes };

    public static PatternNode Any(int count) => count == 0 ? True : new(PatternKind.Any, s_none) { N = count };

    /// <summary>A byte set; a set of one byte becomes a one-byte literal.</summary>
    public static PatternNode OfSet(CharSet set)
    {
        int single = set.Single();
        if (single >= 0) return new(PatternKind.Literal, s_none) { Bytes = [(byte)single] };
        if (set.Count == 0) return False;
        return new(PatternKind.Set, s_none) { Set = set };
    }

    public static PatternNode UtfRange(int low, int high) => new(PatternKind.UtfRange, s_none) { N = low, M = high };

    public static PatternNode Repeat(PatternNode child) => new(PatternKind.Repeat, [child]);

    public static PatternNode AtMost(PatternNode child, int count) => count == 0 ? True : new(PatternKind.AtMost, [child]) { N = count };

    public static PatternNode Not(PatternNode child) => new(PatternKind.Not, [child]);

    public static PatternNode And(PatternNode child) => new(PatternKind.And, [child]);

    public static PatternNode Behind(PatternNode child, int length) => new(PatternKind.Behind, [child]) { N = length };

    public static PatternNode OpenCall(LuaKey key) => new(PatternKind.OpenCall, s_none) { Key = key, HasOpenCall = true };

    /// <summary>A call of rule index; counted as capturing since the rule's body may capture.</summary>
    public static PatternNode Call(int rule, LuaKey key) => new(PatternKind.Call, s_none) { N = rule, Key = key, HasCaptures = true };

    public static PatternNode Grammar(PatternNode[] bodies, LuaKey[] keys) =>
        new(PatternKind.Grammar, bodies) { RuleKeys = keys, HasOpenCall = false, HasCaptures = Array.Exists(bodies, CapturesOutsideCalls) };

    public static PatternNode Capturing(CaptureKind kind, PatternNode child, long valueId = 0, int number = 0, LuaKey? key = null) =>
        new(PatternKind.Capture, [child]) { Capture = kind, ValueId = valueId, N = number, Key = key, HasCaptures = true };

    /// <summary>a * b, flattening nested sequences and dropping neutral parts.</summary>
    public static PatternNode Sequence(PatternNode a, PatternNode b)
    {
        if (a.Kind == PatternKind.True) return b;
        if (b.Kind == PatternKind.True) return a;
        if (a.Kind == PatternKind.False) return a;
        return new(PatternKind.Sequence, [.. Parts(a, PatternKind.Sequence), .. Parts(b, PatternKind.Sequence)]);
    }

    /// <summary>The parts in order as one flat sequence.</summary>
    public static PatternNode SequenceOf(IEnumerable<PatternNode> parts)
    {
        var all = new List<PatternNode>();
        foreach (PatternNode p in parts)
        {
            if (p.Kind == PatternKind.True) continue;
            all.AddRange(Parts(p, PatternKind.Sequence));
        }
        return all.Count switch
        {
            0 => True,
            1 => all[0],
            _ => new(PatternKind.Sequence, [.. all]),
        };
    }

    /// <summary>a + b, flattening nested choices; two byte sets merge into one.</summary>
    public static PatternNode Choice(PatternNode a, PatternNode b)
    {
        if (a.Kind == PatternKind.False) return b;
        if (b.Kind == PatternKind.False) return a;
        if (a.Kind == PatternKind.True) return a;
        if (AsSet(a) is { } sa && AsSet(b) is { } sb) return OfSet(CharSet.Union(sa, sb));
        return new(PatternKind.Choice, [.. Parts(a, PatternKind.Choice), .. Parts(b, PatternKind.Choice)]);
    }

    /// <summary>The byte set this node matches when it is exactly one byte from a set, else null.</summary>
    public static CharSet? AsSet(PatternNode n) => n.Kind switch
    {
        PatternKind.Set => n.Set,
        PatternKind.Literal when n.Bytes.Length == 1 => CharSet.Of(n.Bytes[0]),
        PatternKind.Any when n.N == 1 => CharSet.Full,
        _ => null,
    };

    /// <summary>A copy with children replaced (same kind and data).</summary>
    public PatternNode WithChildren(PatternNode[] children)
    {
        if (Kind == PatternKind.Grammar) return Grammar(children, RuleKeys);
        return new(Kind, children)
        {
            Bytes = Bytes, Set = Set, N = N, M = M, Capture = Capture, ValueId = ValueId, Key = Key, RuleKeys = RuleKeys,
            HasCaptures = Kind == PatternKind.Capture || Array.Exists(children, c => c.HasCaptures),
        };
    }

    private static PatternNode[] Parts(PatternNode n, PatternKind kind) => n.Kind == kind ? n.Children : [n];

    private static bool CapturesOutsideCalls(PatternNode n)
    {
        if (n.Kind == PatternKind.Capture) return true;
        if (n.Kind == PatternKind.Call) return false;
        foreach (PatternNode c in n.Children)
            if (CapturesOutsideCalls(c)) return true;
        return false;
    }
}

/*
 * Answers static questions about a pattern tree by recursing over its node kinds: whether a node
 * can match empty, whether and where it can fail, how long its matches are and which bytes can
 * start them. PatternCompiler uses the answers to replace backtrack entries with byte tests and to
 * shorten captures. A Call is looked up by rule index in the GrammarFacts handed down the
 * recursion, not by walking the rule's body, so recursive rules do not make the walk endless.
 * Where nothing better is known, NoFail and HeadFail fall back to false, FixedLength to -1 and
 * First to the full set, which only costs speed.
 */
using System.Runtime.CompilerServices;

namespace KeLua.Modules.Lpeg;

/// <summary>
/// Static properties of pattern trees used by the builders' checks and the compiler's optimisations. A Call is
/// resolved through the facts of its enclosing grammar; a nested grammar brings its own facts.
/// </summary>
internal static class PatternAnalysis
{
    /// <summary>
    /// Keyed by node identity. The weak table lets the facts go once the grammar node is collected,
    /// even if they refer back to that node.
    /// </summary>
    private static readonly ConditionalWeakTable<PatternNode, GrammarFacts> s_facts = new();

    /// <summary>
    /// The facts are built on the first request. If threads race, the factory may run more than
    /// once, but callers all receive the one stored result.
    /// </summary>
    public static GrammarFacts FactsOf(PatternNode grammar) => s_facts.GetValue(grammar, g => new GrammarFacts(g));

    /// <summary>Whether the node can succeed without consuming input. An unbound rule counts as not nullable.</summary>
    public static bool Nullable(PatternNode n, GrammarFacts? facts)
    {
        // Throws a catchable exception when the tree is too deep, where plain recursion would
        // overflow the stack and end the process.
        RuntimeHelpers.EnsureSufficientExecutionStack();
        switch (n.Kind)
        {
            case PatternKind.True: case PatternKind.Repeat: case PatternKind.AtMost: case PatternKind.Not:
            case PatternKind.And: case PatternKind.Behind:
                return true;
            // Literal and Any belong here because their factories turn an empty byte string and a
            // count of zero into True, so both consume at least one byte.
            case PatternKind.Literal: case PatternKind.Any: case PatternKind.Set: case PatternKind.False:
            case PatternKind.UtfRange: case PatternKind.OpenCall:
                return false;
            case PatternKind.Sequence:
                foreach (PatternNode c in n.Children)
                    if (!Nullable(c, facts)) return false;
                return true;
            case PatternKind.Choice:
                foreach (PatternNode c in n.Children)
                    if (Nullable(c, facts)) return true;
                return false;
            case PatternKind.Call:
                return facts != null && facts.Nullable[n.N];
            case PatternKind.Grammar:
                return FactsOf(n).Nullable[0];
            default:
                // Only Capture gets here; wrapping a node does not change whether it can match
                // empty.
                return Nullable(n.Child, facts);
        }
    }

    /// <summary>Whether the node never fails.</summary>
    public static bool NoFail(PatternNode n, GrammarFacts? facts)
    {
        RuntimeHelpers.EnsureSufficientExecutionStack();
        switch (n.Kind)
        {
            case PatternKind.True: case PatternKind.Repeat: case PatternKind.AtMost:
                return true;
            case PatternKind.Sequence:
                foreach (PatternNode c in n.Children)
                    if (!NoFail(c, facts)) return false;
                return true;
            case PatternKind.Choice:
                // One option that cannot fail is enough, since the failure of an earlier option
                // falls through to it.
                foreach (PatternNode c in n.Children)
                    if (NoFail(c, facts)) return true;
                return false;
            case PatternKind.Call:
                return facts != null && facts.NoFail[n.N];
            case PatternKind.Grammar:
                return FactsOf(n).NoFail[0];
            case PatternKind.Capture:
                // A match-time capture runs a function whose verdict cannot be read from the tree,
                // so it counts as able to fail.
                return n.Capture != CaptureKind.MatchTime && NoFail(n.Child, facts);
            default:
                return false;
        }
    }

    /// <summary>Whether the node can fail only on its first byte (so a test of that byte decides it).</summary>
    public static bool HeadFail(PatternNode n, GrammarFacts? facts)
    {
        RuntimeHelpers.EnsureSufficientExecutionStack();
        switch (n.Kind)
        {
            case PatternKind.Set: case PatternKind.False:
                return true;
            case PatternKind.Literal:
                return n.Bytes.Length == 1;
            case PatternKind.Any:
                // With N above 1 the first byte may be there and a later one missing, so a test of
                // one byte would not decide it.
                return n.N == 1;
            case PatternKind.Sequence:
                // Once the first part has accepted its byte, nothing after it may fail: 'a'
                // followed by a repeat qualifies, 'a' followed by 'b' does not.
                if (!HeadFail(n.Children[0], facts)) return false;
                for (int i = 1; i < n.Children.Length; i++)
                    if (!NoFail(n.Children[i], facts)) return false;
                return true;
            case PatternKind.Choice:
                foreach (PatternNode c in n.Children)
                    if (!HeadFail(c, facts)) return false;
                return true;
            case PatternKind.Capture:
                return n.Capture != CaptureKind.MatchTime && HeadFail(n.Child, facts);
            default:
                return false;
        }
    }

    /// <summary>The number of bytes every match consumes, or -1 when it varies.</summary>
    public static int FixedLength(PatternNode n, GrammarFacts? facts)
    {
        RuntimeHelpers.EnsureSufficientExecutionStack();
        switch (n.Kind)
        {
            case PatternKind.Literal: return n.Bytes.Length;
            case PatternKind.Any: return n.N;
            case PatternKind.Set: return 1;
            case PatternKind.True: case PatternKind.False: case PatternKind.Not: case PatternKind.And: case PatternKind.Behind:
                return 0;
            case PatternKind.UtfRange:
                // The encoded length never shrinks as code points grow, so equal lengths at both
                // ends hold for the whole range: 0x80 to 0x7FF gives 2, while 0x41 to 0xE9 gives 1
                // and 2, hence -1.
                int low = Utf8Length(n.N);
                return low == Utf8Length(n.M) ? low : -1;
            case PatternKind.Sequence:
                long sum = 0;
                foreach (PatternNode c in n.Children)
                {
                    int l = FixedLength(c, facts);
                    if (l < 0) return -1;
                    sum += l;
                    // The sum is a long so that, for example, two Any nodes of int.MaxValue bytes
                    // are seen as too long instead of wrapping to a negative number.
                    if (sum > int.MaxValue) return -1;
                }
                return (int)sum;
            case PatternKind.Choice:
                int first = FixedLength(n.Children[0], facts);
                for (int i = 1; i < n.Children.Length && first >= 0; i++)
                    if (FixedLength(n.Children[i], facts) != first) return -1;
                return first;
            case PatternKind.Call:
                return facts == null ? -1 : facts.FixedLength(n.N);
            case PatternKind.Grammar:
                return FactsOf(n).FixedLength(0);
            case PatternKind.Capture:
                return n.Capture == CaptureKind.MatchTime ? -1 : FixedLength(n.Child, facts);
            default:
                return -1;
        }
    }

    /// <summary>
    /// A superset of the bytes that can come first when the node matches and is followed by something starting
    /// with a byte of follow (which counts when the node can match empty).
    /// </summary>
    public static CharSet First(PatternNode n, CharSet follow, GrammarFacts? facts)
    {
        RuntimeHelpers.EnsureSufficientExecutionStack();
        switch (n.Kind)
        {
            case PatternKind.Literal: return CharSet.Of(n.Bytes[0]);
            case PatternKind.Any: return CharSet.Full;
            case PatternKind.Set: return n.Set!;
            case PatternKind.False: return CharSet.Empty;
            case PatternKind.True: case PatternKind.Not: case PatternKind.And: case PatternKind.Behind:
                return follow;
            case PatternKind.UtfRange: return UtfLeadBytes(n.N, n.M);
            case PatternKind.Repeat: case PatternKind.AtMost:
                return CharSet.Union(First(n.Child, follow, facts), follow);
            case PatternKind.Sequence:
                CharSet f = follow;
                // Walks backwards so that each part's follow is the first set of what comes after
                // it. For an optional 'a' and then 'b', the set is {b} after the last part and {a,
                // b} after the first.
                for (int i = n.Children.Length - 1; i >= 0; i--) f = First(n.Children[i], f, facts);
                return f;
            case PatternKind.Choice:
                CharSet u = CharSet.Empty;
                foreach (PatternNode c in n.Children) u = CharSet.Union(u, First(c, follow, facts));
                return u;
            case PatternKind.Call:
                if (facts == null) return CharSet.Full;
                // The set held in the facts does not know this caller's follow, so follow is added
                // here when the rule can match empty.
                return facts.Nullable[n.N] ? CharSet.Union(facts.First(n.N), follow) : facts.First(n.N);
            case PatternKind.Grammar:
                GrammarFacts g = FactsOf(n);
                return g.Nullable[0] ? CharSet.Union(g.First(0), follow) : g.First(0);
            case PatternKind.Capture:
                return n.Capture == CaptureKind.MatchTime ? CharSet.Full : First(n.Child, follow, facts);
            default:
                return CharSet.Full;
        }
    }

    public static int Utf8Length(int codePoint) => codePoint < 0x80 ? 1 : codePoint < 0x800 ? 2 : codePoint < 0x10000 ? 3 : 4;

    private static CharSet UtfLeadBytes(int low, int high)
    {
        // Lead bytes rise with the code point, so the two ends bound the range. From 0x41 to 0xE9
        // it runs from 0x41 to 0xC3 and takes in continuation bytes that cannot start a sequence,
        // which a superset allows.
        var s = new CharSet();
        s.AddRange(LeadByte(low), LeadByte(high));
        return s;
    }

    /// <summary>
    /// The first UTF-8 byte carries the length marker and the top bits of the code point: 0xE9
    /// gives 0xC3, 0x20AC gives 0xE2 and 0x1F600 gives 0xF0.
    /// </summary>
    private static int LeadByte(int cp) => cp switch
    {
        < 0x80 => cp,
        < 0x800 => 0xC0 | (cp >> 6),
        < 0x10000 => 0xE0 | (cp >> 12),
        _ => 0xF0 | (cp >> 18),
    };
}

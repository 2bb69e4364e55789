/*
 * Implements the functions and operators that scripts use to build patterns. Register and
 * RegisterOperators hand each Lua name to a builder, which reads its arguments from the Lua stack,
 * makes a PatternNode tree and pushes it as a new pattern through the shared PatternStack. Along
 * with the tree, a builder passes the stack slots of its operand patterns, and pairs of a value id
 * and the slot of the Lua value that the id stands for. Slots 1 and 2 must therefore still hold
 * the operands when Push is called. Builders that walk or convert operand trees run inside
 * Guarded.
 */
using KeLua.Binding;
using KeLua.Native;

namespace KeLua.Modules.Lpeg;

/// <summary>The pattern constructors of the module and the operators of the pattern metatable.</summary>
internal sealed class LpegBuilders
{
    /// <summary>
    /// Upper bound for both the argument index of Carg and the capture number in p / n.
    /// </summary>
    private const int MaxCaptureNumber = 32767;
    private const int MaxBehind = 255;
    private const int MaxCodePoint = 0x10FFFF;

    private readonly LpegContext _context;
    private readonly PatternStack _patterns;

    public LpegBuilders(LpegContext context, PatternStack patterns)
    {
        _context = context;
        _patterns = patterns;
    }

    public void Register(Action<string, LuaBody> add)
    {
        // Returns what stands in slot 1 after Check, instead of wrapping it in a new node.
        add("P", x => Guarded(x, () => { _patterns.Check(x, 1); LuaNative.lua_pushvalue(x.Handle, 1); return 1; }));
        add("B", x => Guarded(x, () => Behind(x)));
        add("R", Range);
        add("S", Set);
        add("V", x =>
        {
            // The comparison covers both a missing argument and an explicit nil, as those are the
            // two lowest type codes.
            if (x.TypeAt(1) <= LuaNative.TNil) throw LpegErrors.Argument(x, 1, "non-nil value expected");
            // The name stays an open call until GrammarBuilder.Bind finds it among the rules of a
            // grammar.
            return _patterns.Push(x.Handle, PatternNode.OpenCall(LuaKey.At(x.Handle, 1)), [], []);
        });
        add("utfR", UtfRange);
        add("locale", Locale);
        add("C", x => Guarded(x, () => Wrap(x, CaptureKind.Simple)));
        add("Cs", x => Guarded(x, () => Wrap(x, CaptureKind.Substitution)));
        add("Ct", x => Guarded(x, () => Wrap(x, CaptureKind.Table)));
        add("Cg", x => Guarded(x, () => Group(x)));
        add("Cc", Constants);
        add("Cp", x => _patterns.Push(x.Handle, PatternNode.Capturing(CaptureKind.Position, PatternNode.True), [], []));
        add("Carg", x =>
        {
            long n = x.Integer(1);
            // Indexes start at 1 here, whereas Divide also accepts 0. The range check also makes
            // the cast to int exact.
            if (n < 1 || n > MaxCaptureNumber) throw LpegErrors.Argument(x, 1, "invalid argument index");
            return _patterns.Push(x.Handle, PatternNode.Capturing(CaptureKind.Argument, PatternNode.True, number: (int)n), [], []);
        });
        add("Cb", x =>
        {
            // Only a missing argument is refused, so an explicit nil passes as a key, unlike in V.
            if (x.TypeAt(1) == LuaNative.TNone) throw LpegErrors.Argument(x, 1, "value expected");
            return _patterns.Push(x.Handle, PatternNode.Capturing(CaptureKind.Backref, PatternNode.True, key: LuaKey.At(x.Handle, 1)), [], []);
        });
        add("Cf", x => Guarded(x, () => WithFunction(x, CaptureKind.Fold)));
        add("Cmt", x => Guarded(x, () => WithFunction(x, CaptureKind.MatchTime)));
    }

    public void RegisterOperators(Action<string, LuaBody> add)
    {
        add("__add", x => Guarded(x, () => Binary(x, static (a, b) => PatternNode.Choice(a, b))));
        add("__mul", x => Guarded(x, () => Binary(x, static (a, b) => PatternNode.Sequence(a, b))));
        add("__sub", x => Guarded(x, () => Binary(x, Difference)));
        add("__pow", x => Guarded(x, () => Power(x)));
        add("__div", x => Guarded(x, () => Divide(x)));
        add("__mod", x => Guarded(x, () => WithValue(x, CaptureKind.Accumulator)));
        add("__len", x => Guarded(x, () => Unary(x, PatternNode.And)));
        add("__unm", x => Guarded(x, () => Unary(x, PatternNode.Not)));
    }

    /// <summary>Runs a builder, turning a tree too deep to analyse into a Lua error.</summary>
    private static int Guarded(LuaCall c, Func<int> build)
    {
        try
        {
            return build();
        }
        catch (InsufficientExecutionStackException)
        {
            throw LpegErrors.At(c, "pattern too complex");
        }
    }

    /// <summary>
    /// The operand goes through Check first, so use this where an argument need not be a pattern
    /// object yet.
    /// </summary>
    private PatternNode Tree(LuaCall c, int index) => _patterns.Check(c, index).Tree;

    /// <summary>
    /// Lua calls an operator's metamethod when either operand has it, so in 'a' * p slot 1 holds a
    /// plain string; hence both slots go through Tree.
    /// </summary>
    private int Binary(LuaCall c, Func<PatternNode, PatternNode, PatternNode> combine)
    {
        PatternNode a = Tree(c, 1), b = Tree(c, 2);
        return _patterns.Push(c.Handle, combine(a, b), [1, 2], []);
    }

    private static PatternNode Difference(PatternNode a, PatternNode b)
    {
        // Two single-byte sets can be subtracted directly, because each consumes exactly one byte:
        // the range a-z minus 'a' becomes the one set b-z.
        if (PatternNode.AsSet(a) is { } sa && PatternNode.AsSet(b) is { } sb) return PatternNode.OfSet(CharSet.Difference(sa, sb));
        // The predicate has to come first: it tests b at the position where a would start and
        // consumes nothing.
        return PatternNode.Sequence(PatternNode.Not(b), a);
    }

    /// <summary>
    /// For __len and __unm the operand is itself the pattern whose metatable was used, so it is
    /// required as a pattern rather than converted.
    /// </summary>
    private int Unary(LuaCall c, Func<PatternNode, PatternNode> make)
    {
        Pattern p = PatternStack.Require(c, 1);
        return _patterns.Push(c.Handle, make(p.Tree), [1], []);
    }

    private int Wrap(LuaCall c, CaptureKind kind)
    {
        PatternNode p = Tree(c, 1);
        return _patterns.Push(c.Handle, PatternNode.Capturing(kind, p), [1], []);
    }

    private int Group(LuaCall c)
    {
        PatternNode p = Tree(c, 1);
        // Without a name the group is anonymous and needs no value id.
        if (c.TypeAt(2) <= LuaNative.TNil) return _patterns.Push(c.Handle, PatternNode.Capturing(CaptureKind.Group, p), [1], []);
        long id = _context.NewValueId();
        // The name is recorded twice: as a key, the same form that Cb stores, and as a Lua value
        // tied to the id.
        var node = PatternNode.Capturing(CaptureKind.Group, p, id, key: LuaKey.At(c.Handle, 2));
        return _patterns.Push(c.Handle, node, [1], [(id, 2)]);
    }

    private int Constants(LuaCall c)
    {
        int n = c.Count;
        // With no values the result is a pattern that matches the empty string and captures
        // nothing.
        if (n == 0) return _patterns.Push(c.Handle, PatternNode.True, [], []);
        var values = new (long, int)[n];
        PatternNode tree = PatternNode.True;
        for (int i = 1; i <= n; i++)
        {
            // Each value gets its own id, so the node refers to the value by number and the pair
            // tells Push which slot holds it: for Cc(x, y) the pairs name slots 1 and 2.
            long id = _context.NewValueId();
            values[i - 1] = (id, i);
            tree = PatternNode.Sequence(tree, PatternNode.Capturing(CaptureKind.Constant, PatternNode.True, id));
        }
        // Several constants are wrapped in one anonymous group so that they form a single capture
        // with n values; one constant needs no wrapper.
        if (n > 1) tree = PatternNode.Capturing(CaptureKind.Group, tree);
        return _patterns.Push(c.Handle, tree, [], values);
    }

    /// <summary>
    /// The second argument is tested before the first is read, so when both are wrong the error is
    /// about the function.
    /// </summary>
    private int WithFunction(LuaCall c, CaptureKind kind)
    {
        if (c.TypeAt(2) != LuaNative.TFunction)
            throw LpegErrors.Argument(c, 2, $"function expected, got {LuaNative.TypeName(c.TypeAt(2))}");
        return WithValue(c, kind);
    }

    /// <summary>
    /// Ties whatever stands in slot 2 to the new node through a fresh id; callers that need a
    /// certain type must test it beforehand.
    /// </summary>
    private int WithValue(LuaCall c, CaptureKind kind, int number = 0)
    {
        PatternNode p = Tree(c, 1);
        long id = _context.NewValueId();
        return _patterns.Push(c.Handle, PatternNode.Capturing(kind, p, id, number), [1], [(id, 2)]);
    }

    private int Divide(LuaCall c)
    {
        // The Lua type alone picks the capture, without conversion: p / 1 selects a capture by
        // number, while p / "1" is a string capture.
        switch (c.TypeAt(2))
        {
            case LuaNative.TString:
                return WithValue(c, CaptureKind.String);
            case LuaNative.TTable:
                return WithValue(c, CaptureKind.Query);
            case LuaNative.TFunction:
                return WithValue(c, CaptureKind.Function);
            case LuaNative.TNumber:
                long n = c.Integer(2);
                // Zero is allowed here, and no value id is needed because the number fits in the
                // node itself.
                if (n < 0 || n > MaxCaptureNumber) throw LpegErrors.Argument(c, 1, "invalid number");
                PatternNode p = Tree(c, 1);
                return _patterns.Push(c.Handle, PatternNode.Capturing(CaptureKind.Number, p, number: (int)n), [1], []);
            default:
                // The tree is not used; the call lets a bad first operand be reported before the
                // complaint about the second.
                Tree(c, 1);
                throw LpegErrors.At(c, $"unexpected {LuaNative.TypeName(c.TypeAt(2))} as 2nd operand to LPeg '/'");
        }
    }

    private unsafe int Power(LuaCall c)
    {
        Pattern p = PatternStack.Require(c, 1);
        int isInteger;
        // Accepts integers, floats with an integral value and strings that convert to one, so 3,
        // 3.0 and "3" give the same pattern.
        long n = LuaNative.lua_tointegerx(c.Handle, 2, &isInteger);
        if (isInteger == 0)
        {
            int t = c.TypeAt(2);
            // Only picks the message: 1.5 or "1.5" is a number without an integer form, while
            // "abc" is no number at all. The invariant culture keeps the decimal point independent
            // of the host's settings.
            bool numeric = t == LuaNative.TNumber || (t == LuaNative.TString && double.TryParse(c.String(2), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out _));
            throw LpegErrors.Argument(c, 2, numeric ? "number has no integer representation" : $"number expected, got {LuaNative.TypeName(t)}");
        }
        PatternNode body = p.Tree;
        PatternNode tree;
        if (n >= 0)
        {
            // The open-ended repeat would never end on a body that matches the empty string. No
            // rule facts exist yet, hence the null; GrammarBuilder.CheckLoops tests again once the
            // rules are known.
            if (PatternAnalysis.Nullable(body, null)) throw LpegErrors.At(c, "loop body may accept empty string");
            if (n > 1_000_000) throw LpegErrors.At(c, "pattern too complex");
            // At least n matches: p^2 becomes p, p and then a repeat of p, and p^0 is just the
            // repeat. The sequence refers to the same body node each time instead of copying it.
            tree = PatternNode.SequenceOf([.. Enumerable.Repeat(body, (int)n), PatternNode.Repeat(body)]);
        }
        else
        {
            if (-n > 1_000_000) throw LpegErrors.At(c, "pattern too complex");
            // A negative exponent is an upper limit, so p^-3 matches p at most three times. The
            // loop is bounded, so the body may match the empty string.
            tree = PatternNode.AtMost(body, (int)-n);
        }
        return _patterns.Push(c.Handle, tree, [1], []);
    }

    private int Behind(LuaCall c)
    {
        PatternNode p = Tree(c, 1);
        // Looking behind means stepping back a known number of bytes, so the length must be
        // settled now; -1 means that there is no single length. Zero is accepted.
        int length = PatternAnalysis.FixedLength(p, null);
        if (length < 0) throw LpegErrors.Argument(c, 1, "pattern may not have fixed length");
        if (p.HasCaptures) throw LpegErrors.Argument(c, 1, "pattern have captures");
        if (length > MaxBehind) throw LpegErrors.Argument(c, 1, "pattern too long to look behind");
        return _patterns.Push(c.Handle, PatternNode.Behind(p, length), [1], []);
    }

    private int Range(LuaCall c)
    {
        var set = new CharSet();
        for (int i = 1, n = c.Count; i <= n; i++)
        {
            // Numbers are taken by their text, so R(19) is the range from '1' to '9'.
            byte[]? r = c.TypeAt(i) is LuaNative.TString or LuaNative.TNumber ? c.Bytes(i) : throw c.ArgError(i, "string");
            // The length is counted in bytes, so two characters that take several bytes each in
            // UTF-8 are refused.
            if (r!.Length != 2) throw LpegErrors.Argument(c, i, "range must have two characters");
            // All arguments go into one set: "az" and "AZ" together give the letters. A reversed
            // pair such as "za" adds nothing, and a call without arguments yields the empty set.
            set.AddRange(r[0], r[1]);
        }
        return _patterns.Push(c.Handle, PatternNode.OfSet(set), [], []);
    }

    private int Set(LuaCall c)
    {
        byte[]? bytes = c.TypeAt(1) is LuaNative.TString or LuaNative.TNumber ? c.Bytes(1) : throw c.ArgError(1, "string");
        var set = new CharSet();
        // Repeated bytes have no further effect, and an empty string gives a set that matches
        // nothing.
        foreach (byte b in bytes!) set.Add(b);
        return _patterns.Push(c.Handle, PatternNode.OfSet(set), [], []);
    }

    private int UtfRange(LuaCall c)
    {
        long from = c.Integer(1), to = c.Integer(2);
        if (from < 0 || from > MaxCodePoint) throw LpegErrors.Argument(c, 1, "invalid code point");
        if (to > MaxCodePoint) throw LpegErrors.Argument(c, 2, "invalid code point");
        // This also catches a negative upper end, since from is known to be at least 0 by now.
        // After the checks 0 <= from <= to <= MaxCodePoint holds, so the casts to int lose
        // nothing.
        if (from > to) throw LpegErrors.Argument(c, 2, "empty range");
        PatternNode tree;
        // UTF-8 encodes code points up to 0x7F as one byte of the same value, so a byte set is
        // enough, and Difference can then work on it as a set. A range that only starts below the
        // limit, such as 0x41 to 0x100, goes to UtfRange as a whole.
        if (to <= 0x7F)
        {
            var set = new CharSet();
            set.AddRange((int)from, (int)to);
            tree = PatternNode.OfSet(set);
        }
        else tree = PatternNode.UtfRange((int)from, (int)to);
        return _patterns.Push(c.Handle, tree, [], []);
    }

    /// <summary>locale([t]): the character classes of the "C" locale, stored into t (or a new table).</summary>
    private int Locale(LuaCall c)
    {
        IntPtr l = c.Handle;
        if (c.TypeAt(1) <= LuaNative.TNil)
        {
            // Both branches leave the table alone in slot 1, where SetField below expects it and
            // from where it is returned.
            LuaNative.lua_settop(l, 0);
            LuaNative.lua_createtable(l, 0, 11);
        }
        else if (c.TypeAt(1) != LuaNative.TTable) throw c.ArgError(1, "table");
        else LuaNative.lua_settop(l, 1);
        foreach ((string name, Func<int, bool> test) in LocaleClasses)
        {
            var set = new CharSet();
            // All 256 byte values are tested once per class, so the resulting patterns hold plain
            // sets and the predicates are not needed while matching.
            for (int b = 0; b < 256; b++)
                if (test(b)) set.Add(b);
            _patterns.Push(l, PatternNode.OfSet(set), [], []);
            LuaNative.SetField(l, 1, name);
        }
        return 1;
    }

    /// <summary>
    /// The tests are spelled out in ASCII so that the host's culture has no influence; bytes from
    /// 0x80 up belong to no class. The table created in Locale is sized for these eleven entries.
    /// </summary>
    private static readonly (string, Func<int, bool>)[] LocaleClasses =
    [
        ("alnum", b => IsDigit(b) || IsAlpha(b)),
        ("alpha", IsAlpha),
        ("cntrl", b => b < 0x20 || b == 0x7F),
        ("digit", IsDigit),
        ("graph", b => b > 0x20 && b < 0x7F),
        ("lower", b => b >= 'a' && b <= 'z'),
        ("print", b => b >= 0x20 && b < 0x7F),
        ("punct", b => b > 0x20 && b < 0x7F && !IsDigit(b) && !IsAlpha(b)),
        ("space", b => (b >= 0x09 && b <= 0x0D) || b == 0x20),
        ("upper", b => b >= 'A' && b <= 'Z'),
        ("xdigit", b => IsDigit(b) || (b >= 'a' && b <= 'f') || (b >= 'A' && b <= 'F')),
    ];

    private static bool IsDigit(int b) => b >= '0' && b <= '9';

    private static bool IsAlpha(int b) => (b >= 'a' && b <= 'z') || (b >= 'A' && b <= 'Z');
}

/*
 * Turns a Lua table of rules into one grammar pattern on the Lua stack. Build collects the rule
 * patterns, moves the initial rule to index 0 and lets Bind replace open calls with calls that
 * carry a rule index. Check then uses Calls to find the rules reachable from rule 0 and runs
 * CheckLeft and CheckLoops on those. The same index selects a rule in the keys, the stack
 * positions, the bodies and the bound calls, so the order of rules has to be settled before
 * binding starts.
 */
using System.Runtime.CompilerServices;
using KeLua.Binding;
using KeLua.Native;

namespace KeLua.Modules.Lpeg;

/// <summary>Makes a grammar pattern from a Lua table of rules: binds its non-terminals and checks it.</summary>
internal static class GrammarBuilder
{
    private const int MaxRules = 1000;
    private const int MaxLeftCalls = 1000;

    /// <summary>Pushes the grammar made from the table at index.</summary>
    public static void Build(LuaCall c, PatternStack stack, int table)
    {
        IntPtr l = c.Handle;
        int top = LuaNative.lua_gettop(l);
        LuaKey? initialName = null;
        // Entry 1 is either the initial rule itself or, when it is a string or number, the name of
        // that rule. For { "S", S = p } initialName is "S", and the loop below skips entry 1
        // because it is not a rule.
        int firstType = LuaNative.lua_rawgeti(l, table, 1);
        if (firstType == LuaNative.TNil) throw LpegErrors.At(c, "grammar has no initial rule");
        if (firstType is LuaNative.TString or LuaNative.TNumber) initialName = LuaKey.At(l, -1);
        LuaNative.lua_pop(l, 1);

        var keys = new List<LuaKey>();
        var positions = new List<int>();
        LuaNative.lua_pushnil(l);
        while (LuaNative.lua_next(l, table) != 0)
        {
            LuaKey key = LuaKey.At(l, -2);
            if (initialName != null && key.Equals(new LuaKey(1L, LuaNative.TNumber)))
            {
                // Only the value is popped; lua_next needs the key on top to find the next entry.
                LuaNative.lua_pop(l, 1);
                continue;
            }
            if (PatternStack.TryGet(l, -1) == null)
            {
                if (initialName != null && key.Equals(initialName)) throw LpegErrors.At(c, $"initial rule '{key.RuleText}' is not a pattern");
                throw LpegErrors.At(c, $"rule '{key.RuleText}' is not a pattern");
            }
            if (keys.Count >= MaxRules) throw LpegErrors.Argument(c, 1, "grammar has too many rules");
            // Each accepted rule leaves its pattern on the Lua stack, so room has to be asked for
            // again as the table is walked.
            if (LuaNative.lua_checkstack(l, 8) == 0) throw LpegErrors.Argument(c, 1, "grammar has too many rules");
            // Moves the pattern below its key: the key is back on top for lua_next, and the
            // pattern keeps the slot just under it, which is the one recorded in positions.
            LuaNative.lua_insert(l, -2);
            keys.Add(key);
            positions.Add(LuaNative.lua_gettop(l) - 1);
        }
        LuaKey startKey = initialName ?? new LuaKey(1L, LuaNative.TNumber);
        // A named initial rule that has no entry in the table gives -1 here and fails with the
        // same message as one that is not a pattern.
        int start = keys.IndexOf(startKey);
        if (start < 0) throw LpegErrors.At(c, $"initial rule '{startKey.RuleText}' is not a pattern");
        (keys[0], keys[start]) = (keys[start], keys[0]);
        (positions[0], positions[start]) = (positions[start], positions[0]);

        var index = new Dictionary<LuaKey, int>();
        for (int r = 0; r < keys.Count; r++) index[keys[r]] = r;
        var bodies = new PatternNode[keys.Count];
        try
        {
            // All rules are bound, even those the initial rule can't reach, so an undefined name
            // is an error wherever it stands.
            for (int r = 0; r < keys.Count; r++) bodies[r] = Bind(c, PatternStack.TryGet(l, positions[r])!.Tree, index);
            PatternNode grammar = PatternNode.Grammar(bodies, [.. keys]);
            Check(c, grammar);
            stack.Push(l, grammar, [.. positions], []);
        }
        catch (InsufficientExecutionStackException)
        {
            throw LpegErrors.At(c, "pattern too complex");
        }
        // The rule patterns fill the slots from top + 1 up, with the grammar above them. Copying
        // the grammar down to top + 1 and cutting the stack there leaves the caller one new value,
        // however many rules there were.
        LuaNative.lua_copy(l, -1, top + 1);
        LuaNative.lua_settop(l, top + 1);
    }

    /// <summary>
    /// Returns a subtree with no open call as it is, so finished parts are shared; other nodes are
    /// rebuilt around their bound children.
    /// </summary>
    private static PatternNode Bind(LuaCall c, PatternNode n, Dictionary<LuaKey, int> index)
    {
        RuntimeHelpers.EnsureSufficientExecutionStack();
        if (!n.HasOpenCall) return n;
        if (n.Kind == PatternKind.OpenCall)
        {
            if (!index.TryGetValue(n.Key!, out int rule)) throw LpegErrors.At(c, $"rule '{n.Key!.RuleText}' undefined in given grammar");
            return PatternNode.Call(rule, n.Key!);
        }
        var children = new PatternNode[n.Children.Length];
        for (int i = 0; i < children.Length; i++) children[i] = Bind(c, n.Children[i], index);
        return n.WithChildren(children);
    }

    /// <summary>Left recursion and empty loops, in the rules the initial rule reaches.</summary>
    private static void Check(LuaCall c, PatternNode grammar)
    {
        GrammarFacts facts = PatternAnalysis.FactsOf(grammar);
        var reached = new bool[grammar.Children.Length];
        var pending = new Stack<int>();
        // A rule is marked when it is pushed, not when it is popped, so it enters order once even
        // if several rules call it before its turn.
        reached[0] = true;
        pending.Push(0);
        var order = new List<int>();
        while (pending.Count > 0)
        {
            int r = pending.Pop();
            order.Add(r);
            foreach (int callee in Calls(grammar.Children[r]))
            {
                if (reached[callee]) continue;
                reached[callee] = true;
                pending.Push(callee);
            }
        }
        // Marks rules whose left calls have been walked without meeting a cycle. Later walks stop
        // at them, which keeps rules shared by many callers from being walked again along each
        // path.
        var verified = new bool[grammar.Children.Length];
        var path = new List<int>();
        foreach (int r in order)
        {
            path.Add(r);
            CheckLeft(c, grammar.Children[r], facts, path, verified);
            path.Clear();
            verified[r] = true;
        }
        foreach (int r in order) CheckLoops(c, grammar.Children[r], facts, grammar.RuleKeys[r]);
    }

    /// <summary>
    /// Yields the rule index of each call in the body, repeats included; the caller filters them
    /// through reached.
    /// </summary>
    private static IEnumerable<int> Calls(PatternNode n)
    {
        var pending = new Stack<PatternNode>();
        pending.Push(n);
        while (pending.Count > 0)
        {
            PatternNode x = pending.Pop();
            if (x.Kind == PatternKind.Call) yield return x.N;
            // Calls inside a nested grammar are numbered by that grammar's own rules, so their
            // indexes would be wrong here.
            if (x.Kind == PatternKind.Grammar) continue;
            foreach (PatternNode child in x.Children) pending.Push(child);
        }
    }

    /// <summary>Walks what can run before anything is consumed; a rule met again on the way is left recursive.</summary>
    private static void CheckLeft(LuaCall c, PatternNode n, GrammarFacts facts, List<int> path, bool[] verified)
    {
        RuntimeHelpers.EnsureSufficientExecutionStack();
        switch (n.Kind)
        {
            case PatternKind.Sequence:
                // Later children can run at the starting position only if all those before them
                // can match the empty string. In S = 'a' * V'S' the walk stops after 'a'; with an
                // optional 'a' it goes on to S and reports left recursion.
                foreach (PatternNode child in n.Children)
                {
                    CheckLeft(c, child, facts, path, verified);
                    if (!PatternAnalysis.Nullable(child, facts)) return;
                }
                return;
            case PatternKind.Choice:
                foreach (PatternNode child in n.Children) CheckLeft(c, child, facts, path, verified);
                return;
            // Loops and predicates start their body where they start themselves, so a call at the
            // front of the body is still a left call.
            case PatternKind.Repeat: case PatternKind.AtMost: case PatternKind.Not: case PatternKind.And:
            case PatternKind.Behind: case PatternKind.Capture:
                CheckLeft(c, n.Child, facts, path, verified);
                return;
            case PatternKind.Call:
                // path holds the rules entered since the last check began, with nothing consumed
                // in between; meeting one of them again means it could call itself forever at the
                // same position.
                if (path.Contains(n.N)) throw LpegErrors.At(c, $"rule '{facts.Grammar.RuleKeys[n.N].RuleText}' may be left recursive");
                if (verified[n.N]) return;
                if (path.Count >= MaxLeftCalls) throw LpegErrors.At(c, "too many left calls in grammar");
                path.Add(n.N);
                CheckLeft(c, facts.Grammar.Children[n.N], facts, path, verified);
                path.RemoveAt(path.Count - 1);
                verified[n.N] = true;
                return;
        }
    }

    /// <summary>
    /// A repeat whose body can match the empty string could go round without advancing. The facts
    /// cover this grammar's rules only, so nested grammars are left out.
    /// </summary>
    private static void CheckLoops(LuaCall c, PatternNode n, GrammarFacts facts, LuaKey rule)
    {
        RuntimeHelpers.EnsureSufficientExecutionStack();
        if (n.Kind == PatternKind.Grammar) return;
        if (n.Kind == PatternKind.Repeat && PatternAnalysis.Nullable(n.Child, facts))
            throw LpegErrors.At(c, $"empty loop in rule '{rule.RuleText}'");
        foreach (PatternNode child in n.Children) CheckLoops(c, child, facts, rule);
    }
}

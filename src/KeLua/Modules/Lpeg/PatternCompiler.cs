/*
 * Turns a pattern tree into a linear program for the matching machine. Compile runs Emit over the
 * tree, which appends instructions and interns their sets, literals and capture nodes in the lists
 * of this one-shot instance; Optimize then rewrites jumps and calls in place. Forward targets are
 * unknown when an instruction is added, so callers keep the index that Add returns and call Patch
 * once the target address is reached. Addresses are plain list indexes, so no step may insert or
 * remove an instruction after others point past it.
 */
using System.Runtime.CompilerServices;

namespace KeLua.Modules.Lpeg;

/// <summary>
/// Compiles a pattern tree into machine code. A choice or loop whose next byte decides it is guarded by a test
/// instead of a backtrack entry; a call right before a return becomes a jump.
/// </summary>
internal sealed class PatternCompiler
{
    private readonly List<Instruction> _code = [];
    private readonly List<CharSet> _sets = [];
    private readonly List<byte[]> _literals = [];
    private readonly List<PatternNode> _captureNodes = [];

    private PatternCompiler()
    {
    }

    /// <summary>Compiles a tree; an unbound rule raises "rule 'KEY' used outside a grammar".</summary>
    public static MatchProgram Compile(PatternNode tree)
    {
        var c = new PatternCompiler();
        c.Emit(tree, null);
        // End must be in place before Optimize, because a jump out of the tree's last construct
        // targets this index and Optimize reads the instruction there.
        c.Add(new Instruction(OpCode.End));
        c.Optimize();
        // Each set takes four 64-bit words, one bit per byte value, so set i starts at word 4 * i.
        var bits = new ulong[c._sets.Count * 4];
        for (int i = 0; i < c._sets.Count; i++) c._sets[i].Bits.CopyTo(bits.AsSpan(i * 4));
        return new MatchProgram([.. c._code], bits, [.. c._literals], [.. c._captureNodes]);
    }

    private int Here => _code.Count;

    private int Add(Instruction i)
    {
        _code.Add(i);
        return _code.Count - 1;
    }

    /// <summary>
    /// Tests already use A for their byte or set index and so keep the target in B; the other
    /// jumping instructions keep it in A.
    /// </summary>
    private void Patch(int at, int target)
    {
        Instruction i = _code[at];
        if (i.Op is OpCode.TestAny or OpCode.TestChar or OpCode.TestSet) i.B = target;
        else i.A = target;
        _code[at] = i;
    }

    private int SetIndex(CharSet s)
    {
        // Equal sets share one index, so a set used both in a test and in a match is stored once.
        int i = _sets.FindIndex(x => x.SameAs(s));
        if (i >= 0) return i;
        _sets.Add(s);
        return _sets.Count - 1;
    }

    /// <summary>Emits a test that jumps (target patched later) when the next byte is not in the set.</summary>
    private int EmitTest(CharSet first)
    {
        // A full set leaves only the end of input to test for, and a single byte needs no set
        // lookup.
        if (first.IsFull) return Add(new Instruction(OpCode.TestAny));
        int single = first.Single();
        if (single >= 0) return Add(new Instruction(OpCode.TestChar, single));
        return Add(new Instruction(OpCode.TestSet, SetIndex(first)));
    }

    private void Emit(PatternNode n, GrammarFacts? facts)
    {
        RuntimeHelpers.EnsureSufficientExecutionStack();
        switch (n.Kind)
        {
            case PatternKind.Literal:
                if (n.Bytes.Length == 1) Add(new Instruction(OpCode.Char, n.Bytes[0]));
                else
                {
                    _literals.Add(n.Bytes);
                    Add(new Instruction(OpCode.Literal, _literals.Count - 1));
                }
                break;
            case PatternKind.Any:
                Add(n.N == 1 ? new Instruction(OpCode.Any) : new Instruction(OpCode.AnyN, n.N));
                break;
            case PatternKind.Set:
                Add(new Instruction(OpCode.Set, SetIndex(n.Set!)));
                break;
            case PatternKind.True:
                break;
            case PatternKind.False:
                Add(new Instruction(OpCode.Fail));
                break;
            case PatternKind.UtfRange:
                Add(new Instruction(OpCode.UtfRange, n.N, n.M));
                break;
            case PatternKind.Repeat:
                EmitRepeat(n.Child, facts);
                break;
            case PatternKind.AtMost:
                EmitAtMost(n, facts);
                break;
            case PatternKind.Sequence:
                foreach (PatternNode c in n.Children) Emit(c, facts);
                break;
            case PatternKind.Choice:
                EmitChoice(n.Children, facts);
                break;
            case PatternKind.Not:
                EmitNot(n.Child, facts);
                break;
            case PatternKind.And:
                // For a one-byte child at 0: Choice 3, child, BackCommit 4, Fail. A failing child
                // resumes at the Fail, which fails the whole predicate; a matching one skips that
                // Fail and gives back the input it consumed.
                int choice = Add(new Instruction(OpCode.Choice));
                Emit(n.Child, facts);
                int back = Add(new Instruction(OpCode.BackCommit));
                Patch(choice, Add(new Instruction(OpCode.Fail)));
                Patch(back, Here);
                break;
            case PatternKind.Behind:
                if (n.N > 0) Add(new Instruction(OpCode.Behind, n.N));
                Emit(n.Child, facts);
                break;
            case PatternKind.OpenCall:
                throw new KeLua.LuaScriptError($"rule '{n.Key!.RuleText}' used outside a grammar");
            case PatternKind.Call:
                // The rule may not be emitted yet, so its index is stored as a negative number
                // that no address can equal: rule 0 becomes -1, rule 2 becomes -3. EmitGrammar
                // resolves it.
                Add(new Instruction(OpCode.Call, -1 - n.N));
                break;
            case PatternKind.Grammar:
                EmitGrammar(n);
                break;
            case PatternKind.Capture:
                EmitCapture(n, facts);
                break;
        }
    }

    private void EmitRepeat(PatternNode body, GrammarFacts? facts)
    {
        if (PatternNode.AsSet(body) is { } set)
        {
            Add(new Instruction(OpCode.Span, SetIndex(set)));
            return;
        }
        // The empty follow adds nothing wrong here, because the set is only used when the body
        // cannot match empty.
        CharSet first = PatternAnalysis.First(body, CharSet.Empty, facts);
        bool nullable = PatternAnalysis.Nullable(body, facts);
        // Once the test passes, such a body cannot fail, so no backtrack entry is needed. For 'a'
        // followed by a set repeat: 0 TestChar to 4, 1 Char, 2 Span, 3 Jump 0.
        if (!nullable && PatternAnalysis.HeadFail(body, facts))
        {
            int loop = Here;
            int test = EmitTest(first);
            Emit(body, facts);
            Add(new Instruction(OpCode.Jump, loop));
            Patch(test, Here);
            return;
        }
        int guard = nullable ? -1 : EmitTest(first);
        int choice = Add(new Instruction(OpCode.Choice));
        // PartialCommit returns to just after the Choice, so each round updates the existing
        // backtrack entry instead of pushing another. For a two-byte literal: 0 test to 4, 1
        // Choice 4, 2 Literal, 3 PartialCommit 2.
        int start = Here;
        Emit(body, facts);
        Add(new Instruction(OpCode.PartialCommit, start));
        Patch(choice, Here);
        if (guard >= 0) Patch(guard, Here);
    }

    private void EmitAtMost(PatternNode n, GrammarFacts? facts)
    {
        var exits = new List<int>();
        // The body is emitted N times, so code size grows with the count, and nested counts
        // multiply.
        for (int i = 0; i < n.N; i++)
        {
            exits.Add(Add(new Instruction(OpCode.Choice)));
            Emit(n.Child, facts);
            // Here is still the Commit's own index when the argument is evaluated, so the target
            // is simply the next instruction. A failure in any round leaves through the common
            // exit with the earlier rounds kept.
            Add(new Instruction(OpCode.Commit, Here + 1));
        }
        foreach (int e in exits) Patch(e, Here);
    }

    private void EmitChoice(PatternNode[] options, GrammarFacts? facts)
    {
        var ends = new List<int>();
        for (int i = 0; i < options.Length - 1; i++)
        {
            PatternNode option = options[i];
            bool nullable = PatternAnalysis.Nullable(option, facts);
            // The full follow makes a later option that can match empty fill rest, so it overlaps
            // with this option and is not wrongly ruled out by a byte test.
            CharSet first = PatternAnalysis.First(option, CharSet.Full, facts);
            CharSet rest = CharSet.Empty;
            for (int j = i + 1; j < options.Length && !rest.IsFull; j++)
                rest = CharSet.Union(rest, PatternAnalysis.First(options[j], CharSet.Full, facts));
            // Without an entry, a failure inside this option fails the whole choice. That is right
            // if the option cannot fail after the test, or if no later option can start with the
            // same byte. "ab" + "cd" qualifies; "ab" + "ac" shares 'a' and needs a Choice.
            if (!nullable && (PatternAnalysis.HeadFail(option, facts) || !first.Overlaps(rest)))
            {
                int test = EmitTest(first);
                Emit(option, facts);
                ends.Add(Add(new Instruction(OpCode.Jump)));
                Patch(test, Here);
                continue;
            }
            int guard = nullable ? -1 : EmitTest(first);
            int choice = Add(new Instruction(OpCode.Choice));
            Emit(option, facts);
            ends.Add(Add(new Instruction(OpCode.Commit)));
            Patch(choice, Here);
            if (guard >= 0) Patch(guard, Here);
        }
        // The last option runs without an entry, since its failure is the failure of the choice.
        Emit(options[^1], facts);
        foreach (int e in ends) Patch(e, Here);
    }

    private void EmitNot(PatternNode body, GrammarFacts? facts)
    {
        if (PatternNode.AsSet(body) is { } set)
        {
            // The test jumps over the Fail when the next byte is outside the set or the input has
            // ended, which is when the predicate holds.
            int test = EmitTest(set);
            Add(new Instruction(OpCode.Fail));
            Patch(test, Here);
            return;
        }
        int choice = Add(new Instruction(OpCode.Choice));
        Emit(body, facts);
        // If the body matches, a plain Fail would resume at this predicate's own Choice and
        // succeed; FailTwice discards that entry first.
        Add(new Instruction(OpCode.FailTwice));
        Patch(choice, Here);
    }

    private void EmitGrammar(PatternNode g)
    {
        GrammarFacts facts = PatternAnalysis.FactsOf(g);
        int rules = g.Children.Length;
        var labels = new int[rules];
        // -1 stands for rule 0, the initial rule. The code is entered through this call, and the
        // Jump behind it skips the rule bodies when the call returns.
        int callStart = Add(new Instruction(OpCode.Call, -1));
        int skip = Add(new Instruction(OpCode.Jump));
        for (int r = 0; r < rules; r++)
        {
            labels[r] = Here;
            Emit(g.Children[r], facts);
            Add(new Instruction(OpCode.Return));
        }
        // Calls of this grammar's rules were emitted as -1 - rule; nested grammars patched theirs already.
        for (int i = callStart; i < Here; i++)
        {
            Instruction ins = _code[i];
            if (ins.Op == OpCode.Call && ins.A < 0)
            {
                // For example, -2 becomes labels[1], the start of the second rule.
                ins.A = labels[-1 - ins.A];
                _code[i] = ins;
            }
        }
        Patch(skip, Here);
    }

    private void EmitCapture(PatternNode n, GrammarFacts? facts)
    {
        _captureNodes.Add(n);
        int info = _captureNodes.Count - 1;
        if (n.Capture == CaptureKind.MatchTime)
        {
            Add(new Instruction(OpCode.OpenCapture, 0, info, n.Capture));
            Emit(n.Child, facts);
            Add(new Instruction(OpCode.CloseMatchTime));
            return;
        }
        // With a fixed length, one instruction after the child can work out where the capture
        // began. A child with captures, which includes one with a Call, keeps the open and close
        // pair so that the inner captures nest inside it.
        int length = n.Child.HasCaptures ? -1 : PatternAnalysis.FixedLength(n.Child, facts);
        if (length >= 0)
        {
            Emit(n.Child, facts);
            Add(new Instruction(OpCode.FullCapture, length, info, n.Capture));
            return;
        }
        Add(new Instruction(OpCode.OpenCapture, 0, info, n.Capture));
        Emit(n.Child, facts);
        Add(new Instruction(OpCode.CloseCapture));
    }

    /// <summary>Jumps go straight to their final target; a jump to a return returns; a call before a return is a jump.</summary>
    private void Optimize()
    {
        // This pass comes first because it creates new Call and Return pairs: a choice option
        // ending in Call, Jump becomes Call, Return when the jump leads to the end of a rule.
        // Instructions are replaced one for one, so addresses stay valid.
        for (int i = 0; i < _code.Count; i++)
        {
            Instruction ins = _code[i];
            if (ins.Op != OpCode.Jump) continue;
            int target = FinalTarget(ins.A);
            ins = _code[target].Op == OpCode.Return ? new Instruction(OpCode.Return) : new Instruction(OpCode.Jump, target);
            _code[i] = ins;
        }
        for (int i = 0; i + 1 < _code.Count; i++)
        {
            Instruction ins = _code[i];
            // The callee's own Return then goes straight to the outer caller, so a rule that ends
            // in a call adds no return entry. The Return behind it stays, as other instructions
            // may target it.
            if (ins.Op == OpCode.Call && _code[i + 1].Op == OpCode.Return) _code[i] = new Instruction(OpCode.Jump, ins.A);
        }
    }

    private int FinalTarget(int target)
    {
        // The hop limit ends the walk if jumps form a cycle.
        for (int hops = 0; hops < _code.Count && _code[target].Op == OpCode.Jump; hops++) target = _code[target].A;
        return target;
    }
}

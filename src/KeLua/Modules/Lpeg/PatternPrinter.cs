/*
 * Renders patterns as text for inspection, one line per tree node or per instruction. Tree walks
 * the nodes in preorder and lets Describe word each one; Code lists a compiled program and turns
 * its set indexes back into readable sets through SetText. Both only read their input. The operand
 * layout in Code must stay in step with what PatternCompiler emits.
 */
using System.Text;

namespace KeLua.Modules.Lpeg;

/// <summary>Readable dumps of a pattern tree (ptree) and of its compiled program (pcode).</summary>
internal static class PatternPrinter
{
    public static string Tree(PatternNode root)
    {
        var sb = new StringBuilder();
        // An explicit stack in place of recursion, so tree depth is bounded by memory and not by
        // the call stack.
        var pending = new Stack<(PatternNode Node, int Depth)>();
        pending.Push((root, 0));
        while (pending.Count > 0)
        {
            (PatternNode n, int depth) = pending.Pop();
            sb.Append(' ', depth * 2).Append(Describe(n)).Append('\n');
            // Pushed last to first so that the first child is popped next and its whole subtree is
            // printed before its siblings.
            for (int i = n.Children.Length - 1; i >= 0; i--) pending.Push((n.Children[i], depth + 1));
        }
        return sb.ToString();
    }

    public static string Code(MatchProgram program)
    {
        var sb = new StringBuilder();
        for (int pc = 0; pc < program.Code.Length; pc++)
        {
            Instruction i = program.Code[pc];
            // The number is the instruction's index, padded to at least four digits, and matches
            // the targets printed after the arrows.
            sb.Append(pc.ToString("D4")).Append(": ").Append(i.Op);
            // Opcodes without a case, such as Any, Fail, Return and End, print their name alone.
            switch (i.Op)
            {
                case OpCode.Char: sb.Append(" '").Append(CharSet.Show(i.A)).Append('\''); break;
                case OpCode.AnyN: case OpCode.Behind: sb.Append(' ').Append(i.A); break;
                // Latin-1 maps each byte to one character, so bytes that are not valid UTF-8 are
                // still shown one by one.
                case OpCode.Literal: sb.Append(" \"").Append(Encoding.Latin1.GetString(program.Literals[i.A])).Append('"'); break;
                case OpCode.Set: case OpCode.Span: sb.Append(' ').Append(SetText(program, i.A)); break;
                case OpCode.UtfRange: sb.Append($" {i.A:X}-{i.B:X}"); break;
                // Tests hold their target in B, as A is taken by the byte or set index; the jumps
                // and calls below hold it in A.
                case OpCode.TestAny: sb.Append(" -> ").Append(i.B); break;
                case OpCode.TestChar: sb.Append(" '").Append(CharSet.Show(i.A)).Append("' -> ").Append(i.B); break;
                case OpCode.TestSet: sb.Append(' ').Append(SetText(program, i.A)).Append(" -> ").Append(i.B); break;
                case OpCode.Choice: case OpCode.Commit: case OpCode.PartialCommit: case OpCode.BackCommit: case OpCode.Jump: case OpCode.Call:
                    sb.Append(" -> ").Append(i.A); break;
                case OpCode.OpenCapture: sb.Append(' ').Append(i.Kind); break;
                case OpCode.FullCapture: sb.Append(' ').Append(i.Kind).Append(" (").Append(i.A).Append(')'); break;
            }
            sb.Append('\n');
        }
        return sb.ToString();
    }

    private static string SetText(MatchProgram program, int set)
    {
        var s = new CharSet();
        // Reverses the flattening done in Compile. Byte 97 of set 2 is word 2 * 4 + 1 = 9, bit 33.
        for (int b = 0; b < 256; b++)
            if ((program.SetBits[set * 4 + (b >> 6)] & (1UL << (b & 63))) != 0) s.Add(b);
        return s.ToString();
    }

    /// <summary>
    /// A capture shows its name and number only when present, so a number of 0 is left out. Kinds
    /// with no data of their own fall to the last arm and print their lower-case name.
    /// </summary>
    private static string Describe(PatternNode n) => n.Kind switch
    {
        PatternKind.Literal => $"literal \"{Encoding.Latin1.GetString(n.Bytes)}\"",
        PatternKind.Any => $"any {n.N}",
        PatternKind.Set => $"set {n.Set}",
        PatternKind.UtfRange => $"utf {n.N:X}-{n.M:X}",
        PatternKind.AtMost => $"atmost {n.N}",
        PatternKind.Behind => $"behind {n.N}",
        PatternKind.OpenCall => $"opencall '{n.Key!.RuleText}'",
        PatternKind.Call => $"call '{n.Key!.RuleText}'",
        PatternKind.Grammar => $"grammar {n.Children.Length} ({string.Join(", ", n.RuleKeys.Select(k => k.RuleText))})",
        PatternKind.Capture => $"capture {n.Capture}" + (n.Key != null ? $" '{n.Key.GroupText}'" : "") + (n.N != 0 ? $" {n.N}" : ""),
        _ => n.Kind.ToString().ToLowerInvariant(),
    };
}

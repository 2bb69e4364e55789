/*
 * Interprets a program's instructions in one loop that keeps the program counter, position,
 * backtrack depth and capture top in locals. Failing steps share one exit, which returns to the
 * latest alternative. Captures are flat records that PushCaptureValues later hands to the
 * evaluator, so it must follow a successful Run while the Lua stack slots passed to Run still hold
 * their values. Match-time captures differ: RunMatchTime calls their Lua function during the match
 * and leaves the results on the Lua stack. Those slots follow record order, so backtracking can
 * drop them by lowering the stack top.
 */
using System.Runtime.CompilerServices;
using KeLua.Native;

namespace KeLua.Modules.Lpeg;

/// <summary>
/// Runs a compiled pattern over a subject. Backtracking uses the machine's own stack (never the process stack), bounded
/// by the state's limit; captures are only recorded while matching and get their values after success. One machine
/// runs one match at a time; its arrays are reused by later matches.
/// </summary>
internal sealed unsafe class MatchMachine
{
    /// <summary>
    /// Caps the values one match-time function may return besides its position result.
    /// </summary>
    private const int MaxMatchTimeResults = 32767;

    private readonly LpegContext _context;
    /// <summary>
    /// Reused for final and match-time evaluation; Evaluator rebinds it through Begin before each
    /// use.
    /// </summary>
    private readonly CaptureEvaluator _evaluator = new();
    private BacktrackEntry[] _stack = new BacktrackEntry[32];
    private CaptureRecord[] _captures = new CaptureRecord[32];
    /// <summary>
    /// Number of RunTimeValues records in the live capture list. While it is zero, backtracking
    /// need not scan the records.
    /// </summary>
    private int _dynamicRecords;
    private MatchProgram _program = null!;
    private IntPtr _l;
    private byte* _subject;
    private int _length, _subjectIndex, _valuesIndex, _argBase, _argCount;

    public MatchMachine(LpegContext context)
    {
        _context = context;
    }

    /// <summary>Number of capture records of the last successful match.</summary>
    public int CaptureCount { get; private set; }

    /// <summary>
    /// Matches from init (0-based); returns the 0-based end of the match or -1. The Lua stack holds the subject at
    /// subjectIndex, the pattern's value table at valuesIndex and argCount extra arguments from argBase.
    /// </summary>
    public int Run(IntPtr l, MatchProgram program, byte* subject, int length, int init, int subjectIndex, int valuesIndex, int argBase, int argCount)
    {
        _l = l;
        _program = program;
        _subject = subject;
        _length = length;
        _subjectIndex = subjectIndex;
        _valuesIndex = valuesIndex;
        _argBase = argBase;
        _argCount = argCount;
        // An earlier run can end, by success or by exception, with a nonzero count, so it is reset
        // here.
        _dynamicRecords = 0;
        CaptureCount = 0;
        Instruction[] code = program.Code;
        ulong[] sets = program.SetBits;
        // A limit of 400 allows 399 entries. The array may be longer than that after a match under
        // a higher limit, so room takes the smaller of the two.
        int maxEntries = _context.MaxStack - 1;
        BacktrackEntry[] stack = _stack;
        int room = Math.Min(stack.Length, maxEntries);
        int sp = 0, pc = 0, pos = init, capTop = 0;
        while (true)
        {
            ref Instruction ins = ref code[pc];
            switch (ins.Op)
            {
                case OpCode.End:
                    // Set only on success, so a failed run leaves the count at 0. Alternatives
                    // still on the backtrack stack are simply abandoned.
                    CaptureCount = capTop;
                    return pos;
                case OpCode.Any:
                    if (pos < length) { pos++; pc++; continue; }
                    goto fail;
                case OpCode.AnyN:
                    if (length - pos >= ins.A) { pos += ins.A; pc++; continue; }
                    goto fail;
                case OpCode.Char:
                    if (pos < length && subject[pos] == ins.A) { pos++; pc++; continue; }
                    goto fail;
                case OpCode.Literal:
                    byte[] literal = program.Literals[ins.A];
                    // The length test comes first, so the span does not reach past the end of the
                    // subject.
                    if (length - pos >= literal.Length && new ReadOnlySpan<byte>(subject + pos, literal.Length).SequenceEqual(literal))
                    {
                        pos += literal.Length;
                        pc++;
                        continue;
                    }
                    goto fail;
                case OpCode.Set:
                    if (pos < length && InSet(sets, ins.A, subject[pos])) { pos++; pc++; continue; }
                    goto fail;
                // Cannot fail: when no byte belongs to the set, the position stays and execution
                // goes on.
                case OpCode.Span:
                    while (pos < length && InSet(sets, ins.A, subject[pos])) pos++;
                    pc++;
                    continue;
                case OpCode.UtfRange:
                    int size = DecodeUtf8(subject + pos, length - pos, out int codePoint);
                    if (size > 0 && codePoint >= ins.A && codePoint <= ins.B) { pos += size; pc++; continue; }
                    goto fail;
                // The three test instructions look at the next byte without consuming it, and they
                // branch without touching the backtrack stack.
                case OpCode.TestAny:
                    pc = pos < length ? pc + 1 : ins.B;
                    continue;
                case OpCode.TestChar:
                    pc = pos < length && subject[pos] == ins.A ? pc + 1 : ins.B;
                    continue;
                case OpCode.TestSet:
                    pc = pos < length && InSet(sets, ins.A, subject[pos]) ? pc + 1 : ins.B;
                    continue;
                case OpCode.Behind:
                    if (pos >= ins.A) { pos -= ins.A; pc++; continue; }
                    goto fail;
                case OpCode.Choice:
                    if (sp >= room) stack = GrowStack(sp, maxEntries, out room);
                    // On a later failure, matching resumes at A with the position and captures of
                    // this moment.
                    stack[sp++] = new BacktrackEntry { Pc = ins.A, Position = pos, CaptureTop = capTop };
                    pc++;
                    continue;
                case OpCode.Commit:
                    // Only the alternative goes away; the position and captures reached since
                    // Choice stay.
                    sp--;
                    pc = ins.A;
                    continue;
                case OpCode.PartialCommit:
                    // Updating the entry in place lets a loop use one backtrack entry however many
                    // times it repeats.
                    stack[sp - 1].Position = pos;
                    stack[sp - 1].CaptureTop = capTop;
                    pc = ins.A;
                    continue;
                case OpCode.BackCommit:
                    // Suits a lookahead that succeeded: the bytes it consumed and the captures it
                    // made are undone, but control moves on to A.
                    sp--;
                    pos = stack[sp].Position;
                    capTop = RestoreCaptures(stack[sp].CaptureTop, capTop);
                    pc = ins.A;
                    continue;
                case OpCode.FailTwice:
                    // The alternative pushed for the current attempt is discarded first, so the
                    // failure reaches the one below it.
                    sp--;
                    goto fail;
                case OpCode.Fail:
                    goto fail;
                case OpCode.Jump:
                    pc = ins.A;
                    continue;
                case OpCode.Call:
                    if (sp >= room) stack = GrowStack(sp, maxEntries, out room);
                    // Position -1 marks a return address, which the failure loop skips. CaptureTop
                    // is therefore not needed here.
                    stack[sp++] = new BacktrackEntry { Pc = pc + 1, Position = -1 };
                    pc = ins.A;
                    continue;
                case OpCode.Return:
                    // The top entry must be the return address, so alternatives pushed since the
                    // call have to be dropped before this point.
                    pc = stack[--sp].Pc;
                    continue;
                case OpCode.OpenCapture:
                    // Length -1 marks the record as open; its end is the Start of the Close record
                    // added later.
                    AddCapture(ref capTop, pos, -1, ins.Kind, ins.B);
                    pc++;
                    continue;
                case OpCode.CloseCapture:
                    AddCapture(ref capTop, pos, 0, CaptureKind.Close, 0);
                    pc++;
                    continue;
                case OpCode.FullCapture:
                    // The bytes are already consumed, so the start is computed backwards: position
                    // 7 with A = 3 records start 4, length 3.
                    AddCapture(ref capTop, pos - ins.A, ins.A, ins.Kind, ins.B);
                    pc++;
                    continue;
                case OpCode.CloseMatchTime:
                    int next = RunMatchTime(ref capTop, pos);
                    // On failure RunMatchTime has already removed its own records and Lua values;
                    // the shared exit undoes the rest.
                    if (next < 0) goto fail;
                    pos = next;
                    pc++;
                    continue;
            }
        fail:
            do
            {
                // Pops pending return addresses until an alternative appears. With an alternative
                // at position 2 below two calls, both calls are popped and matching resumes at 2;
                // an empty stack means no match.
                if (sp == 0) return -1;
                sp--;
            }
            while (stack[sp].Position < 0);
            pos = stack[sp].Position;
            pc = stack[sp].Pc;
            capTop = RestoreCaptures(stack[sp].CaptureTop, capTop);
        }
    }

    /// <summary>Pushes the values of the last successful match's captures; returns their count.</summary>
    public int PushCaptureValues(int evaluationBase) =>
        Evaluator(CaptureCount, evaluationBase).PushAll();

    /// <summary>
    /// Takes the record count as a parameter because RunMatchTime evaluates a list that is still
    /// growing, before CaptureCount is set.
    /// </summary>
    private CaptureEvaluator Evaluator(int count, int evaluationBase)
    {
        _evaluator.Begin(_l, _program, _captures, count, _subject, _valuesIndex, _argBase, _argCount, evaluationBase, _context);
        return _evaluator;
    }

    /// <summary>
    /// Each set has 256 bits in four words. Byte 97 is bit 33 of word 1, so for set 2 it is looked
    /// up in sets[9].
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool InSet(ulong[] sets, int set, byte b) => (sets[set * 4 + (b >> 6)] & (1UL << (b & 63))) != 0;

    /// <summary>
    /// Doubles the array up to the limit: with 399 entries allowed, 32 grows to 64, 128, 256 and
    /// 399, and the next push throws. Resizing makes a new array, so Run must replace its local
    /// reference with the result.
    /// </summary>
    private BacktrackEntry[] GrowStack(int used, int maxEntries, out int room)
    {
        if (used >= maxEntries) throw new LuaScriptError($"backtrack stack overflow (current limit is {_context.MaxStack})");
        if (used >= _stack.Length) Array.Resize(ref _stack, Math.Min(_stack.Length * 2, maxEntries));
        room = Math.Min(_stack.Length, maxEntries);
        return _stack;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void AddCapture(ref int capTop, int start, int length, CaptureKind kind, int info)
    {
        if (capTop >= _captures.Length) Array.Resize(ref _captures, _captures.Length * 2);
        ref CaptureRecord r = ref _captures[capTop++];
        r.Start = start;
        r.Length = length;
        r.Kind = kind;
        r.Info = info;
        // Slots are reused after backtracking, so a count left by an earlier RunTimeValues record
        // must be cleared.
        r.Count = 0;
    }

    /// <summary>Backtracks the capture list to top, dropping the Lua values of run-time captures above it.</summary>
    private int RestoreCaptures(int top, int current)
    {
        if (_dynamicRecords > 0 && top < current) DropDynamic(top, current);
        return top;
    }

    /// <summary>
    /// Info of a RunTimeValues record is its first Lua stack slot. Dropping records that start at
    /// slots 9 and 12 sets the top to 8, which removes both groups of values at once.
    /// </summary>
    private void DropDynamic(int from, int to)
    {
        int lowest = int.MaxValue;
        for (int i = from; i < to; i++)
        {
            if (_captures[i].Kind != CaptureKind.RunTimeValues) continue;
            lowest = Math.Min(lowest, _captures[i].Info);
            _dynamicRecords--;
        }
        if (lowest != int.MaxValue) LuaNative.lua_settop(_l, lowest - 1);
    }

    /// <summary>Runs the function of the match-time capture being closed; returns the new position or -1 to fail.</summary>
    private int RunMatchTime(ref int capTop, int pos)
    {
        int open = CaptureRecord.OpenBefore(_captures, capTop);
        // Copied because the slot at open may be overwritten by the result record before the start
        // is used again.
        CaptureRecord opened = _captures[open];
        int nestedDynamicBase = 0, nestedDynamic = 0;
        // Finds values left by match-time captures nested in this one. The first such record has
        // the lowest slot, since later ones were stacked above it.
        for (int i = open + 1; i < capTop; i++)
        {
            if (_captures[i].Kind != CaptureKind.RunTimeValues) continue;
            if (nestedDynamic++ == 0) nestedDynamicBase = _captures[i].Info;
        }
        // Closes the capture first, so that the evaluator sees a complete open and close pair.
        AddCapture(ref capTop, pos, 0, CaptureKind.Close, 0);
        IntPtr l = _l;
        int top = LuaNative.lua_gettop(l);
        if (LuaNative.lua_checkstack(l, 8) == 0) throw new LuaScriptError("too many runtime captures");
        // The handler goes to top + 1, below the function, subject and 1-based position; the
        // nested captures follow as further arguments, hence n + 2 in the call.
        LuaNative.lua_rawgeti(l, LuaNative.RegistryIndex, _context.TracebackRef);
        LuaNative.lua_rawgeti(l, _valuesIndex, _program.CaptureNodes[opened.Info].ValueId);
        LuaNative.lua_pushvalue(l, _subjectIndex);
        LuaNative.lua_pushinteger(l, pos + 1);
        int n = Evaluator(capTop, top + 4).PushNested(open);
        if (LuaNative.lua_pcall(l, n + 2, LuaNative.MultipleResults, top + 1) != LuaNative.Ok) throw new LpegCallbackError();
        // Without the handler, the function's results start at top + 1.
        LuaNative.lua_remove(l, top + 1);
        // The function has consumed the nested captures, so the records from open upwards are
        // discarded.
        capTop = open;
        _dynamicRecords -= nestedDynamic;
        // Kept results take over the slots of the nested values, if there were some, so the Lua
        // stack holds no stale values.
        int keepFrom = nestedDynamic > 0 ? nestedDynamicBase : top + 1;
        int results = LuaNative.lua_gettop(l) - top;
        // No result, nil or false fails the match; lowering the top also removes the nested
        // values.
        if (results == 0 || LuaNative.lua_toboolean(l, top + 1) == 0)
        {
            LuaNative.lua_settop(l, keepFrom - 1);
            return -1;
        }
        // Must be read before the copying below, which can overwrite slot top + 1.
        int next = NewPosition(l, top + 1, pos);
        int extra = results - 1;
        if (extra > MaxMatchTimeResults) throw new LuaScriptError("too many results in match-time capture");
        // Targets lie below their sources, so ascending order loses nothing. With top 12, nested
        // values from slot 10 and results true, a, b, slots 14 and 15 move to 10 and 11, and the
        // top becomes 11.
        for (int j = 0; j < extra; j++) LuaNative.lua_copy(l, top + 2 + j, keepFrom + j);
        LuaNative.lua_settop(l, keepFrom + extra - 1);
        // Without extra results no record is added, and the capture yields no values.
        if (extra > 0)
        {
            AddCapture(ref capTop, opened.Start, next - opened.Start, CaptureKind.RunTimeValues, keepFrom);
            _captures[capTop - 1].Count = extra;
            _dynamicRecords++;
        }
        return next;
    }

    /// <summary>
    /// Only true reaches the boolean case, as false has already failed. A number is a 1-based
    /// position that may not move backwards or pass the end: at position 3 of 10 bytes, 4 to 11 are
    /// accepted and become 3 to 10.
    /// </summary>
    private int NewPosition(IntPtr l, int index, int pos)
    {
        if (LuaNative.lua_type(l, index) == LuaNative.TBoolean) return pos;
        int isNumber;
        long p = LuaNative.lua_tointegerx(l, index, &isNumber);
        if (isNumber == 0 || p < pos + 1 || p > _length + 1) throw new LuaScriptError("invalid position returned by match-time capture");
        return (int)p - 1;
    }

    /// <summary>Length of the well-formed UTF-8 sequence at p (0 when there is none) and its code point.</summary>
    private static int DecodeUtf8(byte* p, int available, out int codePoint)
    {
        codePoint = 0;
        if (available <= 0) return 0;
        int b0 = p[0];
        if (b0 < 0x80)
        {
            codePoint = b0;
            return 1;
        }
        int size, cp, min;
        // Lead bytes C0 and C1 could only start overlong forms, and those above F4 would exceed
        // 10FFFF, so they are rejected here.
        if (b0 >= 0xC2 && b0 <= 0xDF) { size = 2; cp = b0 & 0x1F; min = 0x80; }
        else if (b0 >= 0xE0 && b0 <= 0xEF) { size = 3; cp = b0 & 0x0F; min = 0x800; }
        else if (b0 >= 0xF0 && b0 <= 0xF4) { size = 4; cp = b0 & 0x07; min = 0x10000; }
        else return 0;
        // Checked before the continuation bytes are read, so a sequence cut off by the subject's
        // end counts as no match.
        if (available < size) return 0;
        for (int i = 1; i < size; i++)
        {
            int b = p[i];
            if ((b & 0xC0) != 0x80) return 0;
            // Each continuation byte adds six bits: E2 82 AC goes from 2 to 130 to 8364, which is
            // 20AC in hexadecimal.
            cp = (cp << 6) | (b & 0x3F);
        }
        // Catches what the lead byte alone cannot: E0 80 80 decodes to 0, below its minimum of 800
        // hexadecimal, and F4 90 80 80 gives 110000.
        if (cp < min || cp > 0x10FFFF) return 0;
        codePoint = cp;
        return size;
    }
}

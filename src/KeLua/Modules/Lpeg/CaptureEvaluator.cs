using KeLua.Native;

namespace KeLua.Modules.Lpeg;

/// <summary>
/// Turns a capture list into Lua values on the stack. Each Push method evaluates the capture at an index, moves the
/// index past it (past its Close for an open capture) and returns how many values it pushed.
/// </summary>
internal sealed unsafe class CaptureEvaluator
{
    private const int MaxNesting = 200;

    private IntPtr _l;
    private MatchProgram _program = null!;
    private CaptureRecord[] _caps = [];
    private int _count;
    private byte* _subject;
    private int _valuesIndex, _argBase, _argCount, _evaluationBase;
    private int _depth;
    private LpegContext _context = null!;

    public void Begin(IntPtr l, MatchProgram program, CaptureRecord[] caps, int count, byte* subject, int valuesIndex,
        int argBase, int argCount, int evaluationBase, LpegContext context)
    {
        _l = l;
        _program = program;
        _caps = caps;
        _count = count;
        _subject = subject;
        _valuesIndex = valuesIndex;
        _argBase = argBase;
        _argCount = argCount;
        _evaluationBase = evaluationBase;
        _context = context;
        _depth = 0;
    }

    /// <summary>All values of a whole capture list.</summary>
    public int PushAll()
    {
        int n = 0;
        for (int i = 0; i < _count;) n += Push(ref i);
        return n;
    }

    /// <summary>The values-or-match of the open capture at index (whose Close is in the list).</summary>
    public int PushNested(int index) => PushNestedValues(ref index, orMatch: true);

    private PatternNode NodeOf(int i) => _program.CaptureNodes[_caps[i].Info];

    private int Push(ref int i)
    {
        if (_depth++ > MaxNesting) throw new LuaScriptError("subcapture nesting too deep");
        try
        {
            Check(4);
            ref CaptureRecord r = ref _caps[i];
            switch (r.Kind)
            {
                case CaptureKind.Simple:
                    int textStart = r.Start;
                    int textEnd = EndOf(i);
                    PushText(textStart, textEnd);
                    return 1 + PushNestedValues(ref i, orMatch: false);
                case CaptureKind.Position:
                    LuaNative.lua_pushinteger(_l, r.Start + 1);
                    Skip(ref i);
                    return 1;
                case CaptureKind.Constant:
                    PushValue(NodeOf(i).ValueId);
                    Skip(ref i);
                    return 1;
                case CaptureKind.Argument:
                    int arg = NodeOf(i).N;
                    if (arg > _argCount) throw new LuaScriptError($"reference to absent extra argument #{arg}");
                    LuaNative.lua_pushvalue(_l, _argBase + arg - 1);
                    Skip(ref i);
                    return 1;
                case CaptureKind.Backref:
                    int group = FindGroup(i, NodeOf(i).Key!);
                    Skip(ref i);
                    return PushNestedValues(ref group, orMatch: true);
                case CaptureKind.Group:
                    if (NodeOf(i).Key != null)
                    {
                        Skip(ref i);
                        return 0;
                    }
                    return PushNestedValues(ref i, orMatch: true);
                case CaptureKind.Table:
                    return PushTable(ref i);
                case CaptureKind.Substitution:
                    return PushSubstitution(ref i);
                case CaptureKind.Fold:
                    return PushFold(ref i);
                case CaptureKind.Query:
                    return PushQuery(ref i);
                case CaptureKind.String:
                    return PushFormatted(ref i);
                case CaptureKind.Number:
                    return PushNumbered(ref i);
                case CaptureKind.Function:
                    return PushFunctionResults(ref i);
                case CaptureKind.Accumulator:
                    return Accumulate(ref i);
                case CaptureKind.RunTimeValues:
                    Check(r.Count);
                    for (int k = 0; k < r.Count; k++) LuaNative.lua_pushvalue(_l, r.Info + k);
                    int values = r.Count;
                    i++;
                    return values;
                default:
                    Skip(ref i);
                    return 0;
            }
        }
        finally
        {
            _depth--;
        }
    }

    /// <summary>Pushes the values of the nested captures of the capture at i (or its text when orMatch and there are none).</summary>
    private int PushNestedValues(ref int i, bool orMatch)
    {
        ref CaptureRecord r = ref _caps[i];
        int start = r.Start;
        if (!r.IsOpen)
        {
            i++;
            if (!orMatch) return 0;
            PushText(start, start + r.Length);
            return 1;
        }
        int n = 0;
        i++;
        while (_caps[i].Kind != CaptureKind.Close) n += Push(ref i);
        int end = _caps[i].Start;
        i++;
        if (orMatch && n == 0)
        {
            PushText(start, end);
            n = 1;
        }
        return n;
    }

    /// <summary>End offset of the capture at i.</summary>
    private int EndOf(int i)
    {
        ref CaptureRecord r = ref _caps[i];
        if (!r.IsOpen) return r.Start + r.Length;
        int j = i;
        Skip(ref j);
        return _caps[j - 1].Start;
    }

    private void Skip(ref int i)
    {
        if (!_caps[i].IsOpen)
        {
            i++;
            return;
        }
        int depth = 0;
        for (i++; ; i++)
        {
            ref CaptureRecord r = ref _caps[i];
            if (r.Kind == CaptureKind.Close)
            {
                if (depth-- == 0)
                {
                    i++;
                    return;
                }
            }
            else if (r.IsOpen) depth++;
        }
    }

    /// <summary>The open index of the group a back reference at cb selects: complete, visible, named key.</summary>
    private int FindGroup(int cb, LuaKey key)
    {
        for (int i = cb - 1; i >= 0; i--)
        {
            ref CaptureRecord r = ref _caps[i];
            if (r.Kind == CaptureKind.Close) i = CaptureRecord.OpenBefore(_caps, i);
            else if (r.IsOpen) continue;
            ref CaptureRecord candidate = ref _caps[i];
            if (candidate.Kind == CaptureKind.Group && NodeOf(i).Key is { } k && k.Equals(key)) return i;
        }
        throw new LuaScriptError($"back reference '{key.GroupText}' not found");
    }

    private int PushTable(ref int i)
    {
        bool open = _caps[i].IsOpen;
        LuaNative.lua_createtable(_l, 0, 0);
        int table = LuaNative.lua_gettop(_l);
        i++;
        if (!open) return 1;
        long next = 1;
        while (_caps[i].Kind != CaptureKind.Close)
        {
            if (_caps[i].Kind == CaptureKind.Group && NodeOf(i).Key != null)
            {
                PushValue(NodeOf(i).ValueId);
                if (LuaNative.lua_type(_l, -1) == LuaNative.TNumber && double.IsNaN(LuaNative.lua_tonumber(_l, -1)))
                    throw new LuaScriptError("table index is NaN");
                int n = PushNestedValues(ref i, orMatch: true);
                LuaNative.lua_settop(_l, LuaNative.lua_gettop(_l) - n + 1);
                LuaNative.lua_rawset(_l, table);
                continue;
            }
            int count = Push(ref i);
            for (int k = count - 1; k >= 0; k--) LuaNative.lua_rawseti(_l, table, next + k);
            next += count;
        }
        i++;
        return 1;
    }

    private int PushSubstitution(ref int i)
    {
        int start = _caps[i].Start;
        int end = EndOf(i);
        if (!_caps[i].IsOpen)
        {
            i++;
            PushText(start, end);
            return 1;
        }
        using var text = new ByteBuilder(end - start);
        int cursor = start;
        i++;
        while (_caps[i].Kind != CaptureKind.Close)
        {
            if (_caps[i].Kind == CaptureKind.Accumulator) throw new LuaScriptError("invalid context for an accumulator capture");
            int partStart = _caps[i].Start;
            int partEnd = EndOf(i);
            int n = Push(ref i);
            if (n == 0) continue;
            int first = LuaNative.lua_gettop(_l) - n + 1;
            text.Add(Text(cursor, partStart));
            text.Add(ValueText(first, "invalid replacement value (a {0})"));
            LuaNative.lua_settop(_l, first - 1);
            cursor = partEnd;
        }
        i++;
        text.Add(Text(cursor, end));
        LuaNative.PushBytes(_l, text.Span);
        return 1;
    }

    private int PushFold(ref int i)
    {
        long function = NodeOf(i).ValueId;
        if (!_caps[i].IsOpen) throw new LuaScriptError("no initial value for fold capture");
        i++;
        int accumulator = LuaNative.lua_gettop(_l) + 1;
        if (_caps[i].Kind == CaptureKind.Close || Push(ref i) == 0) throw new LuaScriptError("no initial value for fold capture");
        LuaNative.lua_settop(_l, accumulator);
        while (_caps[i].Kind != CaptureKind.Close)
        {
            PushValue(function);
            LuaNative.lua_insert(_l, accumulator);
            int n = Push(ref i);
            Call(n + 1, 1, accumulator);
        }
        i++;
        return 1;
    }

    private int PushQuery(ref int i)
    {
        long table = NodeOf(i).ValueId;
        int key = LuaNative.lua_gettop(_l) + 1;
        PushNestedValues(ref i, orMatch: true);
        LuaNative.lua_settop(_l, key);
        LuaNative.lua_rawgeti(_l, LuaNative.RegistryIndex, _context.IndexRef);
        LuaNative.lua_insert(_l, key);
        PushValue(table);
        LuaNative.lua_insert(_l, key + 1);
        Call(2, 1, key);
        if (LuaNative.lua_type(_l, key) != LuaNative.TNil) return 1;
        LuaNative.lua_settop(_l, key - 1);
        return 0;
    }

    private int PushNumbered(ref int i)
    {
        int wanted = NodeOf(i).N;
        if (wanted == 0)
        {
            Skip(ref i);
            return 0;
        }
        int first = LuaNative.lua_gettop(_l) + 1;
        int n = PushNestedValues(ref i, orMatch: true);
        if (n < wanted) throw new LuaScriptError($"no capture '{wanted}'");
        LuaNative.lua_copy(_l, first + wanted - 1, first);
        LuaNative.lua_settop(_l, first);
        return 1;
    }

    private int PushFunctionResults(ref int i)
    {
        int function = LuaNative.lua_gettop(_l) + 1;
        PushValue(NodeOf(i).ValueId);
        int n = PushNestedValues(ref i, orMatch: true);
        Call(n, LuaNative.MultipleResults, function);
        return LuaNative.lua_gettop(_l) - function + 1;
    }

    private int Accumulate(ref int i)
    {
        int previous = LuaNative.lua_gettop(_l);
        if (previous < _evaluationBase) throw new LuaScriptError("no previous value for accumulator capture");
        int function = previous + 1;
        PushValue(NodeOf(i).ValueId);
        LuaNative.lua_pushvalue(_l, previous);
        int n = PushNestedValues(ref i, orMatch: true);
        Call(n + 1, 1, function);
        LuaNative.lua_copy(_l, function, previous);
        LuaNative.lua_settop(_l, previous);
        return 0;
    }

    private int PushFormatted(ref int i)
    {
        int start = _caps[i].Start;
        int end = EndOf(i);
        // The format string stays on the stack below the work while its bytes are read in place.
        PushValue(NodeOf(i).ValueId);
        int formatIndex = LuaNative.lua_gettop(_l);
        ReadOnlySpan<byte> format = LuaNative.ToSpan(_l, formatIndex);
        Span<int> itemIndex = stackalloc int[9];
        Span<int> itemStart = stackalloc int[9];
        Span<int> itemEnd = stackalloc int[9];
        int items = 0;
        int afterCapture = i;
        Skip(ref afterCapture);
        if (_caps[i].IsOpen) CollectItems(i + 1, itemIndex, itemStart, itemEnd, ref items);
        using var text = new ByteBuilder(format.Length + end - start);
        for (int k = 0; k < format.Length; k++)
        {
            byte c = format[k];
            if (c != '%')
            {
                text.Add(c);
                continue;
            }
            if (++k == format.Length)
            {
                text.Add(0);
                break;
            }
            byte d = format[k];
            if (d < '0' || d > '9')
            {
                text.Add(d);
                continue;
            }
            int item = d - '0';
            if (item == 0)
            {
                text.Add(Text(start, end));
                continue;
            }
            if (item > items) throw new LuaScriptError($"invalid capture index ({item})");
            if (itemIndex[item - 1] < 0)
            {
                text.Add(Text(itemStart[item - 1], itemEnd[item - 1]));
                continue;
            }
            int at = itemIndex[item - 1];
            int n = Push(ref at);
            if (n == 0) throw new LuaScriptError($"no values in capture index {item}");
            int first = LuaNative.lua_gettop(_l) - n + 1;
            text.Add(ValueText(first, "invalid capture value (a {0})"));
            LuaNative.lua_settop(_l, first - 1);
        }
        i = afterCapture;
        LuaNative.PushBytes(_l, text.Span);
        LuaNative.lua_remove(_l, formatIndex);
        return 1;
    }

    /// <summary>The items of a string capture: a simple capture gives its text then its own items; others are one item.</summary>
    private void CollectItems(int i, Span<int> index, Span<int> starts, Span<int> ends, ref int items)
    {
        while (_caps[i].Kind != CaptureKind.Close)
        {
            int at = i;
            bool simple = _caps[i].Kind == CaptureKind.Simple;
            if (items < 9)
            {
                index[items] = simple ? -1 : at;
                starts[items] = _caps[i].Start;
                ends[items] = EndOf(i);
                items++;
            }
            bool open = _caps[i].IsOpen;
            Skip(ref i);
            if (simple && open) CollectItems(at + 1, index, starts, ends, ref items);
        }
    }

    private void Call(int args, int results, int function)
    {
        LuaNative.lua_rawgeti(_l, LuaNative.RegistryIndex, _context.TracebackRef);
        LuaNative.lua_insert(_l, function);
        if (LuaNative.lua_pcall(_l, args, results, function) != LuaNative.Ok) throw new LpegCallbackError();
        LuaNative.lua_remove(_l, function);
    }

    private void PushValue(long id)
    {
        if (id == 0) LuaNative.lua_pushnil(_l);
        else LuaNative.lua_rawgeti(_l, _valuesIndex, id);
    }

    private void PushText(int start, int end) => LuaNative.PushBytes(_l, Text(start, end));

    private ReadOnlySpan<byte> Text(int start, int end) => new(_subject + start, end - start);

    /// <summary>The text of the string or number at index (converted in place); other values raise the message with their type.</summary>
    private ReadOnlySpan<byte> ValueText(int index, string error)
    {
        int t = LuaNative.lua_type(_l, index);
        if (t != LuaNative.TString && t != LuaNative.TNumber)
            throw new LuaScriptError(string.Format(System.Globalization.CultureInfo.InvariantCulture, error, LuaNative.TypeName(t)));
        return LuaNative.ToSpan(_l, index);
    }

    private void Check(int n)
    {
        if (LuaNative.lua_checkstack(_l, n + 8) == 0) throw new LuaScriptError("too many captures");
    }
}

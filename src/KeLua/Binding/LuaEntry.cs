using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using KeLua.Native;

namespace KeLua.Binding;

/// <summary>
/// One Lua-callable host entry (a function, method, constructor or accessor) with its forms.
/// Every entry is a C closure over the same native thunk; its only upvalue is a handle to this object.
/// Nothing here raises a Lua error: a failure leaves its message on the stack and returns -1.
/// </summary>
internal sealed unsafe class LuaEntry
{
    private readonly LuaForm[] _forms;
    private readonly bool _isMethod;
    private readonly bool _isConstructor;
    private readonly LuaBody? _variadicBody;
    private readonly int[]? _singleTypes;
    // A single form whose arguments (after the instance of a method) are checked by their Lua type alone: checked
    // inline, with the general path producing the error when a check fails.
    private readonly LuaBody? _exactBody;
    private readonly LuaArg? _exactSelf;
    private readonly int _exactCount, _exactFirst, _exactTyped;
    private readonly int _exactType1, _exactType2;
    private IntPtr _pinned;

    public LuaEntry(LuaState state, string fullName, LuaForm[] forms, bool isMethod = false, bool isConstructor = false)
    {
        if (forms.Length == 0) throw new ArgumentException($"entry {fullName} needs at least one form", nameof(forms));
        if (forms.Length > 1 && Array.Exists(forms, f => f.Args == null))
            throw new ArgumentException($"entry {fullName}: a variadic form cannot be one of several forms", nameof(forms));
        State = state;
        FullName = fullName;
        _forms = forms;
        _isMethod = isMethod;
        _isConstructor = isConstructor;
        LuaArg? self = isMethod ? forms[0].Args?[0] : null;
        SelfMayBeDestroyed = self?.HostType == null || LuaState.MayBeDestroyed(self.HostType);
        if (forms.Length != 1) return;
        if (forms[0].Args == null) _variadicBody = forms[0].Body;
        else _singleTypes = Array.ConvertAll(forms[0].Args!, a => a.ExactLuaType);
        int first = isMethod ? 1 : 0;
        if (_singleTypes == null || _singleTypes.Length < first || _singleTypes.Length - first > 2
            || Array.IndexOf(_singleTypes, -1, first) >= 0) return;
        _exactBody = forms[0].Body;
        _exactSelf = isMethod ? forms[0].Args![0] : null;
        _exactCount = _singleTypes.Length;
        _exactFirst = first + 1;
        _exactTyped = _exactCount - first;
        _exactType1 = _exactTyped > 0 ? _singleTypes[first] : LuaNative.TNone;
        _exactType2 = _exactTyped > 1 ? _singleTypes[first + 1] : LuaNative.TNone;
    }

    public LuaState State { get; }

    /// <summary>The full dotted name ("Corvath.Util.GetTime") used in error texts.</summary>
    public string FullName { get; }

    /// <summary>The forms, in the order they are tried.</summary>
    internal IReadOnlyList<LuaForm> Forms => _forms;

    /// <summary>False when the instance's type rules out engine objects, whose liveness the instance check tests.</summary>
    internal bool SelfMayBeDestroyed { get; }

    /// <summary>True when the first argument of every form is the instance.</summary>
    internal bool IsMethod => _isMethod;

    /// <summary>Pushes this entry as a Lua function.</summary>
    public void Push(IntPtr l)
    {
        if (_pinned == IntPtr.Zero) _pinned = State.Pin(this);
        if (LuaThunk.Entry != IntPtr.Zero && !State.ForceTrampoline)
        {
            LuaNative.lua_pushlightuserdata(l, (void*)_pinned);
            LuaNative.lua_pushcclosure(l, LuaThunk.Entry, 1);
            return;
        }
        State.PushTrampolined(l, _pinned, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int>)&DispatchReturningError);
    }

    /// <summary>Called by the native thunk: a negative result means "raise the message on top".</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    internal static int DispatchFromThunk(IntPtr l)
    {
        // The hot path: kept free of an extra managed call.
        LuaEntry entry = LuaState.PinnedUpvalue<LuaEntry>(l);
        try
        {
            return entry.Call(l);
        }
        catch (Exception e)
        {
            return RaiseFromHost(l, e);
        }
    }

    /// <summary>Called through the Lua trampoline: an error comes back as (error marker, message) for Lua to raise.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int DispatchReturningError(IntPtr l)
    {
        int results = Invoke(l);
        if (results >= 0) return results;
        LuaNative.lua_pushlightuserdata(l, (void*)LuaState.ErrorMarker);
        LuaNative.lua_insert(l, -2);
        return 2;
    }

    private static int Invoke(IntPtr l)
    {
        LuaEntry entry = LuaState.PinnedUpvalue<LuaEntry>(l);
        try
        {
            return entry.Call(l);
        }
        catch (Exception e)
        {
            return RaiseFromHost(l, e);
        }
    }

    /// <summary>Runs an accessor's one form for an instance already checked by the caller (__index, __newindex).</summary>
    internal int RunAccessor(IntPtr l, object self) => _forms[0].Body(new LuaCall(l, this, self));

    // Not inlined into the dispatchers: the JIT does not inline native calls inside a try region, so each of
    // them would go through a marshalling stub there.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private int Call(IntPtr l)
    {
        if (_variadicBody != null) return _variadicBody(new LuaCall(l, this, null));
        LuaBody? exact = _exactBody;
        if (exact == null || LuaNative.lua_gettop(l) != _exactCount) return Run(l);
        object? self = null;
        if (_exactSelf != null && !_exactSelf.MatchesSelf(l, State.Objects, out self)) return Run(l);
        int typed = _exactTyped;
        if (typed > 0 && (LuaNative.lua_type(l, _exactFirst) != _exactType1
            || (typed > 1 && LuaNative.lua_type(l, _exactFirst + 1) != _exactType2))) return Run(l);
        return exact(new LuaCall(l, this, self));
    }

    /// <summary>Leaves the exception's message on the stack and returns -1 so the dispatcher raises it.</summary>
    internal static int RaiseFromHost(IntPtr l, Exception e)
    {
        Exception inner = e is System.Reflection.TargetInvocationException { InnerException: { } i } ? i : e;
        LuaNative.PushString(l, inner.Message);
        return -1;
    }

    private int Run(IntPtr l)
    {
        int top = LuaNative.lua_gettop(l);
        LuaObjects objects = State.Objects;
        int[]? types = _singleTypes;
        if (types != null)
        {
            LuaForm form = _forms[0];
            LuaArg[] args = form.Args!;
            if (types.Length != top) throw CountError(types.Length, top);
            object? self = null;
            int i = 0;
            if (_isMethod)
            {
                if (!args[0].MatchesSelf(l, objects, out self)) throw TypeError(1, args[0], l);
                i = 1;
            }
            for (; i < types.Length; i++)
            {
                int expected = types[i];
                if (expected >= 0 ? LuaNative.lua_type(l, i + 1) != expected : !args[i].Matches(l, i + 1, objects))
                    throw TypeError(i + 1, args[i], l);
            }
            return form.Body(new LuaCall(l, this, self));
        }
        object? instance = null;
        bool selfMatches = !_isMethod || (top >= 1 && _forms[0].Args![0].MatchesSelf(l, objects, out instance));
        if (selfMatches)
        {
            foreach (LuaForm form in _forms)
            {
                LuaArg[] args = form.Args!;
                if (args.Length != top) continue;
                bool match = true;
                for (int i = _isMethod ? 1 : 0; i < args.Length && match; i++) match = args[i].Matches(l, i + 1, objects);
                if (match) return form.Body(new LuaCall(l, this, instance));
            }
        }
        throw new LuaScriptError((_isConstructor ? "invalid arguments to ctor method: " : "invalid arguments to method: ") + FullName);
    }

    private LuaScriptError CountError(int expected, int got)
    {
        string hint = _isMethod && got == expected - 1 ? "; called with '.' instead of ':'?" : "";
        return new LuaScriptError($"wrong number of arguments to '{FullName}' ({expected} expected{(_isMethod ? " including the instance" : "")}, got {got}{hint})");
    }

    private LuaScriptError TypeError(int position, LuaArg arg, IntPtr l)
    {
        string got = State.Objects.DescribeValue(l, position);
        string what = arg.Kind == LuaArgKind.Self ? "bad self" : $"bad argument #{position}";
        return new LuaScriptError($"{what} to '{FullName}' ({arg.Describe(State.Objects)} expected, got {got})");
    }
}

/*
 * Builds the module table and the metatable shared by its patterns, and implements match and the
 * printing functions. Open creates one context, pattern stack and builder set, and the registered
 * closures capture them, so the functions of one opened module share the stack limit and the pool
 * of machines. Match validates its arguments, obtains the compiled program, lays out the Lua
 * stack, runs a rented machine and then has that machine push the capture values.
 */
using KeLua.Binding;
using KeLua.Native;

namespace KeLua.Modules.Lpeg;

/// <summary>
/// The "lpeg" module (LPeg 1.1 API): pattern constructors, the pattern metatable with its operators, and match.
/// Patterns are userdata sharing one metatable whose __index is the module table.
/// </summary>
internal static unsafe class LpegLibrary
{
    public const string Version = "LPeg 1.1.0";
    /// <summary>
    /// Equals 21474836, which also keeps the doubling of the backtrack array in MatchMachine within
    /// an int.
    /// </summary>
    private const int MaxStackLimit = int.MaxValue / 100;

    /// <summary>Opening function: pushes the module table.</summary>
    public static int Open(LuaCall c)
    {
        IntPtr l = c.Handle;
        var context = new LpegContext(l);
        var patterns = new PatternStack(context);
        var builders = new LpegBuilders(context, patterns);
        c.NewTable(0, 24);
        int module = LuaNative.lua_gettop(l);
        Add(c, "match", x => Match(x, context, patterns));
        Add(c, "type", x =>
        {
            // Separates type() from type(nil): a missing argument raises, while an explicit nil
            // gets the answer nil.
            if (x.TypeAt(1) == LuaNative.TNone) throw LpegErrors.Argument(x, 1, "value expected");
            return PatternStack.TryGet(x.Handle, 1) != null ? x.Push("pattern") : x.PushNil();
        });
        Add(c, "setmaxstack", x =>
        {
            long n = x.Integer(1);
            if (n < 1 || n > MaxStackLimit) throw LpegErrors.Argument(x, 1, "out of range");
            context.MaxStack = (int)n;
            return 0;
        });
        Add(c, "ptree", x => Print(x, patterns, code: false));
        Add(c, "pcode", x => Print(x, patterns, code: true));
        // Add needs the module table on top of the Lua stack, so these registrations come before
        // the metatable is pushed.
        builders.Register((name, body) => Add(c, name, body));
        c.Push(Version);
        c.RawSetField(module, "version");

        LuaNative.lua_rawgeti(l, LuaNative.RegistryIndex, context.MetatableRef);
        int mt = LuaNative.lua_gettop(l);
        builders.RegisterOperators((name, body) =>
        {
            // Drops the two leading characters, so an operator stored as "__add" gets the entry
            // name "add".
            new LuaEntry(c.State, name.Substring(2), [LuaForm.Variadic(body)]).Push(l);
            c.RawSetField(mt, name);
        });
        // Lua marks a userdata for finalization only if __gc is present when the metatable is set,
        // so this field must exist before patterns receive it.
        new LuaEntry(c.State, "gc", [LuaForm.Variadic(PatternStack.Collect)]).Push(l);
        c.RawSetField(mt, "__gc");
        c.Push("lpeg-pattern");
        c.RawSetField(mt, "__name");
        // With the module as __index, p:match(s) finds the module's own match function.
        LuaNative.lua_pushvalue(l, module);
        c.RawSetField(mt, "__index");
        LuaNative.lua_pushvalue(l, mt);
        c.RawSetField(LuaNative.RegistryIndex, "lpeg-pattern");
        LuaNative.lua_settop(l, module);
        return 1;
    }

    private static void Add(LuaCall c, string name, LuaBody body)
    {
        // After the push the function is on top and the table just below it, hence index -2.
        new LuaEntry(c.State, name, [LuaForm.Variadic(body)]).Push(c.Handle);
        c.RawSetField(-2, name);
    }

    /// <summary>match(p, subject [, init, ...]): the captures' values, else the end position, or nil.</summary>
    private static int Match(LuaCall c, LpegContext context, PatternStack patterns)
    {
        IntPtr l = c.Handle;
        Pattern pattern = patterns.Check(c, 1);
        int subjectType = c.TypeAt(2);
        if (subjectType != LuaNative.TString && subjectType != LuaNative.TNumber)
            throw LpegErrors.Argument(c, 2, $"string expected, got {LuaNative.TypeName(subjectType)}");
        nuint length;
        // A number is converted in place, so slot 2 holds the string afterwards and keeps these
        // bytes alive during the match.
        byte* subject = LuaNative.lua_tolstring(l, 2, &length);
        if (length >= uint.MaxValue || length > int.MaxValue) throw LpegErrors.Argument(c, 2, "subject too long");
        int len = (int)length;
        long init = c.TypeAt(3) <= LuaNative.TNil ? 1 : c.Integer(3);
        // Turns the 1-based init into a clamped 0-based start. With length 5, init 2 gives 1, 9
        // gives 5, -2 gives 3, -9 gives 0, and 0 gives 5.
        int start = init > 0 ? (int)Math.Min(init - 1, len) : (int)Math.Max(len + init, 0);
        int top = c.Count;
        int argCount = Math.Max(top - 3, 0);
        MatchProgram program;
        try
        {
            program = pattern.Program;
        }
        catch (LuaScriptError e)
        {
            throw LpegErrors.At(c, e.Message);
        }
        catch (InsufficientExecutionStackException)
        {
            throw LpegErrors.At(c, "pattern too complex");
        }
        // Padding to three slots fixes the extra arguments at slot 4 even when init is omitted.
        // The value table lands above them: at 4 for match(p, s), at 5 for match(p, s, 1, x).
        LuaNative.lua_settop(l, Math.Max(top, 3));
        LuaNative.lua_getiuservalue(l, 1, 1);
        int values = LuaNative.lua_gettop(l);
        MatchMachine machine = context.RentMachine();
        try
        {
            int end;
            try
            {
                end = machine.Run(l, program, subject, len, start, 2, values, 4, argCount);
            }
            catch (LuaScriptError e)
            {
                throw LpegErrors.At(c, e.Message);
            }
            if (end < 0) return c.PushNil();
            int evaluationBase = LuaNative.lua_gettop(l) + 1;
            int n = machine.CaptureCount == 0 ? 0 : machine.PushCaptureValues(evaluationBase);
            if (n > 0) return n;
            // The 0-based end becomes Lua's 1-based position after the match: three bytes matched
            // from the start return 4.
            return c.Push(end + 1);
        }
        catch (LpegCallbackError)
        {
            // The error value is already on top of the Lua stack; the negative result replaces a
            // value count and leaves it there.
            return -1;
        }
        finally
        {
            // The machine goes back only after its captures are pushed, because they are read from
            // its arrays.
            context.ReturnMachine(machine);
        }
    }

    /// <summary>
    /// Writes to the host's standard output and returns no Lua values; the tree form does not ask
    /// for the compiled program.
    /// </summary>
    private static int Print(LuaCall c, PatternStack patterns, bool code)
    {
        Pattern p = patterns.Check(c, 1);
        Console.Out.Write(code ? PatternPrinter.Code(p.Program) : PatternPrinter.Tree(p.Tree));
        Console.Out.Flush();
        return 0;
    }
}

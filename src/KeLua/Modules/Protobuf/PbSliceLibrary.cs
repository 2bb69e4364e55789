/*
 * Exposes PbSlice cursors to Lua. Open has the metatable made on first use and then hands out the
 * same one; Make binds its functions to the module. Methods fetch their slice through Self, and
 * Reset, Enter and Leave check their arguments before changing it, so a rejected call leaves it as
 * it was. Offsets are 0-based with an exclusive end inside, and 1-based for scripts.
 */
using KeLua.Binding;
using KeLua.Native;

namespace KeLua.Modules.Protobuf;

/// <summary>The "pb.slice" module: the pb.Slice metatable, which is also the module table and is callable as new.</summary>
internal static class PbSliceLibrary
{
    public static int Open(LuaCall c)
    {
        PbModule m = PbModule.Of(c.State);
        if (m.SliceMetatable == 0) m.SliceMetatable = Make(c, m);
        LuaNative.lua_rawgeti(c.Handle, LuaNative.RegistryIndex, m.SliceMetatable);
        return 1;
    }

    private static int Make(LuaCall c, PbModule m)
    {
        PbLibrary.BeginClass(c, m, "pb.Slice", 14);
        PbLibrary.Add(c, "new", x => New(x, m, 1));
        PbLibrary.Add(c, "reset", x => Reset(x, m));
        PbLibrary.Add(c, "delete", x => Delete(x, m));
        PbLibrary.Add(c, "level", x => Level(x, m));
        PbLibrary.Add(c, "enter", x => Enter(x, m));
        PbLibrary.Add(c, "leave", x => Leave(x, m));
        PbLibrary.Add(c, "unpack", x => Unpack(x, m));
        PbLibrary.Add(c, "result", x => PbHex.Result(x, m, 1));
        PbLibrary.Add(c, "tohex", x => PbHex.ToHex(x, m, 1));
        PbLibrary.Add(c, "__len", x => x.Push(Self(x, m).Unread.Length));
        PbLibrary.Add(c, "__tostring", x => x.Push("pb.Slice: " + NativeHandles.Address(x.Handle, 1)));
        // Lua passes the called table itself as argument 1, so the data starts at 2 here and at 1
        // for "new".
        return PbLibrary.EndClass(c, x => New(x, m, 2));
    }

    private static PbSlice Self(LuaCall c, PbModule m) =>
        m.Handles.Get(c.Handle, 1) as PbSlice ?? throw PbLibrary.MethodArgError(c, 1, "pb.Slice expected, got " + PbLibrary.TypeName(c, 1));

    private static int New(LuaCall c, PbModule m, int first)
    {
        var s = new PbSlice();
        // Runs before the handle is pushed, which would otherwise land in the stack slot where a
        // missing range argument is looked up.
        Fill(c, m, s, first);
        m.Handles.Push(c.Handle, s, m.SliceMetatable);
        return 1;
    }

    /// <summary>Sets a slice to data i..j (arguments from first on), or to empty without data.</summary>
    private static void Fill(LuaCall c, PbModule m, PbSlice s, int first)
    {
        if (c.IsNil(first))
        {
            s.Reset(null, 0, 0);
            return;
        }
        byte[] data = m.CheckData(c, first).ToArray();
        (int start, int length) = PbHex.Range(c, first + 1, data.Length);
        s.Reset(data, start, start + length);
    }

    private static int Reset(LuaCall c, PbModule m)
    {
        Fill(c, m, Self(c, m), 2);
        LuaNative.lua_settop(c.Handle, 1);
        return 1;
    }

    private static int Delete(LuaCall c, PbModule m)
    {
        Self(c, m).Reset(null, 0, 0);
        return 0;
    }

    private static int Level(LuaCall c, PbModule m)
    {
        PbSlice s = Self(c, m);
        if (c.IsNil(2)) return c.Push(s.Depth);
        long n = c.Integer(2);
        // Negative levels count back from the current one: at depth 3, -1 is level 3 and -4 is
        // level 0.
        if (n < 0) n = s.Depth + n + 1;
        if (n < 0 || n > s.Depth) return 0;
        PbSliceView v = s.Level((int)n);
        // The exclusive 0-based end equals the inclusive 1-based one, so only the first two are
        // shifted: start 2, end 5 gives 3 and 5.
        c.Push(v.Position + 1);
        c.Push(v.Start + 1);
        c.Push(v.End);
        return 3;
    }

    private static int Enter(LuaCall c, PbModule m)
    {
        PbSlice s = Self(c, m);
        PbSliceView v = s.Current;
        if (c.IsNil(2))
        {
            var r = new PbReader(s.Data, v.Position, v.End);
            if (!r.TryBytes(out int start, out int length))
                throw PbLibrary.MethodArgError(c, 1, $"bytes wireformat expected at offset {v.Position - v.Start + 1}");
            // The outer view is moved past the block before Enter saves it, so leaving resumes
            // behind it. With a length byte 3 at offset 0, the outer position becomes 4 and the
            // inner view is 1..4.
            s.Current = v with { Position = r.Position };
            s.Enter(start, start + length);
        }
        else
        {
            // An explicit range counts from the view's start, not its read position, and the outer
            // position stays put.
            int viewLength = v.End - v.Start;
            (int start, int length) = PbHex.Range(c, 2, viewLength);
            s.Enter(v.Start + start, v.Start + start + length);
        }
        LuaNative.lua_settop(c.Handle, 1);
        return 1;
    }

    private static int Leave(LuaCall c, PbModule m)
    {
        PbSlice s = Self(c, m);
        long n = c.IsNil(2) ? 1 : c.Integer(2);
        if (n > s.Depth) throw new LuaScriptError($"level ({n}) exceed max level {s.Depth}");
        s.Leave((int)n);
        LuaNative.lua_settop(c.Handle, 1);
        // Leaving every level yields depth 1, not 0, because PbSlice.Leave puts the whole data
        // back as level 0.
        c.Push(s.Depth);
        return 2;
    }

    /// <summary>s:unpack(fmt, ...) or slice.unpack(data, fmt, ...).</summary>
    private static int Unpack(LuaCall c, PbModule m)
    {
        if (m.Handles.Get(c.Handle, 1) is PbSlice s)
        {
            return PbFormat.Unpack(c, m, s, PbLibrary.CheckString(c, 2), 2, 3, PbLibrary.MethodArgError);
        }
        // Raw data gets a throwaway slice, so no read position carries over to the next call.
        var temp = new PbSlice();
        byte[] data = m.CheckData(c, 1).ToArray();
        temp.Reset(data, 0, data.Length);
        return PbFormat.Unpack(c, m, temp, PbLibrary.CheckString(c, 2), 2, 3, PbLibrary.ArgError);
    }
}

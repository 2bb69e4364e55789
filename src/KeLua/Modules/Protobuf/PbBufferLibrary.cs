/*
 * Exposes PbBuffer objects to Lua as userdata held by the module's NativeHandles. Open builds the
 * metatable on first use and afterwards pushes the same one from the registry. Methods find their
 * buffer through Self and work on its Writer, and those that change the content return the buffer
 * itself so calls can be chained, except delete, which returns nothing.
 */
using KeLua.Binding;
using KeLua.Native;

namespace KeLua.Modules.Protobuf;

/// <summary>The "pb.buffer" module: the pb.Buffer metatable, which is also the module table and is callable as new.</summary>
internal static class PbBufferLibrary
{
    public static int Open(LuaCall c)
    {
        PbModule m = PbModule.Of(c.State);
        if (m.BufferMetatable == 0) m.BufferMetatable = Make(c, m);
        LuaNative.lua_rawgeti(c.Handle, LuaNative.RegistryIndex, m.BufferMetatable);
        return 1;
    }

    private static int Make(LuaCall c, PbModule m)
    {
        PbLibrary.BeginClass(c, m, "pb.Buffer", 12);
        PbLibrary.Add(c, "new", x => New(x, m, 1));
        PbLibrary.Add(c, "reset", x => Reset(x, m));
        PbLibrary.Add(c, "delete", x => Delete(x, m));
        PbLibrary.Add(c, "pack", x => Pack(x, m));
        PbLibrary.Add(c, "result", x => PbHex.Result(x, m, 1));
        PbLibrary.Add(c, "tohex", x => PbHex.ToHex(x, m, 1));
        PbLibrary.Add(c, "fromhex", x => PbHex.FromHex(x, m, 1));
        PbLibrary.Add(c, "__len", x => x.Push(Self(x, m).Writer.Length));
        PbLibrary.Add(c, "__tostring", x => x.Push("pb.Buffer: " + NativeHandles.Address(x.Handle, 1)));
        // A call on the table passes the table itself as argument 1, so the data starts at 2.
        return PbLibrary.EndClass(c, x => New(x, m, 2));
    }

    /// <summary>
    /// Foreign userdata, objects of another class and handles already collected all give null here
    /// and end in the same argument error.
    /// </summary>
    private static PbBuffer Self(LuaCall c, PbModule m) =>
        m.Handles.Get(c.Handle, 1) as PbBuffer ?? throw PbLibrary.MethodArgError(c, 1, "pb.Buffer expected, got " + PbLibrary.TypeName(c, 1));

    /// <summary>buffer.new(...) / buffer(...): a buffer holding the concatenated data arguments.</summary>
    private static int New(LuaCall c, PbModule m, int first)
    {
        var b = new PbBuffer();
        for (int i = first; i <= c.Count; i++) b.Writer.WriteRaw(m.CheckData(c, i));
        m.Handles.Push(c.Handle, b, m.BufferMetatable);
        return 1;
    }

    private static int Reset(LuaCall c, PbModule m)
    {
        PbBuffer b = Self(c, m);
        // All arguments are checked and copied before Clear, so a bad one raises with the old
        // content intact, and data that views this very writer is not lost. The Max keeps the
        // count from going negative when no argument is given.
        byte[][] parts = Enumerable.Range(2, Math.Max(c.Count - 1, 0)).Select(i => m.CheckData(c, i).ToArray()).ToArray();
        b.Writer.Clear();
        foreach (byte[] p in parts) b.Writer.WriteRaw(p);
        LuaNative.lua_settop(c.Handle, 1);
        return 1;
    }

    private static int Delete(LuaCall c, PbModule m)
    {
        Self(c, m).Writer.Release();
        return 0;
    }

    /// <summary>b:pack(fmt, ...) appends and returns b; buffer.pack(fmt, ...) returns the bytes.</summary>
    private static int Pack(LuaCall c, PbModule m)
    {
        // The type of argument 1 picks the form. A method call has its format at 2 and values from
        // 3 on, the plain function has them one place earlier, and each reports errors with its
        // own numbering.
        if (m.Handles.Get(c.Handle, 1) is PbBuffer b)
        {
            string fmt = PbLibrary.CheckString(c, 2);
            PbFormat.Pack(c, m, b.Writer, fmt, 2, 3, PbLibrary.MethodArgError);
            LuaNative.lua_settop(c.Handle, 1);
            return 1;
        }
        var w = new PbWriter();
        PbFormat.Pack(c, m, w, PbLibrary.CheckString(c, 1), 1, 2, PbLibrary.ArgError);
        return c.PushBytes(w.Written);
    }
}

/*
 * Gives Lua whole-file input and output: reading a file or standard input to its end, and writing
 * data values to standard output or to a file. Open builds the module table, and its write and
 * dump closures share the PbModule of the Lua state, whose CheckData turns arguments into bytes.
 * File failures caught here come back as results through PushFileError, while wrong arguments
 * raise Lua errors.
 */
using KeLua.Binding;

namespace KeLua.Modules.Protobuf;

/// <summary>The "pb.io" module: whole-file reads and binary writes of data values.</summary>
internal static class PbIoLibrary
{
    public static int Open(LuaCall c)
    {
        PbModule m = PbModule.Of(c.State);
        c.NewTable(0, 3);
        PbLibrary.Add(c, "read", x => Read(x));
        PbLibrary.Add(c, "write", x => Write(x, m));
        PbLibrary.Add(c, "dump", x => Dump(x, m));
        return 1;
    }

    /// <summary>Pushes nil, "NAME: reason", errno as the C library reports a failed open.</summary>
    public static int PushFileError(LuaCall c, string name, Exception e)
    {
        (string text, int errno) = e switch
        {
            FileNotFoundException or DirectoryNotFoundException => ("No such file or directory", 2),
            UnauthorizedAccessException => ("Permission denied", 13),
            _ when Directory.Exists(name) => ("Is a directory", 21),
            _ => (e.Message, 5),
        };
        // A missing a.pb gives nil, "a.pb: No such file or directory" and 2. The returned 3 is the
        // number of results pushed.
        c.PushNil();
        c.Push(name + ": " + text);
        c.Push(errno);
        return 3;
    }

    private static int Read(LuaCall c)
    {
        if (c.IsNil(1))
        {
            using var stdin = Console.OpenStandardInput();
            using var all = new MemoryStream();
            stdin.CopyTo(all);
            return c.PushBytes(all.ToArray());
        }
        string name = PbLibrary.CheckString(c, 1);
        try
        {
            return c.PushBytes(File.ReadAllBytes(name));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return PushFileError(c, name, e);
        }
    }

    private static int Write(LuaCall c, PbModule m)
    {
        using Stream stdout = Console.OpenStandardOutput();
        for (int i = 1; i <= c.Count; i++) stdout.Write(m.CheckData(c, i));
        stdout.Flush();
        return LastOrTrue(c);
    }

    private static int Dump(LuaCall c, PbModule m)
    {
        string name = PbLibrary.CheckString(c, 1);
        try
        {
            // Create empties an existing file before the data arguments are checked. Disposal at
            // the end of the try block flushes the file, so an I/O failure there still reaches the
            // catch.
            using var file = new FileStream(name, FileMode.Create, FileAccess.Write);
            for (int i = 2; i <= c.Count; i++) file.Write(m.CheckData(c, i));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return PushFileError(c, name, e);
        }
        return LastOrTrue(c);
    }

    /// <summary>
    /// Write without arguments gives true. Dump has passed its name check, so it has at least one
    /// argument and gives back the last, which is the name when no data follows.
    /// </summary>
    private static int LastOrTrue(LuaCall c) => c.Count > 0 ? c.PushCopy(c.Count) : c.Push(true);
}

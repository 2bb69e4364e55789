using System.Runtime.InteropServices;

namespace KeLua.Native;

/// <summary>
/// The one native entry that Lua calls for every host function. Lua raises errors with longjmp, which must never
/// cross managed frames (the runtime's frame chain would be left pointing into dead stack). The thunk calls the
/// managed dispatcher, and when it reports an error (a negative count, message on top) the thunk itself tail-calls
/// lua_error after the managed frame has returned. It is 40 bytes of x86-64 code written at start-up; on other
/// processors <see cref="Entry"/> is zero and entries go through a Lua-side trampoline instead. The same code with
/// another target is the hook through which the script limits raise their errors (<see cref="HookEntry"/>).
/// </summary>
internal static unsafe partial class LuaThunk
{
    private const int ProtRead = 1, ProtWrite = 2, ProtExec = 4;
    private const int MapPrivate = 2;

    /// <summary>The thunk's address, or zero where it cannot be made.</summary>
    public static IntPtr Entry { get; } = Build((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int>)&Binding.LuaEntry.DispatchFromThunk);

    /// <summary>
    /// The __index of handles whose class has fields: a closure whose second upvalue is the class's members table.
    /// It looks the key up in that table with a raw get and returns what it finds without entering managed code;
    /// only a miss (a field, a list index or an unknown name) goes on to the managed field reader, as <see cref="Entry"/> does.
    /// </summary>
    public static IntPtr IndexEntry { get; } = BuildIndex((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int>)&Binding.LuaMemberIndex.IndexFromThunk);

    /// <summary>The __newindex of handles whose class has fields: <see cref="Entry"/>'s code with the field writer as target.</summary>
    public static IntPtr NewIndexEntry { get; } = Build((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int>)&Binding.LuaMemberIndex.NewIndexFromThunk);

    /// <summary>A Lua hook that calls <see cref="LuaLimits"/>' check and raises the error it reports; zero where it cannot be made.</summary>
    public static IntPtr HookEntry { get; } = Build((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)&LuaLimits.HookFromThunk);

    private static IntPtr Build(IntPtr dispatch) => Assemble(lua =>
    [
        0x53,                                     // push rbx
        0x48, 0x89, 0xFB,                         // mov rbx, rdi          (keep L; rdi still holds it)
        .. CallOrRaise(lua, dispatch),
    ]);

    private static IntPtr BuildIndex(IntPtr dispatch) => Assemble(lua =>
    {
        byte[] code =
        [
            0x53,                                     // push rbx
            0x48, 0x89, 0xFB,                         // mov rbx, rdi                (keep L)
            0xBE, 0x02, 0, 0, 0,                      // mov esi, 2
            0x48, 0xB8, 0, 0, 0, 0, 0, 0, 0, 0,       // mov rax, lua_pushvalue      (push the key)
            0xFF, 0xD0,                               // call rax
            0x48, 0x89, 0xDF,                         // mov rdi, rbx
            0xBE, 0, 0, 0, 0,                         // mov esi, upvalue 2          (the members table)
            0x48, 0xB8, 0, 0, 0, 0, 0, 0, 0, 0,       // mov rax, lua_rawget
            0xFF, 0xD0,                               // call rax
            0x85, 0xC0,                               // test eax, eax               (nil: a miss)
            0x74, 0x07,                               // je miss
            0xB8, 0x01, 0, 0, 0,                      // mov eax, 1
            0x5B,                                     // pop rbx
            0xC3,                                     // ret
            0x48, 0x89, 0xDF,                         // miss: mov rdi, rbx          (the nil stays at 3)
            .. CallOrRaise(lua, dispatch),
        ];
        BitConverter.TryWriteBytes(code.AsSpan(11, 8), NativeLibrary.GetExport(lua, "lua_pushvalue").ToInt64());
        BitConverter.TryWriteBytes(code.AsSpan(25, 4), LuaNative.UpvalueIndex(2));
        BitConverter.TryWriteBytes(code.AsSpan(31, 8), NativeLibrary.GetExport(lua, "lua_rawget").ToInt64());
        return code;
    });

    /// <summary>
    /// The common end of every thunk, with L in rdi and rbx (rbx pushed): returns what dispatch(L) returns, or, when
    /// that is negative, raises the error dispatch left on the stack (lua_error does not come back).
    /// </summary>
    private static byte[] CallOrRaise(IntPtr lua, IntPtr dispatch)
    {
        byte[] code =
        [
            0x48, 0xB8, 0, 0, 0, 0, 0, 0, 0, 0,       // mov rax, dispatch
            0xFF, 0xD0,                               // call rax
            0x85, 0xC0,                               // test eax, eax
            0x78, 0x02,                               // js raise
            0x5B,                                     // pop rbx
            0xC3,                                     // ret
            0x48, 0x89, 0xDF,                         // raise: mov rdi, rbx
            0x5B,                                     // pop rbx
            0x48, 0xB8, 0, 0, 0, 0, 0, 0, 0, 0,       // mov rax, lua_error
            0xFF, 0xE0,                               // jmp rax
        ];
        BitConverter.TryWriteBytes(code.AsSpan(2, 8), dispatch.ToInt64());
        BitConverter.TryWriteBytes(code.AsSpan(24, 8), NativeLibrary.GetExport(lua, "lua_error").ToInt64());
        return code;
    }

    /// <summary>Maps the code that write makes from the Lua library's exports; zero off x86-64 Linux and macOS or without the library.</summary>
    private static IntPtr Assemble(Func<IntPtr, byte[]> write)
    {
        if (RuntimeInformation.ProcessArchitecture != Architecture.X64 || !(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()))
            return IntPtr.Zero;
        try
        {
            return Map(write(NativeLibrary.Load("lua54", typeof(LuaThunk).Assembly, null)));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return IntPtr.Zero;
        }
    }

    private static IntPtr Map(byte[] code)
    {
        const nuint size = 4096;
        int anonymous = OperatingSystem.IsMacOS() ? 0x1000 : 0x20;
        IntPtr page = OperatingSystem.IsMacOS()
            ? MmapMac(IntPtr.Zero, size, ProtRead | ProtWrite, MapPrivate | anonymous, -1, 0)
            : MmapLinux(IntPtr.Zero, size, ProtRead | ProtWrite, MapPrivate | anonymous, -1, 0);
        if (page == IntPtr.Zero || page == new IntPtr(-1)) return IntPtr.Zero;
        Marshal.Copy(code, 0, page, code.Length);
        int protectedOk = OperatingSystem.IsMacOS()
            ? MprotectMac(page, size, ProtRead | ProtExec)
            : MprotectLinux(page, size, ProtRead | ProtExec);
        return protectedOk == 0 ? page : IntPtr.Zero;
    }

    [LibraryImport("libc.so.6", EntryPoint = "mmap")]
    private static partial IntPtr MmapLinux(IntPtr addr, nuint length, int prot, int flags, int fd, nint offset);

    [LibraryImport("libc.so.6", EntryPoint = "mprotect")]
    private static partial int MprotectLinux(IntPtr addr, nuint length, int prot);

    [LibraryImport("libc", EntryPoint = "mmap")]
    private static partial IntPtr MmapMac(IntPtr addr, nuint length, int prot, int flags, int fd, nint offset);

    [LibraryImport("libc", EntryPoint = "mprotect")]
    private static partial int MprotectMac(IntPtr addr, nuint length, int prot);
}

namespace KeLua.Binding;

/// <summary>One host form of a Lua entry: the argument kinds it takes, in order, and the body that runs it.</summary>
public sealed class LuaForm
{
    private LuaForm(LuaBody body, LuaArg[]? args)
    {
        Body = body;
        Args = args;
    }

    public LuaBody Body { get; }

    /// <summary>Argument kinds including the instance for methods; null when the body checks its own arguments.</summary>
    public LuaArg[]? Args { get; }

    /// <summary>A form taking exactly the given arguments.</summary>
    public static LuaForm Of(LuaBody body, params LuaArg[] args) => new(body, args);

    /// <summary>A form that takes any arguments and checks them itself.</summary>
    public static LuaForm Variadic(LuaBody body) => new(body, null);

    internal LuaForm WithSelf(LuaArg self) => Args == null ? this : new LuaForm(Body, [self, .. Args]);
}

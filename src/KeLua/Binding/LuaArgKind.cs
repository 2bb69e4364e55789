namespace KeLua.Binding;

/// <summary>What a Lua argument must be for a form to match.</summary>
public enum LuaArgKind
{
    Any,
    Number,
    Integer,
    Boolean,
    String,
    Bytes,
    Table,
    Function,
    Thread,
    Object,
    Self,
    Delegate,
    List,
}

namespace KeLua.Binding;

/// <summary>A host function called from Lua: reads its arguments from call, pushes its results, returns their count.</summary>
public delegate int LuaBody(LuaCall call);

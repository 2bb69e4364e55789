using KeLua;

namespace Corvath;

/// <summary>A host Lua state made ahead of its <see cref="LuaManager"/>, with the loader it reads its scripts through.</summary>
internal sealed record PreparedLuaState(LuaLoader Loader, LuaState State);

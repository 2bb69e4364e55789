using Engine;
using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Engine.Asset, the base of loaded content.</summary>
internal static class AssetWrap
{
    public static void Register(LuaBinder binder) =>
        binder.BeginClass<Asset>()
            .Field("Name", c => c.Push(c.Self<Asset>().Name))
            .End();
}

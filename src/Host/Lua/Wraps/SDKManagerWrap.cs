using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Corvath.SDKManager; its members come with its own issue.</summary>
internal static class SDKManagerWrap
{
    public static void Register(LuaBinder binder) => binder.BeginClass<SDKManager>(typeof(Manager)).End();
}

using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Corvath.ObjectPoolManager; its members come with its own issue.</summary>
internal static class ObjectPoolManagerWrap
{
    public static void Register(LuaBinder binder) => binder.BeginClass<ObjectPoolManager>(typeof(Manager)).End();
}

using Engine;
using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Engine.ObjectTemplate: handed from LoadPrefab to CreateObject.</summary>
internal static class ObjectTemplateWrap
{
    public static void Register(LuaBinder binder) => binder.BeginClass<ObjectTemplate>(typeof(Asset)).End();
}

using Engine;
using KeLua.Binding;

namespace Corvath;

/// <summary>The global class Base: the engine component every manager and view derives from.</summary>
internal static class BaseWrap
{
    public static void Register(LuaBinder binder) => binder.BeginClass<Base>(typeof(Behaviour)).End();
}

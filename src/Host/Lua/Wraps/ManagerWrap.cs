using KeLua.Binding;

namespace Corvath;

/// <summary>The global class Manager, base of the ten registered managers.</summary>
internal static class ManagerWrap
{
    public static void Register(LuaBinder binder) => binder.BeginClass<Manager>(typeof(Base)).End();
}

using Engine.UI;
using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Engine.UI.Button (its click is bound through LuaBehaviour.AddClick).</summary>
internal static class ButtonWrap
{
    public static void Register(LuaBinder binder) =>
        binder.BeginClass<Button>(typeof(Selectable)).End();
}

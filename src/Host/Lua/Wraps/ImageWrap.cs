using Engine;
using Engine.UI;
using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Engine.UI.Image.</summary>
internal static class ImageWrap
{
    public static void Register(LuaBinder binder) =>
        binder.BeginClass<Image>(typeof(Graphic))
            .Method("SetNativeSize", c => LuaReturn.None(c.Self<Image>().SetNativeSize))
            .Field("Sprite", c => c.PushObject(c.Self<Image>().Sprite), c => LuaReturn.None(() => c.Self<Image>().Sprite = c.Object<Sprite>(2)))
            .Field("FillAmount", c => c.Push(c.Self<Image>().FillAmount), c => LuaReturn.None(() => c.Self<Image>().FillAmount = c.Float(2)))
            .Field("PreserveAspect", c => c.Push(c.Self<Image>().PreserveAspect), c => LuaReturn.None(() => c.Self<Image>().PreserveAspect = c.Boolean(2)))
            .End();
}

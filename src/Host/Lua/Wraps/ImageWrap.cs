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
            .Field("Type", c => c.Push((long)c.Self<Image>().Type), c => LuaReturn.None(() => c.Self<Image>().Type = EnumWrap.Value<ImageType>(c, 2)))
            .Field("FillMethod", c => c.Push((long)c.Self<Image>().FillMethod), c => LuaReturn.None(() => c.Self<Image>().FillMethod = EnumWrap.Value<FillMethod>(c, 2)))
            .Field("FillClockwise", c => c.Push(c.Self<Image>().FillClockwise), c => LuaReturn.None(() => c.Self<Image>().FillClockwise = c.Boolean(2)))
            .Field("PreserveAspect", c => c.Push(c.Self<Image>().PreserveAspect), c => LuaReturn.None(() => c.Self<Image>().PreserveAspect = c.Boolean(2)))
            .End();
}

/*
 * Lets scripts change an image's sprite and how it is drawn or partly filled; colour and alpha
 * come from the parent class Graphic.
 */
using Engine;
using Engine.UI;
using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Engine.UI.Image.</summary>
internal static class ImageWrap
{
    /// <summary>
    /// Type and FillMethod are read as integers, and their setters go through EnumWrap.Value, so an
    /// undefined number or unknown name raises a Lua error. The Sprite setter makes no null check,
    /// and FillAmount is passed on without a range check here.
    /// </summary>
    public static void Register(LuaBinder binder) =>
        binder.BeginClass<Image>(typeof(Graphic))
            .Method("SetNativeSize", c => { c.Self<Image>().SetNativeSize(); return 0; })
            .Field("Sprite", c => c.PushObject(c.Self<Image>().Sprite), c => { c.Self<Image>().Sprite = c.Object<Sprite>(2); return 0; })
            .Field("FillAmount", c => c.Push(c.Self<Image>().FillAmount), c => { c.Self<Image>().FillAmount = c.Float(2); return 0; })
            .Field("Type", c => c.Push((long)c.Self<Image>().Type), c => { c.Self<Image>().Type = EnumWrap.Value<ImageType>(c, 2); return 0; })
            .Field("FillMethod", c => c.Push((long)c.Self<Image>().FillMethod), c => { c.Self<Image>().FillMethod = EnumWrap.Value<FillMethod>(c, 2); return 0; })
            .Field("FillClockwise", c => c.Push(c.Self<Image>().FillClockwise), c => { c.Self<Image>().FillClockwise = c.Boolean(2); return 0; })
            .Field("PreserveAspect", c => c.Push(c.Self<Image>().PreserveAspect), c => { c.Self<Image>().PreserveAspect = c.Boolean(2); return 0; })
            .End();
}

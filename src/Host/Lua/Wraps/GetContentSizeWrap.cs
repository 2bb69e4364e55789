using Engine.UI;
using KeLua.Binding;

namespace Corvath;

/// <summary>The global class GetContentSize: a content-size fitter that reports its layout size.</summary>
internal static class GetContentSizeWrap
{
    public static void Register(LuaBinder binder) =>
        binder.BeginClass<GetContentSize>(typeof(ContentSizeFitter))
            .Method("GetPreferredSize", c => c.PushObject(c.Self<GetContentSize>().GetPreferredSize()))
            .End();
}

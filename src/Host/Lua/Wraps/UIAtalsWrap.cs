using Engine;
using KeLua.Binding;

namespace Corvath;

/// <summary>The global class UIAtals: sprites of one texture found by name.</summary>
internal static class UIAtalsWrap
{
    public static void Register(LuaBinder binder) =>
        binder.BeginClass<UIAtals>(typeof(Asset))
            .Method("GetSprite", GetSprite, LuaArg.String)
            .Field("spriteLists", c => c.PushObject(c.Self<UIAtals>().spriteLists))
            .End();

    // A missing sprite gives nil and a message naming the atlas and the sprite, so assert(atlas:GetSprite(name)) fails clearly.
    private static int GetSprite(LuaCall c)
    {
        var atlas = c.Self<UIAtals>();
        var name = c.String(2) ?? "";
        if (atlas.GetSprite(name) is { } sprite)
        {
            return c.PushObject(sprite);
        }

        c.PushNil();
        c.Push("UIAtals \"" + atlas.Name + "\" has no sprite \"" + name + "\"");
        return 2;
    }
}

/*
 * Lets scripts read a sprite's Texture; it has no setter, so they cannot replace it here.
 */
using Engine;
using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Engine.Sprite.</summary>
internal static class SpriteWrap
{
    public static void Register(LuaBinder binder) =>
        binder.BeginClass<Sprite>(typeof(Asset))
            .Field("Texture", c => c.PushObject(c.Self<Sprite>().Texture))
            .End();
}

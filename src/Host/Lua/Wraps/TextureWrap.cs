/*
 * Gives Lua scripts the size of a texture as two read-only fields, on a class based on Asset, so
 * neither accessor pair has a setter.
 */
using Engine;
using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Engine.Texture.</summary>
internal static class TextureWrap
{
    public static void Register(LuaBinder binder) =>
        binder.BeginClass<Texture>(typeof(Asset))
            .Field("Width", c => c.Push(c.Self<Texture>().Width))
            .Field("Height", c => c.Push(c.Self<Texture>().Height))
            .End();
}

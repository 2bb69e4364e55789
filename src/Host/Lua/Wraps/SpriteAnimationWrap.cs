/*
 * Gives scripts playback control over a sprite animation and access to its frames, speed and
 * flags. Methods and fields act on the object that Self fetches. The OnFinish setter goes through
 * Callback, which checks the value's type before it is stored.
 */
using Engine;
using KeLua.Binding;

namespace Corvath;

/// <summary>The global class SpriteAnimation: a frame animation on an image.</summary>
internal static class SpriteAnimationWrap
{
    /// <summary>
    /// Scripts look members up by these strings, so Foward must keep its spelling. SpriteFrames is
    /// replaced as a whole list, and FrameCount can only be read. Setting IsPlaying assigns the
    /// property and does not call Play or Pause from here.
    /// </summary>
    public static void Register(LuaBinder binder) =>
        binder.BeginClass<SpriteAnimation>(typeof(Behaviour))
            .Method("Play", c => { Self(c).Play(); return 0; })
            .Method("PlayReverse", c => { Self(c).PlayReverse(); return 0; })
            .Method("Pause", c => { Self(c).Pause(); return 0; })
            .Method("Resume", c => { Self(c).Resume(); return 0; })
            .Method("Stop", c => { Self(c).Stop(); return 0; })
            .Method("Rewind", c => { Self(c).Rewind(); return 0; })
            .Method("SetSprite", c => { Self(c).SetSprite(c.Object<Sprite>(2)); return 0; }, LuaArg.Object<Sprite>())
            .Method("SetNativeSize", c => { Self(c).SetNativeSize(); return 0; })
            .Method("Clear", c => { Self(c).Clear(); return 0; })
            .Field("OnFinish", c => c.PushObject(Self(c).OnFinish), c => { Self(c).OnFinish = Callback(c); return 0; })
            .Field("FPS", c => c.Push(Self(c).FPS), c => { Self(c).FPS = c.Float(2); return 0; })
            .Field("SpriteFrames", c => c.PushObject(Self(c).SpriteFrames), c => { Self(c).SpriteFrames = c.List<Sprite>(2); return 0; })
            .Field("IsPlaying", c => c.Push(Self(c).IsPlaying), c => { Self(c).IsPlaying = c.Boolean(2); return 0; })
            .Field("Foward", c => c.Push(Self(c).Foward), c => { Self(c).Foward = c.Boolean(2); return 0; })
            .Field("AutoPlay", c => c.Push(Self(c).AutoPlay), c => { Self(c).AutoPlay = c.Boolean(2); return 0; })
            .Field("Loop", c => c.Push(Self(c).Loop), c => { Self(c).Loop = c.Boolean(2); return 0; })
            .Field("FrameCount", c => c.Push(Self(c).FrameCount))
            .End();

    private static SpriteAnimation Self(LuaCall c) => c.Self<SpriteAnimation>();

    /// <summary>
    /// The field setters carry no LuaArg list, so the type is checked here. Nil, a Lua function or
    /// an Action is converted; a number such as 5 raises a script error before OnFinish is
    /// assigned, so the earlier callback stays in place.
    /// </summary>
    private static Action? Callback(LuaCall c) =>
        c.IsNil(2) || c.IsFunction(2) || c.Value(2) is Action
            ? c.Delegate<Action>(2)
            : throw new KeLua.LuaScriptError($"bad argument #1 to '{c.Name}' (function or nil expected, got {c.Describe(2)})");
}

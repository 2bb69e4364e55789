using Engine;
using KeLua.Binding;

namespace Corvath;

/// <summary>The global class SpriteAnimation: a frame animation on an image.</summary>
internal static class SpriteAnimationWrap
{
    public static void Register(LuaBinder binder) =>
        binder.BeginClass<SpriteAnimation>(typeof(Behaviour))
            .Method("Play", c => LuaReturn.None(Self(c).Play))
            .Method("PlayReverse", c => LuaReturn.None(Self(c).PlayReverse))
            .Method("Pause", c => LuaReturn.None(Self(c).Pause))
            .Method("Resume", c => LuaReturn.None(Self(c).Resume))
            .Method("Stop", c => LuaReturn.None(Self(c).Stop))
            .Method("Rewind", c => LuaReturn.None(Self(c).Rewind))
            .Method("SetSprite", c => LuaReturn.None(() => Self(c).SetSprite(c.Object<Sprite>(2))), LuaArg.Object<Sprite>())
            .Method("SetNativeSize", c => LuaReturn.None(Self(c).SetNativeSize))
            .Method("Clear", c => LuaReturn.None(Self(c).Clear))
            .Field("OnFinish", c => c.PushObject(Self(c).OnFinish), c => LuaReturn.None(() => Self(c).OnFinish = Callback(c)))
            .Field("FPS", c => c.Push(Self(c).FPS), c => LuaReturn.None(() => Self(c).FPS = c.Float(2)))
            .Field("SpriteFrames", c => c.PushObject(Self(c).SpriteFrames), c => LuaReturn.None(() => Self(c).SpriteFrames = c.List<Sprite>(2)))
            .Field("IsPlaying", c => c.Push(Self(c).IsPlaying), c => LuaReturn.None(() => Self(c).IsPlaying = c.Boolean(2)))
            .Field("Foward", c => c.Push(Self(c).Foward), c => LuaReturn.None(() => Self(c).Foward = c.Boolean(2)))
            .Field("AutoPlay", c => c.Push(Self(c).AutoPlay), c => LuaReturn.None(() => Self(c).AutoPlay = c.Boolean(2)))
            .Field("Loop", c => c.Push(Self(c).Loop), c => LuaReturn.None(() => Self(c).Loop = c.Boolean(2)))
            .Field("FrameCount", c => c.Push(Self(c).FrameCount))
            .End();

    private static SpriteAnimation Self(LuaCall c) => c.Self<SpriteAnimation>();

    private static Action? Callback(LuaCall c) =>
        c.IsNil(2) || c.IsFunction(2) || c.Value(2) is Action
            ? c.Delegate<Action>(2)
            : throw new KeLua.LuaScriptError($"bad argument #1 to '{c.Name}' (function or nil expected, got {c.Describe(2)})");
}

using Engine;
using KeLua;

namespace Corvath;

/// <summary>Registers the whole Lua-visible API of the host in its fixed order.</summary>
internal static class LuaBinding
{
    public static void Register(LuaState state)
    {
        var binder = state.Binder;

        // Bases first: every class is registered after the class it derives from.
        binder.BeginModule("Engine");
        ComponentWrap.Register(binder);
        BehaviourWrap.Register(binder);
        binder.EndModule();

        SpriteAnimationWrap.Register(binder);
        AirPlaneMoveWrap.Register(binder);
        AnimatorEventWrap.Register(binder);
        BaseWrap.Register(binder);
        ManagerWrap.Register(binder);
        ViewWrap.Register(binder);

        binder.BeginModule("Engine");
        TransformWrap.Register(binder);
        RectTransformWrap.Register(binder);
        SceneObjectWrap.Register(binder);
        Vector2Wrap.Register(binder);
        Vector3Wrap.Register(binder);
        ColorWrap.Register(binder);
        TimeWrap.Register(binder);
        AssetWrap.Register(binder);
        TextureWrap.Register(binder);
        SpriteWrap.Register(binder);
        ObjectTemplateWrap.Register(binder);
        binder.EndModule();

        binder.BeginModule("Engine");
        binder.BeginModule("Audio");
        AudioClipWrap.Register(binder);
        binder.EndModule();
        binder.BeginModule("UI");
        GraphicWrap.Register(binder);
        ImageWrap.Register(binder);
        TextWrap.Register(binder);
        SelectableWrap.Register(binder);
        ButtonWrap.Register(binder);
        SliderWrap.Register(binder);
        ScrollbarWrap.Register(binder);
        ToggleGroupWrap.Register(binder);
        ToggleWrap.Register(binder);
        ScrollRectWrap.Register(binder);
        DropdownWrap.Register(binder);
        InputFieldWrap.Register(binder);
        binder.EndModule();
        binder.BeginModule("Gestures");
        GestureWrap.Register(binder);
        TouchGestureWrap.Register(binder);
        TapGestureWrap.Register(binder);
        DragGestureWrap.Register(binder);
        binder.EndModule();
        binder.BeginModule("EventSystems");
        BaseEventDataWrap.Register(binder);
        PointerEventDataWrap.Register(binder);
        binder.EndModule();
        binder.EndModule();

        // Presentation: audio sources, animators, particles, tweens, canvases, screen, application, input.
        binder.BeginModule("Engine");
        ScreenWrap.Register(binder);
        ApplicationWrap.Register(binder);
        binder.BeginModule("Input");
        InputWrap.Register(binder);
        EnumWrap.Register<Engine.Input.KeyCode>(binder);
        binder.EndModule();
        binder.BeginModule("Audio");
        AudioSourceWrap.Register(binder);
        binder.EndModule();
        binder.BeginModule("Animation");
        AnimatorWrap.Register(binder);
        binder.EndModule();
        binder.BeginModule("UI");
        CanvasWrap.Register(binder);
        CanvasGroupWrap.Register(binder);
        EnumWrap.Register<Engine.UI.TextAnchor>(binder);
        EnumWrap.Register<Engine.UI.ImageType>(binder);
        EnumWrap.Register<Engine.UI.FillMethod>(binder);
        ContentSizeFitterWrap.Register(binder);
        EnumWrap.Register<Engine.UI.FitMode>(binder);
        binder.EndModule();
        binder.BeginModule("Particles");
        ParticleSystemWrap.Register(binder);
        ParticleSystemRendererWrap.Register(binder);
        binder.EndModule();
        binder.BeginModule("Tweening");
        TweensWrap.Register(binder);
        TweenWrap.Register(binder);
        EnumWrap.Register<Engine.Tweening.Ease>(binder);
        EnumWrap.Register<Engine.Tweening.LoopType>(binder);
        EnumWrap.Register<Engine.Tweening.PathType>(binder);
        EnumWrap.Register<Engine.Tweening.PathMode>(binder);
        binder.EndModule();
        binder.EndModule();
        UIAtalsWrap.Register(binder);
        GetContentSizeWrap.Register(binder);
        ComponentExtensionsWrap.Register(binder);

        binder.BeginModule("Corvath");
        GameObjectPoolWrap.Register(binder);
        UtilWrap.Register(binder);
        AppConstWrap.Register(binder);
        LuaHelperWrap.Register(binder);
        LuaBehaviourWrap.Register(binder);
        ByteBufferWrap.Register(binder);
        GameManagerWrap.Register(binder);
        LuaManagerWrap.Register(binder);
        SoundManagerWrap.Register(binder);
        TimerManagerWrap.Register(binder);
        ThreadManagerWrap.Register(binder);
        ResourceManagerWrap.Register(binder);
        ObjectPoolManagerWrap.Register(binder);
        SceneManagerWrap.Register(binder);
        InputManagerWrap.Register(binder);
        SDKManagerWrap.Register(binder);
        ThreadEventWrap.Register(binder);
        NotiDataWrap.Register(binder);
        binder.EndModule();

        state.Delegates.Register<Action>(func => () => func.Call());
        state.Delegates.Register<Action<Asset?[]>>(func => assets => func.Call<Asset?[]>(assets));
        state.Delegates.Register<Action<SceneObject?>>(func => obj => func.Call(obj));
        state.Delegates.Register<Action<System.Numerics.Vector2>>(func => v => func.Call(v));
        state.Delegates.Register<Action<Engine.Gestures.Gesture>>(func => gesture => func.Call(gesture));
        state.Delegates.Register<Action<Engine.EventSystems.BaseEventData>>(func => data => func.Call(data));
        state.Delegates.Register<Action<NotiData>>(func => data => func.Call<NotiData>(data));
    }
}

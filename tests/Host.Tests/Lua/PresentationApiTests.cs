using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Input;
using Engine.Particles;
using Engine.Tweening;
using Engine.UI;
using Host.Tests.Support;
using KeLua;

namespace Host.Tests.Lua;

[Collection(HostStateCollection.Name)]
public sealed class PresentationApiTests : IDisposable
{
    private readonly LuaHost _host = new();
    private readonly SceneObject _root;
    private readonly SceneObject _icon;

    public PresentationApiTests()
    {
        _root = new SceneObject("Root", _host.Driver.World, isUi: true);
        _root.AddComponent<Canvas>();
        _icon = new SceneObject("Icon", _host.Driver.World, isUi: true);
        _icon.Transform.SetParent(_root.Transform);
        _icon.AddComponent<Image>();
        _icon.Transform.LocalPosition = Vector3.Zero;
    }

    public void Dispose() => _host.Dispose();

    private World World => _host.Driver.World;

    private void Run(float seconds)
    {
        for (int i = 0; i < (int)MathF.Round(seconds * 60f); i++)
        {
            World.Step(1 / 60f);
        }
    }

    [Fact]
    public void A_tween_moves_an_image_to_its_target_in_half_a_second_with_an_ease_and_calls_back_once()
    {
        _host.Run("""
            calls = 0
            local icon = Engine.SceneObject.Find("Root/Icon")
            local T = Engine.Tweening
            tween = T.Tweens.LocalMove(icon.Transform, Engine.Vector3.New(300, 100, 0), 0.5)
                :SetEase(T.Ease.OutQuad)
                :OnComplete(function() calls = calls + 1 end)
            """);

        Run(0.25f);
        var halfway = _icon.Transform.LocalPosition;
        Assert.InRange(halfway.X, 300 * 0.7f, 300 * 0.8f); // OutQuad is 0.75 of the way at half time
        Assert.Equal(new object?[] { 0L, true }, _host.Run("return calls, tween.IsActive"));

        Run(0.3f);

        Assert.Equal(new Vector3(300, 100, 0), _icon.Transform.LocalPosition);
        Assert.Equal(new object?[] { 1L, false }, _host.Run("return calls, tween.IsActive"));
    }

    [Fact]
    public void A_handle_of_an_ended_tween_does_not_reach_the_recycled_tween_that_reuses_it()
    {
        _host.Run("""
            local icon = Engine.SceneObject.Find("Root/Icon")
            old = Engine.Tweening.Tweens.Scale(icon.Transform, Engine.Vector3.New(2, 2, 2), 0.1)
            """);
        Run(0.2f);
        _host.Run("""
            local icon = Engine.SceneObject.Find("Root/Icon")
            fresh = Engine.Tweening.Tweens.LocalMove(icon.Transform, Engine.Vector3.New(60, 0, 0), 1)
            old:Kill()
            old:SetDelay(5)
            """);

        Run(1f);

        Assert.Equal(60f, _icon.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Tweens_loop_yoyo_after_a_delay_and_stop_when_their_target_is_killed()
    {
        _host.Run("""
            local icon = Engine.SceneObject.Find("Root/Icon")
            local T = Engine.Tweening
            killed = 0
            T.Tweens.Fade(icon:GetComponent("Image"), 0, 0.5):SetLoops(-1, T.LoopType.Yoyo):SetDelay(0.5):OnKill(function() killed = killed + 1 end)
            """);
        var image = _icon.GetComponent<Image>()!;

        Run(0.5f);
        Assert.Equal(1f, image.Color.A, 3);
        Run(0.5f);
        Assert.Equal(0f, image.Color.A, 2);
        Run(0.25f);
        Assert.Equal(0.5f, image.Color.A, 2);

        var stopped = _host.Run("return Engine.Tweening.Tweens.Kill(Engine.SceneObject.Find('Root/Icon'):GetComponent('Image')), killed");
        Assert.Equal(new object?[] { 1L, 1L }, stopped);
        Run(0.25f);
        Assert.Equal(0.5f, image.Color.A, 2);
    }

    [Fact]
    public void A_path_tween_passes_its_waypoints_in_order_and_reports_each()
    {
        _host.Run("""
            reached = {}
            local icon = Engine.SceneObject.Find("Root/Icon")
            local V = Engine.Vector3
            Engine.Tweening.Tweens.LocalPath(icon.Transform, { V.New(100, 0, 0), V.New(100, 100, 0) }, 1)
                :OnWaypointChange(function(i) reached[#reached + 1] = i end)
            """);

        Run(1.05f);

        Assert.Equal(new Vector3(100, 100, 0), _icon.Transform.LocalPosition);
        Assert.Equal(new object?[] { "0,1,2" }, _host.Run("return table.concat(reached, ',')"));
    }

    [Fact]
    public void A_callback_that_raises_is_reported_with_its_traceback_and_ends_only_its_own_tween()
    {
        var other = new SceneObject("Other", World, isUi: true);
        other.Transform.SetParent(_root.Transform);
        using var log = new LogRecorder();
        _host.Run("""
            local V = Engine.Vector3
            Engine.Tweening.Tweens.LocalMove(Engine.SceneObject.Find("Root/Icon").Transform, V.New(100, 0, 0), 1)
                :OnUpdate(function() error("boom in update") end)
            Engine.Tweening.Tweens.LocalMove(Engine.SceneObject.Find("Root/Other").Transform, V.New(100, 0, 0), 1)
            """);

        Run(1.05f);

        Assert.Contains(log.Lines, l => l.Kind == LogKind.Error && l.Text.Contains("boom in update") && l.Text.Contains("stack traceback"));
        Assert.True(_icon.Transform.LocalPosition.X < 10f);
        Assert.Equal(100f, other.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void A_canvas_group_fades_from_Lua_by_its_alpha_and_by_a_tween()
    {
        var group = _root.AddComponent<CanvasGroup>();

        _host.Run("""
            local group = Engine.SceneObject.Find("Root"):GetComponent("CanvasGroup")
            group.Alpha = 0.5
            Engine.Tweening.Tweens.Fade(group, 0, 0.5)
            """);
        Assert.Equal(0.5f, group.Alpha);
        Run(0.55f);

        Assert.Equal(0f, group.Alpha);
    }

    [Theory]
    [InlineData("Engine.Tweening.Tweens.LocalMove(nil, Engine.Vector3.New(1, 1, 1), 1)", "Transform expected")]
    [InlineData("Engine.Tweening.Tweens.LocalMove(Engine.SceneObject.Find('Root/Icon').Transform, Engine.Vector3.One, 1):SetEase(999)", "Ease expected")]
    [InlineData("Engine.Tweening.Tweens.LocalMove(Engine.SceneObject.Find('Root/Icon').Transform, Engine.Vector3.One, 1):SetLoops(0)", "loops must be 1 or more")]
    public void Bad_tween_arguments_are_Lua_errors_that_say_what_was_expected(string chunk, string expected)
    {
        Assert.Contains(expected, _host.ErrorOf(chunk));
    }

    [Fact]
    public void An_animator_trigger_switches_state_and_bools_floats_and_speed_are_reachable()
    {
        var animator = _root.AddComponent<Animator>();
        animator.Controller = new AnimatorController(
            "Door",
            [new AnimatorParameter("Open", AnimatorParameterType.Trigger), new AnimatorParameter("Locked", AnimatorParameterType.Bool), new AnimatorParameter("Power", AnimatorParameterType.Float)],
            [new AnimatorState("Closed", new AnimationClip("Closed", [], 1f, true)), new AnimatorState("Opened", new AnimationClip("Opened", [], 1f, true))],
            [new AnimatorTransition("Closed", "Opened", [new AnimatorCondition("Open", AnimatorConditionMode.If)])]);
        World.Step(1 / 60f);

        _host.Run("""
            animator = Engine.SceneObject.Find("Root"):GetComponent("Animator")
            animator:SetBool("Locked", true)
            animator:SetFloat("Power", 2.5)
            animator.Speed = 2
            animator:SetTrigger("Open")
            """);
        World.Step(1 / 60f);

        Assert.True(animator.IsInState("Opened"));
        Assert.Equal(new object?[] { "Opened", true, 2.5, 2.0 }, _host.Run("return animator.StateName, animator:GetBool('Locked'), animator:GetFloat('Power'), animator.Speed"));
        _host.Run("animator:Play('Closed')");
        Assert.True(animator.IsInState("Closed"));
        Assert.Contains("no state 'Nope'", _host.ErrorOf("animator:Play('Nope')"));
    }

    [Fact]
    public void A_particle_burst_emits_and_the_sorting_order_goes_to_its_renderer()
    {
        var effect = new SceneObject("Sparks", World, isUi: true);
        effect.Transform.SetParent(_root.Transform);
        effect.AddComponent<ParticleSystem>().Stop();

        var results = _host.Run("""
            local ps = Engine.SceneObject.Find("Root/Sparks"):GetComponent("ParticleSystem")
            ps:Emit(12)
            ps.SortingOrder = 7
            return ps.ParticleCount, ps.IsPlaying, ps.SortingOrder
            """);

        Assert.Equal(new object?[] { 12L, false, 7L }, results);
        Assert.Equal(7, effect.GetComponent<ParticleSystemRenderer>()!.SortingOrder);
    }

    [Fact]
    public void A_sound_plays_on_an_audio_source_and_its_volume_loop_and_time_are_reachable()
    {
        var speaker = _root.AddComponent<AudioSource>();
        speaker.Clip = AudioClip.FromPcm("beep", 1, 1000, new short[1000]);

        _host.Run("""
            source = Engine.SceneObject.Find("Root"):GetComponent("AudioSource")
            source.Volume = 0.5
            source.Loop = true
            source:Play()
            """);
        Run(0.5f);

        Assert.True(speaker.IsPlaying);
        var state = _host.Run("local t = source.Time; source:Pause(); return source.IsPlaying, source.Volume, source.Loop, t, source.Clip.Name");
        Assert.Equal(false, state[0]);
        Assert.Equal(0.5, state[1]);
        Assert.Equal(true, state[2]);
        Assert.InRange((double)state[3]!, 0.45, 0.55);
        Assert.Equal("beep", state[4]);
    }

    [Fact]
    public void Screen_application_and_input_answer_from_the_engine()
    {
        Screen.SetSize(1080, 2400);
        var before = Application.TargetFrameRate;
        var state = new InputState();
        Input.State = state;
        try
        {
            state.BeginFrame();
            state.SetPointer(new Vector2(10, 20));
            state.SetButton(0, true);
            state.SetKey(KeyCode.Space, true);

            var results = _host.Run("""
                Engine.Application.TargetFrameRate = 30
                local I = Engine.Input
                return Engine.Screen.Width, Engine.Screen.Height, Engine.Application.TargetFrameRate,
                    I.Input.MousePosition.x, I.Input.GetMouseButton(0), I.Input.GetKey("Space"), I.Input.GetKey(I.KeyCode.A),
                    type(Engine.Application.Platform)
                """);

            Assert.Equal(new object?[] { 1080L, 2400L, 30L, 10.0, true, true, false, "string" }, results);
            Assert.Contains("KeyCode expected", _host.ErrorOf("Engine.Input.Input.GetKey('NoSuchKey')"));
        }
        finally
        {
            Application.TargetFrameRate = before;
            Input.State = new InputState();
        }
    }

    [Fact]
    public void Images_texts_and_rectangles_expose_what_a_screen_needs()
    {
        var label = new SceneObject("Label", World, isUi: true);
        label.Transform.SetParent(_root.Transform);
        label.AddComponent<Text>();

        _host.Run("""
            local UI = Engine.UI
            local text = Engine.SceneObject.Find("Root/Label"):GetComponent("Text")
            text.Value = "Hi"
            text.Alignment = UI.TextAnchor.LowerRight
            text.Color = Engine.Color.New(0, 1, 0, 1)
            local image = Engine.SceneObject.Find("Root/Icon"):GetComponent("Image")
            image.Type = UI.ImageType.Filled
            image.FillAmount = 0.5
            local rect = image.RectTransform
            rect.AnchorMin = Engine.Vector2.New(0, 0)
            rect.AnchorMax = Engine.Vector2.New(0, 0)
            rect.SizeDelta = Engine.Vector2.New(40, 30)
            rect:SetSizeWithCurrentAnchors(0, 80)
            """);

        var text = label.GetComponent<Text>()!;
        Assert.Equal(TextAnchor.LowerRight, text.Alignment);
        Assert.Equal(new Color(0, 1, 0, 1), text.Color);
        var image = _icon.GetComponent<Image>()!;
        Assert.Equal(ImageType.Filled, image.Type);
        Assert.Equal(new Vector2(80, 30), image.RectTransform.Size);
        Assert.Contains("axis 0 (horizontal) or 1 (vertical)", _host.ErrorOf("Engine.SceneObject.Find('Root/Icon').Transform:SetSizeWithCurrentAnchors(2, 1)"));
    }

    [Fact]
    public void A_frame_animation_is_driven_from_Lua_with_its_frames_and_finish_callback_set_there()
    {
        var anim = _icon.AddComponent<SpriteAnimation>();
        var atlas = new UIAtals("coins") { spriteLists = Components.SpriteFixture.Frames(3) };
        _host.State.SetGlobal("atlas", atlas);

        _host.Run("""
            finished = 0
            anim = Engine.SceneObject.Find("Root/Icon"):GetComponent("SpriteAnimation")
            anim.SpriteFrames = { atlas:GetSprite("0"), atlas:GetSprite("1"), atlas:GetSprite("2") }
            anim.FPS = 10
            anim.OnFinish = function() finished = finished + 1 end
            anim:Rewind()
            """);
        Run(1f);

        Assert.Equal(new object?[] { 1L, 3L, false, "2" }, _host.Run("return finished, anim.FrameCount, anim.IsPlaying, Engine.SceneObject.Find('Root/Icon'):GetComponent('Image').Sprite.Name"));
        Assert.Same(anim, _host.Run("return anim")[0]);
    }
}

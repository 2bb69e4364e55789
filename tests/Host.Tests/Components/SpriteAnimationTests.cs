/*
 * Steps a manually clocked world one frame at a time and checks which sprites a SpriteAnimation
 * puts on the Image beside it. xUnit builds a new instance of the class for every test case, so
 * each starts with its own world, coin object, empty _shown list and zero _finished count. A test
 * sets frames and play options, lets Run advance the world and collect the names of changed
 * sprites, then compares that list, the finish count and the animation's index. Run lengths are
 * mostly multiples of 13, the frames that one sprite change takes.
 */
using Engine;
using Engine.UI;

namespace Host.Tests.Components;

public sealed class SpriteAnimationTests
{
    /// <summary>
    /// Twelve such frames gather 0.2 s, which is not yet more than a fifth; the 13th brings 0.217 s
    /// and the change.
    /// </summary>
    private const float Frame = 1f / 60f;
    private readonly World _world = new(new ManualClock());
    private readonly List<string> _shown = new();
    private readonly Image _image;
    private int _finished;

    public SpriteAnimationTests()
    {
        var obj = new SceneObject("coin", _world, isUi: true);
        _image = obj.AddComponent<Image>();
        Animation = obj.AddComponent<SpriteAnimation>();
        Animation.OnFinish = () => _finished++;
    }

    private SpriteAnimation Animation { get; }

    // Steps frames and records each sprite change.
    private void Run(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            // Compares by reference, so only a replaced sprite is recorded; a frame that leaves
            // the same sprite in place adds nothing.
            var before = _image.Sprite;
            _world.Step(Frame);
            if (!ReferenceEquals(before, _image.Sprite))
                _shown.Add(_image.Sprite?.Name ?? "none");
        }
    }

    [Theory]
    [InlineData(1f, 13)] // 0.2 s at 60 frames per second: more than 0.2 s has gathered on the 13th frame
    [InlineData(2.5f, 5)] // 5 frames gather 0.208 s of game time
    [InlineData(0.7f, 18)] // 18 frames gather 0.21 s
    public void At_five_frames_a_second_a_frame_changes_once_more_than_a_fifth_of_game_time_has_gathered(float timeScale, int framesToChange)
    {
        Animation.SpriteFrames = SpriteFixture.Frames(3);
        _world.Time.TimeScale = timeScale;

        // Stops one frame short to pin the exact moment: at scale 2.5, four frames gather 0.167 s
        // and the fifth 0.208 s.
        Run(framesToChange - 1);
        Assert.Empty(_shown);
        Run(1);
        Assert.Equal(["1"], _shown);
    }

    [Fact]
    public void A_long_engine_frame_steps_one_frame_only()
    {
        Animation.SpriteFrames = SpriteFixture.Frames(5);
        _world.Step(Frame);

        // One second holds five intervals of 0.2 s, yet the index moves from 0 to 1 only and the
        // surplus time is dropped, as mDelta shows.
        _world.Step(1f);

        Assert.Equal("1", _image.Sprite?.Name);
        Assert.Equal(1, Animation.mCurFrame);
        Assert.Equal(0f, Animation.mDelta);
    }

    [Fact]
    public void A_forward_run_started_by_Rewind_shows_each_frame_then_finishes_once_on_its_last()
    {
        Animation.SpriteFrames = SpriteFixture.Frames(3);
        Animation.AutoPlay = false;
        _world.Step(Frame);

        Animation.Rewind();
        // Rewind shows frame 0 at once, outside Run, so its name is added by hand.
        _shown.Add(_image.Sprite!.Name);
        // The run needs three intervals: to 1, to 2, and one more to finish. The two left over
        // prove that nothing restarts or finishes twice.
        Run(13 * 5);

        Assert.Equal(["0", "1", "2"], _shown);
        Assert.Equal(1, _finished);
        Assert.Equal("2", _image.Sprite?.Name);
        // Finishing sets the index back to 0 while the image keeps the last sprite.
        Assert.Equal(0, Animation.mCurFrame);
        Assert.False(Animation.IsPlaying);
    }

    [Fact]
    public void A_backward_looping_run_from_frame_0_wraps_to_the_last_frame()
    {
        Animation.SpriteFrames = SpriteFixture.Frames(3);
        Animation.Loop = true;
        _world.Step(Frame);
        Animation.PlayReverse();

        // Four intervals going backwards from index 0: wrap to 2, then 1, 0 and a second wrap to
        // 2.
        Run(13 * 4);

        Assert.Equal(["2", "1", "0", "2"], _shown);
        Assert.Equal(0, _finished);
    }

    [Fact]
    public void Resume_after_a_finish_starts_again_at_frame_1()
    {
        Animation.SpriteFrames = SpriteFixture.Frames(3);
        // The third interval ends the run without a sprite change, hence one finish.
        Run(13 * 3);
        Assert.Equal(1, _finished);
        _shown.Clear();

        Animation.Resume();
        Run(13);

        // The index was back at 0 after the finish, so the next sprite is 1 although the image
        // still showed 2.
        Assert.Equal(["1"], _shown);
    }

    [Fact]
    public void Without_frames_nothing_advances_and_Stop_Rewind_and_out_of_range_indexes_show_nothing()
    {
        // Set on the Image directly, so any write by the animation would replace this reference.
        var keep = SpriteFixture.Frames(1)[0];
        _image.Sprite = keep;

        Run(60);
        Animation.Stop();
        Animation.Rewind();
        Animation.SetSprite(-1);
        Animation.SetSprite(7);
        Run(60);

        Assert.Same(keep, _image.Sprite);
        Assert.Equal(0, Animation.mCurFrame);
        Assert.Equal(0, _finished);
    }

    [Fact]
    public void Clear_on_an_animation_that_never_had_frames_makes_an_empty_list_and_stops()
    {
        Assert.Null(Animation.SpriteFrames);

        Animation.Clear();

        // Clear turns a null list into an empty one instead of leaving it null.
        Assert.NotNull(Animation.SpriteFrames);
        Assert.Equal(0, Animation.FrameCount);
        Assert.False(Animation.IsPlaying);
    }

    [Fact]
    public void Without_AutoPlay_the_animation_waits_until_Play()
    {
        Animation.SpriteFrames = SpriteFixture.Frames(3);
        Animation.AutoPlay = false;

        // Longer than two intervals (26 frames), so a playing animation would have changed by now.
        Run(30);
        Assert.Empty(_shown);
        Animation.Play();
        Run(13);

        Assert.Equal(["1"], _shown);
    }
}

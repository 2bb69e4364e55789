/*
 * Checks how an audio source's playing state and position follow world time. Make builds a world
 * on a manual clock with one speaker, and Run advances that world in 0.1 s frames, so no real time
 * passes. The tests call Play, Pause, UnPause, Stop or swap the clip between runs and then read
 * IsPlaying and Time.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    private static (World World, AudioSource Source) Make(float clipSeconds, bool loop = false)
    {
        var world = new World(new ManualClock());
        var source = new SceneObject("speaker", world).AddComponent<AudioSource>();
        // At 1000 mono samples per second the sample count equals milliseconds, so 0.5f gives 500
        // samples, and 0f gives an empty clip.
        source.Clip = AudioClip.FromPcm("clip", 1, 1000, new short[(int)(clipSeconds * 1000)]);
        source.Loop = loop;
        return (world, source);
    }

    private static void Run(World world, float seconds)
    {
        // The 1e-4 margin absorbs float drift in t: for 0.3 the loop steps at 0, 0.1 and 0.2 and
        // must not take a fourth step.
        for (var t = 0f; t < seconds - 1e-4f; t += 0.1f)
            world.Step(0.1f);
    }

    [Fact]
    public void A_clip_plays_for_its_length_then_stops()
    {
        var (world, source) = Make(0.5f);
        source.Play();
        Run(world, 0.3f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.3f, source.Time, 3);

        Run(world, 0.3f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void A_looping_clip_wraps_its_time_and_keeps_playing()
    {
        var (world, source) = Make(0.5f, loop: true);
        source.Play();
        // Twelve frames give 1.2 s, which is two full passes of 0.5 s plus 0.2 s.
        Run(world, 1.2f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.2f, source.Time, 3);
    }

    [Fact]
    public void Pause_holds_the_position_unpause_goes_on_and_stop_rewinds()
    {
        var (world, source) = Make(1f);
        source.Play();
        Run(world, 0.4f);
        source.Pause();
        // Two seconds is longer than the clip, so a pause that let time leak would end playback.
        Run(world, 2f);
        Assert.Equal((false, 0.4f), (source.IsPlaying, MathF.Round(source.Time, 3)));

        source.UnPause();
        Run(world, 0.3f);
        Assert.Equal((true, 0.7f), (source.IsPlaying, MathF.Round(source.Time, 3)));

        source.Stop();
        // After Stop there is no paused position to go on from, so UnPause must leave the source
        // stopped at zero.
        source.UnPause();
        Assert.Equal((false, 0f), (source.IsPlaying, source.Time));
    }

    [Fact]
    public void A_silent_placeholder_or_missing_clip_never_plays()
    {
        var (_, source) = Make(0f);
        source.Clip = AudioClip.Silent("missing");
        source.Play();
        Assert.False(source.IsPlaying);

        source.Clip = null;
        source.Play();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Disabling_the_source_stops_it_and_changing_the_clip_stops_it()
    {
        var (world, source) = Make(1f);
        source.Play();
        world.Step(0.1f);
        source.Enabled = false;
        Assert.False(source.IsPlaying);

        source.Enabled = true;
        source.Play();
        source.Clip = AudioClip.FromPcm("other", 1, 1000, new short[1000]);
        Assert.False(source.IsPlaying);
    }
}

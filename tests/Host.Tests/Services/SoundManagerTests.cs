/*
 * Checks how the sound manager picks audio sources, resumes music and times its callbacks, driven
 * from Lua. The constructor registers the manager and publishes three silent clips as Lua globals;
 * tests play them and step the world frame by frame. Clip lengths decide which sources are idle at
 * a given moment, so the stepped times are chosen around them. Callbacks made by note(tag) append
 * their tag to the global table seen.
 */
using Corvath;
using Engine;
using Engine.Audio;
using Host.Tests.Support;

namespace Host.Tests.Services;

[Collection(HostStateCollection.Name)]
public sealed class SoundManagerTests : IDisposable
{
    private readonly LogRecorder _log = new();
    private readonly LuaHost _host = new();
    private readonly SoundManager _sound;

    public SoundManagerTests()
    {
        _sound = AppFacade.Instance.AddManager<SoundManager>(ManagerName.Sound);
        _host.State.SetGlobal("a", Clip("a", 2.5f));
        _host.State.SetGlobal("b", Clip("b", 1f));
        // Shares the name "a" with the first clip but lasts 4 seconds, so a test can tell by
        // length which of the two a source holds.
        _host.State.SetGlobal("otherA", Clip("a", 4f));
        _host.Run("S = Corvath.LuaHelper.GetSoundManager(); seen = {}; function note(tag) return function() seen[#seen + 1] = tag end end");
    }

    public void Dispose()
    {
        _host.Dispose();
        _log.Dispose();
    }

    /// <summary>
    /// At 1000 samples a second the array length sets the duration: 2.5 seconds is 2500 zero
    /// samples.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => AudioClip.FromPcm(name, 1, 1000, new short[(int)(seconds * 1000)]);

    private World World => _host.Driver.World;

    private string Seen() => (string)_host.Run("return table.concat(seen, ',')")[0]!;

    private void StepFor(float seconds)
    {
        for (var frames = (int)Math.Round(seconds * 60); frames > 0; frames--)
        {
            World.Step(1 / 60f);
        }
    }

    [Fact]
    public void Busy_effect_sources_are_added_and_an_idle_one_is_reused()
    {
        // All three calls come before any frame is stepped, so no source is idle and each call
        // needs its own.
        _host.Run("S:PlaySound(a) S:PlaySound(a) S:PlaySound(b)");
        Assert.Equal(3, _sound.EffectAudios.Count);
        Assert.All(_sound.EffectAudios, source => Assert.True(source.IsPlaying));

        // After 1.5 seconds the 1 second clip b has ended while both 2.5 second clips still play,
        // leaving index 2 as the one idle source.
        StepFor(1.5f);
        _host.Run("S:PlaySound(a)");

        Assert.Equal(3, _sound.EffectAudios.Count);
        Assert.Equal("a", _sound.EffectAudios[2].Clip!.Name);
        Assert.True(_sound.EffectAudios[2].IsPlaying);
        var root = World.Find("GameManager")!.Transform;
        Assert.Same(root, _sound.EffectAudios[0].SceneObject.Transform.Parent);
    }

    [Fact]
    public void An_idle_source_keeps_its_clip_when_the_new_one_has_the_same_name()
    {
        _host.Run("S:PlaySound(a)");
        StepFor(3f);
        _host.Run("S:PlaySound(otherA)");

        var source = Assert.Single(_sound.EffectAudios);
        // 2.5 and not 4: a matching name is enough for the source to keep its old clip.
        Assert.Equal(2.5f, source.Clip!.Length);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Stopped_music_resumes_where_it_was_and_another_clip_starts_from_the_beginning()
    {
        _host.Run("S:PlayMusic(a)");
        StepFor(1f);
        _host.Run("S:Stop()");
        // This second passes while the music is stopped and must not move its position, which
        // stays near 1.
        StepFor(1f);
        var music = _sound.MusicAudio!;
        Assert.False(music.IsPlaying);

        _host.Run("S:PlayMusic(a)");
        Assert.True(music.IsPlaying);
        Assert.Equal(1f, music.Time, 1);

        _host.Run("S:PlayMusic(b)");
        // Compares the same source object as before, so the change of clip also has to reset the
        // time and leave looping on.
        Assert.Equal(("b", 0f, true), (music.Clip!.Name, music.Time, music.Loop));
    }

    [Fact]
    public void Music_that_already_plays_schedules_no_callback()
    {
        // The second call finds b already playing, so its callback is dropped. The first fires
        // after b's 1 second, and the looping music plays on.
        _host.Run("S:PlayMusic(b, note('first')) S:PlayMusic(b, note('again'))");

        StepFor(3f);

        Assert.Equal("first", Seen());
        Assert.True(_sound.MusicAudio!.IsPlaying);
    }

    [Fact]
    public void A_sound_callback_comes_one_clip_length_later_in_game_time()
    {
        _host.Run("S:PlaySound(a, note('done'))");
        Assert.True(_log.Has(LogKind.Info, "AudioCallback:2.5"));

        // 2.4 seconds is just short of the clip's 2.5. The frozen second adds no game time, and
        // the last 0.2 brings the total to 2.6.
        StepFor(2.4f);
        Assert.Equal("", Seen());
        World.Time.TimeScale = 0f;
        StepFor(1f);
        Assert.Equal("", Seen());

        World.Time.TimeScale = 1f;
        StepFor(0.2f);
        Assert.Equal("done", Seen());
    }

    [Fact]
    public void A_failing_callback_is_reported_and_later_sounds_still_play()
    {
        _host.Run("S:PlaySound(b, function() error('callback broke') end)");
        // 1.2 seconds outlasts the 1 second clip, so the callback has raised its error before the
        // next sound starts.
        StepFor(1.2f);
        _host.Run("S:PlaySound(b, note('ok'))");
        StepFor(1.2f);

        Assert.Equal("ok", Seen());
        Assert.Contains(_log.Lines, l => l.Kind == LogKind.Error && l.Text.Contains("callback broke") && l.Text.Contains("stack traceback"));
    }

    [Fact]
    public void SwitchClear_makes_a_second_music_root_and_leaves_the_first_playing()
    {
        // The nil calls must neither raise an error nor add objects, so exactly two pairs of roots
        // remain.
        _host.Run("S:PlayMusic(a) S:SwitchClear() S:PlayMusic(b) S:PlaySound(nil) S:PlayMusic(nil)");

        var carrier = World.Find("GameManager")!.Transform;
        var roots = Enumerable.Range(0, carrier.ChildCount).Select(i => carrier.GetChild(i).SceneObject.Name).ToList();
        Assert.Equal(["MusicRoot", "EffectRoot", "MusicRoot", "EffectRoot"], roots);
        var first = carrier.GetChild(0).SceneObject.GetComponent<AudioSource>()!;
        Assert.Equal(("a", true), (first.Clip!.Name, first.IsPlaying));
    }

    [Fact]
    public void AudioCallback_returns_a_task_that_has_not_started()
    {
        // The call hands back an enumerator whose body has not run, which is why its log line is
        // still absent.
        var task = _host.Run("return S:AudioCallback(0.5, note('cb'))")[0];

        Assert.IsAssignableFrom<System.Collections.IEnumerator>(task);
        Assert.False(_log.Has(LogKind.Info, "AudioCallback:0.5"));
        Assert.Equal("invalid arguments to method: Corvath.SoundManager.PlaySound", _host.ErrorOf("S:PlaySound(a, 1, 2)"));
    }
}

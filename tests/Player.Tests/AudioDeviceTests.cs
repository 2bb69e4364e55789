/*
 * Swaps the process-wide AudioOutput.Device for a raylib device, steps a world by hand and checks
 * the play state and time of three sources. ALSA's configuration path has to be set before the
 * device opens, and the earlier device is put back whatever the outcome. The test skips where no
 * output can be opened.
 */
using Engine;
using Engine.Audio;
using Engine.Desktop;

namespace Player.Tests;

/// <summary>
/// The raylib sound device on ALSA's null output (no sound card needed): clips are uploaded, played,
/// paused, resumed, looped and stopped while the sources keep the same time as with the silent device.
/// </summary>
public sealed class AudioDeviceTests
{
    [SkippableFact]
    public void Sources_on_the_raylib_device_play_pause_loop_and_end_like_silent_ones()
    {
        var config = Path.Combine(Path.GetTempPath(), "veldmark-null-asound.conf");
        File.WriteAllText(config, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        // ALSA reads the native environment, which Environment.SetEnvironmentVariable does not change.
        Skip.IfNot(OperatingSystem.IsLinux(), "ALSA's null output is a Linux thing.");
        SetNativeEnvironment("ALSA_CONFIG_PATH", config, 1);
        var device = RaylibAudioDevice.OpenOrSilent();
        Skip.If(device is SilentAudioDevice, "No sound output opened, not even ALSA's null device.");
        var previous = AudioOutput.Device;
        try
        {
            AudioOutput.Device = device;
            var world = new World(new ManualClock());
            // 8,000 mono samples at 16,000 Hz last 0.5 s, the clip length that the expected times
            // below rest on.
            var pcm = Enumerable.Range(0, 8000).Select(i => (short)(Math.Sin(i / 10.0) * 8000)).ToArray();
            var clip = AudioClip.FromPcm("tone", 1, 16000, pcm);
            var once = new SceneObject("once", world).AddComponent<AudioSource>();
            var loop = new SceneObject("loop", world).AddComponent<AudioSource>();
            var silent = new SceneObject("silent", world).AddComponent<AudioSource>();
            (once.Clip, loop.Clip, loop.Loop, silent.Clip) = (clip, clip, true, AudioClip.Silent("nothing"));

            once.Play();
            loop.Play();
            silent.Play();
            Step(world, 0.2f);
            once.Pause();
            Step(world, 0.2f);
            // The 0.2 s stepped while paused must not count, so the time stays at the 0.2 s played
            // before.
            Assert.Equal((false, 0.2f), (once.IsPlaying, MathF.Round(once.Time, 2)));
            once.UnPause();
            Step(world, 0.4f);

            // The unlooped source has now played 0.2 + 0.4 = 0.6 s, past the clip's 0.5 s end. The
            // looping one was not paused: 0.8 s in all wraps once to 0.3 s.
            Assert.False(once.IsPlaying);
            Assert.Equal((true, 0.3f), (loop.IsPlaying, MathF.Round(loop.Time, 2)));
            Assert.False(silent.IsPlaying);
            loop.Volume = 0.5f;
            loop.Stop();
            Assert.False(loop.IsPlaying);
        }
        finally
        {
            AudioOutput.Device = previous;
            device.Dispose();
        }
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetNativeEnvironment(string name, string value, int overwrite);

    private static void Step(World world, float seconds)
    {
        // Rounding comes before the cast because a float quotient just under 4 would be cut to 3
        // steps; 0.2 s gives 4 steps, 0.4 s gives 8.
        for (var i = 0; i < (int)MathF.Round(seconds / 0.05f); i++)
            world.Step(0.05f);
    }
}

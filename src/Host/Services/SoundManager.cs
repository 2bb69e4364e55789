using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Audio;
using KeLua;

namespace Corvath;

/// <summary>
/// Music and sound effects for Lua; registered as "SoundManager". One looping music source under
/// "MusicRoot" and effect sources under "EffectRoot" (both below the carrier), an idle effect source being
/// reused before a new one is added. Without a sound device everything runs the same, silently, on time.
/// </summary>
public sealed class SoundManager : Manager
{
    private SceneObject? musicRoot;
    private AudioSource? musicAudio;
    private SceneObject? effectRoot;
    private readonly List<AudioSource> effectAudios = new();
    private bool bInit;

    /// <summary>The effect sources in creation order.</summary>
    internal IReadOnlyList<AudioSource> EffectAudios => effectAudios;

    /// <summary>The music source, once made.</summary>
    internal AudioSource? MusicAudio => musicAudio;

    /// <summary>Makes the two roots and the music source, once until <see cref="SwitchClear"/>.</summary>
    public void Init()
    {
        if (bInit)
        {
            return;
        }

        musicRoot = MakeRoot("MusicRoot");
        musicAudio = musicRoot.AddComponent<AudioSource>();
        musicAudio.Loop = true;
        effectRoot = MakeRoot("EffectRoot");
        bInit = true;
    }

    /// <summary>Plays <paramref name="clip"/> on an idle effect source, then calls <paramref name="callBack"/> one clip length later.</summary>
    public void PlaySound(AudioClip? clip, Action? callBack)
    {
        if (clip == null)
        {
            return;
        }

        Init();
        var source = effectAudios.Find(audio => audio.IsLive && !audio.IsPlaying);
        if (source == null)
        {
            source = effectRoot!.AddComponent<AudioSource>();
            effectAudios.Add(source);
        }

        if (source.Clip?.Name != clip.Name)
        {
            source.Clip = clip;
        }

        source.Play();
        if (callBack != null)
        {
            StartTask(AudioCallback(clip.Length, callBack));
        }
    }

    /// <summary>
    /// Switches the looping music to <paramref name="clip"/>, or resumes it when the clip of that name is
    /// already there (then no callback is scheduled); <paramref name="callBack"/> fires one clip length after the start.
    /// </summary>
    public void PlayMusic(AudioClip? clip, Action? callBack)
    {
        if (clip == null)
        {
            return;
        }

        Init();
        var music = musicAudio!;
        if (music.Clip != null && music.Clip.Name == clip.Name)
        {
            if (!music.IsPlaying)
            {
                music.UnPause();
            }

            return;
        }

        music.Clip = clip;
        music.Play();
        if (callBack != null)
        {
            StartTask(AudioCallback(clip.Length, callBack));
        }
    }

    /// <summary>Pauses the music; effects go on.</summary>
    public void Stop() => musicAudio?.Pause();

    /// <summary>The frame task that waits <paramref name="time"/> seconds of game time, then calls <paramref name="callBack"/>.</summary>
    public IEnumerator AudioCallback(float time, Action? callBack)
    {
        Engine.Log.Info("AudioCallback:" + time.ToString(CultureInfo.InvariantCulture));
        yield return new WaitForSeconds(time);
        if (callBack != null)
        {
            LuaCallbacks.Run(callBack);
        }
    }

    /// <summary>Forgets the roots so the next play makes new ones; nothing playing is stopped.</summary>
    public void SwitchClear()
    {
        bInit = false;
        Util.ClearMemory();
    }

    private SceneObject MakeRoot(string name)
    {
        var root = new SceneObject(name, World);
        root.Transform.SetParent(SceneObject.Transform, keepWorld: false);
        root.Transform.LocalPosition = Vector3.Zero;
        return root;
    }
}

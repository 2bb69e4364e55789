using Engine;
using Engine.Animation;
using KeLua;

/// <summary>
/// Runs Lua functions when clips of this object's animator reach a fraction of their length: each registered
/// name becomes an animation event calling <see cref="ExcuteEvent"/> with that name.
/// </summary>
public sealed class AnimatorEvent : Behaviour
{
    /// <summary>The animator of this object, fetched at creation.</summary>
    public Animator? m_Animator;

    /// <summary>The animator's controller, fetched at creation.</summary>
    public AnimatorController? m_RuntimeAnimatorController;

    /// <summary>The controller's clips, fetched at creation.</summary>
    public List<AnimationClip> clips = new();

    private readonly Dictionary<string, LuaFunctionRef?> luaCall = new(StringComparer.Ordinal);
    private readonly object _obj = new();

    public override void Awake() => FetchClips();

    /// <summary>Registers <paramref name="func"/> under <paramref name="callName"/>; the first time a name is used,
    /// an event at <paramref name="timing"/> × length goes into every clip named <paramref name="aniName"/>.</summary>
    public void AddAnimatorEvent(string callName, string aniName, float timing, LuaFunctionRef? func)
    {
        ArgumentNullException.ThrowIfNull(callName);
        lock (_obj)
        {
            // An animator added, or given its controller, after this component was created is picked up here.
            if ((m_Animator ??= GetComponent<Animator>())?.Controller != m_RuntimeAnimatorController)
            {
                FetchClips();
            }
            if (luaCall.TryGetValue(callName, out var previous))
            {
                if (!ReferenceEquals(previous, func))
                {
                    previous?.Dispose();
                }
                luaCall[callName] = func;
                return;
            }
            luaCall[callName] = func;
            var animationEvent = new AnimationEvent { FunctionName = nameof(ExcuteEvent), StringParameter = callName };
            foreach (var clip in clips)
            {
                if (clip.Name != aniName)
                {
                    continue;
                }
                animationEvent.Time = clip.Length * timing;
                clip.AddEvent(animationEvent);
                foreach (var added in clip.Events)
                {
                    if (added.StringParameter == callName)
                    {
                        Log.Warning($"AddAnimatorEvent succeed !!  -------> [{callName}]");
                    }
                }
            }
        }
    }

    /// <summary>Called by the animation event: runs the function registered under <paramref name="callName"/>.</summary>
    public void ExcuteEvent(string callName)
    {
        LuaFunctionRef? func;
        lock (_obj)
        {
            luaCall.TryGetValue(callName, out func);
        }
        if (func is null || !func.IsAlive)
        {
            return;
        }
        LuaCallbacks.Call(func, callName);
    }

    /// <summary>Removes every event from every clip of the controller (content ones too) and forgets the functions.</summary>
    public void ClearAnimatorEvent()
    {
        lock (_obj)
        {
            foreach (var clip in clips)
            {
                if (clip.Events.Count > 0)
                {
                    clip.ClearEvents();
                }
            }
            foreach (var func in luaCall.Values)
            {
                func?.Dispose();
            }
            luaCall.Clear();
        }
    }

    public override void OnDestroy() => ClearAnimatorEvent();

    private void FetchClips()
    {
        m_Animator = GetComponent<Animator>();
        m_RuntimeAnimatorController = m_Animator?.Controller;
        clips = m_RuntimeAnimatorController?.AnimationClips.ToList() ?? new List<AnimationClip>();
    }
}

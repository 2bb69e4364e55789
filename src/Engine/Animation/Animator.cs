
namespace Engine.Animation;

/// <summary>Plays the states of an <see cref="AnimatorController"/> on its object and descendants, follows
/// transitions on parameters, and calls the clips' animation events on the object's behaviours.</summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, float> _values = new(StringComparer.Ordinal);
    private AnimatorController? _controller;
    private AnimatorState? _state;
    private float _time;
    private bool _fresh;

    /// <summary>The controller played; setting it resets the parameters and enters its default state.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _values.Clear();
            _state = null;
            if (value is null)
            {
                return;
            }
            foreach (AnimatorParameter parameter in value.Parameters)
            {
                _values[parameter.Name] = parameter.DefaultValue;
            }
            Enter(value.DefaultState);
        }
    }

    /// <summary>Playback speed factor.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The state playing now, or none without a controller.</summary>
    public AnimatorState? CurrentState => _state;

    /// <summary>Seconds played in the current state.</summary>
    public float StateTime => _time;

    /// <summary>True when the current state is named <paramref name="stateName"/>.</summary>
    public bool IsInState(string stateName) => _state?.Name == stateName;

    /// <summary>Sets a trigger; the next transition that tests it consumes it.</summary>
    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1f);

    /// <summary>Clears a trigger that no transition has consumed yet.</summary>
    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0f);

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1f : 0f);

    /// <summary>Reads a bool parameter.</summary>
    public bool GetBool(string name) => Get(name, AnimatorParameterType.Bool) != 0f;

    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);

    /// <summary>Reads a float parameter.</summary>
    public float GetFloat(string name) => Get(name, AnimatorParameterType.Float);

    /// <summary>Jumps to the state named <paramref name="stateName"/> from its start.</summary>
    public void Play(string stateName)
    {
        AnimatorController controller = _controller ?? throw new InvalidOperationException($"Animator on '{Name}' has no controller");
        Enter(controller.FindState(stateName)
            ?? throw new ArgumentException($"animator controller '{controller.Name}' has no state '{stateName}'", nameof(stateName)));
    }

    public override void Update() => Advance(World.Time.DeltaTime);

    /// <summary>Takes a due transition, then plays <paramref name="deltaSeconds"/> of the current state.</summary>
    internal void Advance(float deltaSeconds)
    {
        if (_controller is null || _state is null)
        {
            return;
        }
        TakeTransition();
        AnimationClip? clip = _state.Clip;
        if (clip is null)
        {
            return;
        }
        float previous = _fresh ? -1f : _time;
        _fresh = false;
        _time += deltaSeconds * Speed * _state.Speed;
        AnimatorState playing = _state;
        FireEvents(clip, previous, _time);
        if (_state == playing)
        {
            AnimationSampler.Apply(clip, SampleTime(clip), Transform);
        }
    }

    private void TakeTransition()
    {
        foreach (AnimatorTransition transition in _controller!.Transitions)
        {
            if (transition.From is not null && transition.From != _state!.Name)
            {
                continue;
            }
            if (transition.From is null && transition.To == _state!.Name && transition.ExitTime is null)
            {
                continue; // an any-state transition does not restart its own target every frame
            }
            if (transition.ExitTime is float exit && (_state!.Clip is null || _time < exit * _state.Clip.Length))
            {
                continue;
            }
            if (!transition.Conditions.All(Holds))
            {
                continue;
            }
            foreach (AnimatorCondition condition in transition.Conditions)
            {
                if (Type(condition.Parameter) == AnimatorParameterType.Trigger)
                {
                    _values[condition.Parameter] = 0f;
                }
            }
            Enter(_controller.FindState(transition.To)!);
            return;
        }
    }

    private bool Holds(AnimatorCondition condition)
    {
        float value = _values.GetValueOrDefault(condition.Parameter);
        return condition.Mode switch
        {
            AnimatorConditionMode.If => value != 0f,
            AnimatorConditionMode.IfNot => value == 0f,
            AnimatorConditionMode.Greater => value > condition.Threshold,
            AnimatorConditionMode.Less => value < condition.Threshold,
            _ => false,
        };
    }

    // Fires the events in (from, to], unrolling the loops a looping clip went through.
    private void FireEvents(AnimationClip clip, float from, float to)
    {
        if (clip.Events.Count == 0)
        {
            return;
        }
        float length = clip.Length;
        if (!clip.IsLooping || length <= 0f)
        {
            FireRange(clip, from, Math.Min(to, Math.Max(length, 0f)));
            return;
        }
        float start = from;
        while (start < to)
        {
            float loopStart = MathF.Floor(Math.Max(start, 0f) / length) * length;
            float end = Math.Min(to, loopStart + length);
            FireRange(clip, start - loopStart, end - loopStart);
            if (end <= start)
            {
                break;
            }
            start = end;
        }
    }

    private void FireRange(AnimationClip clip, float from, float to)
    {
        foreach (AnimationEvent animationEvent in clip.Events.ToArray())
        {
            if (animationEvent.Time > from && animationEvent.Time <= to && IsLive)
            {
                Events.MethodCalls.Invoke(SceneObject, animationEvent.FunctionName, typeof(string), animationEvent.StringParameter);
            }
        }
    }

    private float SampleTime(AnimationClip clip)
    {
        if (clip.Length <= 0f)
        {
            return 0f;
        }
        return clip.IsLooping ? _time % clip.Length : Math.Min(_time, clip.Length);
    }

    private void Enter(AnimatorState state)
    {
        _state = state;
        _time = 0f;
        _fresh = true;
    }

    private void Set(string name, AnimatorParameterType type, float value)
    {
        Require(name, type);
        _values[name] = value;
    }

    private float Get(string name, AnimatorParameterType type)
    {
        Require(name, type);
        return _values[name];
    }

    private void Require(string name, AnimatorParameterType type)
    {
        AnimatorController controller = _controller ?? throw new InvalidOperationException($"Animator on '{Name}' has no controller");
        AnimatorParameterType? actual = Type(name);
        if (actual is null)
        {
            throw new ArgumentException($"animator controller '{controller.Name}' has no parameter '{name}'", nameof(name));
        }
        if (actual != type)
        {
            throw new ArgumentException($"parameter '{name}' of animator controller '{controller.Name}' is a {actual}, not a {type}", nameof(name));
        }
    }

    private AnimatorParameterType? Type(string name) =>
        _controller?.Parameters.FirstOrDefault(p => p.Name == name)?.Type;
}

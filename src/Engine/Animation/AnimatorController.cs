namespace Engine.Animation;

/// <summary>An animator asset: parameters, states with their clips, and the transitions between states.</summary>
public sealed class AnimatorController : Asset
{
    /// <summary>Makes a controller; names of the default state and of transition ends must be states of it.</summary>
    public AnimatorController(
        string name,
        IReadOnlyList<AnimatorParameter> parameters,
        IReadOnlyList<AnimatorState> states,
        IReadOnlyList<AnimatorTransition> transitions,
        string? defaultState = null)
        : base(name)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        ArgumentNullException.ThrowIfNull(states);
        ArgumentNullException.ThrowIfNull(transitions);
        if (states.Count == 0)
        {
            throw new ArgumentException($"animator controller '{name}' needs at least one state", nameof(states));
        }
        Parameters = parameters;
        States = states;
        Transitions = transitions;
        DefaultState = FindState(defaultState ?? states[0].Name)
            ?? throw new ArgumentException($"animator controller '{name}': default state '{defaultState}' is not one of its states", nameof(defaultState));
        foreach (AnimatorTransition transition in transitions)
        {
            if ((transition.From is not null && FindState(transition.From) is null) || FindState(transition.To) is null)
            {
                throw new ArgumentException(
                    $"animator controller '{name}': transition {transition.From ?? "(any)"} -> {transition.To} names a missing state",
                    nameof(transitions));
            }
            foreach (AnimatorCondition condition in transition.Conditions)
            {
                if (!Parameters.Any(p => p.Name == condition.Parameter))
                {
                    throw new ArgumentException(
                        $"animator controller '{name}': transition to {transition.To} tests missing parameter '{condition.Parameter}'",
                        nameof(transitions));
                }
            }
        }
        AnimationClips = states.Select(s => s.Clip).OfType<AnimationClip>().Distinct().ToArray();
    }

    /// <summary>Parameters with their defaults.</summary>
    public IReadOnlyList<AnimatorParameter> Parameters { get; }

    /// <summary>The states, in declaration order.</summary>
    public IReadOnlyList<AnimatorState> States { get; }

    /// <summary>The transitions, tested in declaration order.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions { get; }

    /// <summary>The state an animator starts in.</summary>
    public AnimatorState DefaultState { get; }

    /// <summary>Every clip the states play, each once, in state order.</summary>
    public IReadOnlyList<AnimationClip> AnimationClips { get; }

    /// <summary>The state named <paramref name="stateName"/>, or none.</summary>
    public AnimatorState? FindState(string stateName) => States.FirstOrDefault(s => s.Name == stateName);
}

namespace Kestrin.Engine.Animation;

/// <summary>
/// The states of an animated figure, each a pose, and the named triggers that move it from
/// state to state. A trigger's transition applies from any state unless a source state is given.
/// Shared by every <see cref="Animator"/> that uses it; build it once per kind of figure.
/// </summary>
[SceneVocabulary]
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimationPose> _states = new(StringComparer.Ordinal);
    private readonly List<(int trigger, string? from, string to, float blend)> _transitions = new();

    /// <summary>Creates a controller whose first state is <paramref name="defaultState"/>.</summary>
    public AnimatorController(string defaultState, AnimationPose defaultPose)
    {
        this.defaultState = defaultState;
        _states[defaultState] = defaultPose;
    }

    /// <summary>The state a new animator starts in.</summary>
    public string defaultState { get; }

    /// <summary>Adds (or replaces) a state.</summary>
    public AnimatorController AddState(string name, AnimationPose pose)
    {
        _states[name] = pose;
        return this;
    }

    /// <summary>Adds a transition to <paramref name="to"/> on <paramref name="trigger"/>, blended over <paramref name="blendTime"/> seconds; from any state unless <paramref name="from"/> is given.</summary>
    public AnimatorController AddTransition(string trigger, string to, float blendTime = 0.2f, string? from = null)
    {
        if (!_states.ContainsKey(to)) throw new ArgumentException($"Unknown state {to}.", nameof(to));
        _transitions.Add((Animator.StringToHash(trigger), from, to, MathF.Max(0, blendTime)));
        return this;
    }

    /// <summary>The pose of a state, or null.</summary>
    public AnimationPose? Pose(string state) => _states.GetValueOrDefault(state);

    internal bool TryTransition(int trigger, string current, out string to, out float blend)
    {
        foreach (var t in _transitions)
        {
            if (t.trigger != trigger || t.to == current) continue;
            if (t.from is not null && t.from != current) continue;
            to = t.to;
            blend = t.blend;
            return true;
        }
        to = current;
        blend = 0;
        return false;
    }
}

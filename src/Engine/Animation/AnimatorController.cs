namespace Caretaker.Engine.Animation;

/// <summary>The kind of an animator parameter.</summary>
public enum AnimatorParameterKind
{
    /// <summary>A whole number.</summary>
    Int,

    /// <summary>A flag.</summary>
    Bool,

    /// <summary>A real number.</summary>
    Float,
}

/// <summary>How a transition condition compares a parameter with its value.</summary>
public enum AnimatorConditionMode
{
    /// <summary>Parameter equals the value (int, bool).</summary>
    Equals,

    /// <summary>Parameter differs from the value.</summary>
    NotEquals,

    /// <summary>Parameter is greater than the value.</summary>
    Greater,

    /// <summary>Parameter is less than the value.</summary>
    Less,
}

/// <summary>A parameter of a controller and its starting value (bools as 0 or 1).</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterKind Kind, float Default);

/// <summary>One test on a parameter.</summary>
public sealed record AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Value);

/// <summary>A move from <paramref name="From"/> ("*" for any state) to <paramref name="To"/> once every condition holds and, when <paramref name="ExitTime"/> is set, the state's normalised time has reached it.</summary>
public sealed record AnimatorTransition(string From, string To, IReadOnlyList<AnimatorCondition> Conditions, float? ExitTime = null);

/// <summary>A state plays one clip at a speed.</summary>
public sealed record AnimatorState(string Name, AnimationClip Clip, float Speed = 1f);

/// <summary>A state graph: states, parameters and transitions; shared by every animator that uses it, which keeps its own parameter values.</summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimatorState> _states = new(StringComparer.Ordinal);
    private readonly Dictionary<AnimatorState, AnimatorTransition[]> _from = new(ReferenceEqualityComparer.Instance);

    /// <summary>Creates a controller; the default state is <paramref name="defaultState"/>, else the first state.</summary>
    public AnimatorController(string name, IEnumerable<AnimatorState> states, string? defaultState = null,
        IEnumerable<AnimatorParameter>? parameters = null, IEnumerable<AnimatorTransition>? transitions = null)
    {
        Name = name;
        var list = new List<AnimatorState>();
        foreach (var s in states)
        {
            if (_states.TryAdd(s.Name, s)) list.Add(s);
        }
        if (list.Count == 0) throw new ArgumentException($"controller {name} has no states");
        States = list;
        DefaultState = defaultState != null && _states.TryGetValue(defaultState, out var d) ? d : list[0];
        Parameters = new List<AnimatorParameter>(parameters ?? []);
        Transitions = new List<AnimatorTransition>(transitions ?? []);
        HasTransitions = Transitions.Count > 0;
        if (!HasTransitions) return;
        foreach (var s in list) _from[s] = From(s);
    }

    /// <summary>A controller of one looping or one-shot state, the shape most decorative animations need.</summary>
    public static AnimatorController Single(AnimationClip clip) => new(clip.Name, [new AnimatorState(clip.Name, clip)]);

    /// <summary>The controller's name.</summary>
    public string Name { get; }

    /// <summary>The states in file order; the first clip is the one reported as the controller's clip.</summary>
    public IReadOnlyList<AnimatorState> States { get; }

    /// <summary>The state entered when the controller is assigned.</summary>
    public AnimatorState DefaultState { get; }

    /// <summary>The parameters with their defaults.</summary>
    public IReadOnlyList<AnimatorParameter> Parameters { get; }

    /// <summary>The transitions in the order they are tried.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions { get; }

    /// <summary>Whether there is any transition to try (most controllers have none, and every animator asks every frame).</summary>
    internal bool HasTransitions { get; }

    /// <summary>The transitions that may leave <paramref name="state"/>, in the order they are tried.</summary>
    internal AnimatorTransition[] TransitionsFrom(AnimatorState state) => _from.TryGetValue(state, out var found) ? found : From(state);

    // A transition from "*" leaves every state but its own target; any other leaves the state it names.
    private AnimatorTransition[] From(AnimatorState state)
    {
        var from = new List<AnimatorTransition>();
        foreach (var t in Transitions)
        {
            if (t.From != "*" && t.From != state.Name) continue;
            if (t.From == "*" && t.To == state.Name) continue;
            from.Add(t);
        }
        return [.. from];
    }

    /// <summary>The state of that name, or false.</summary>
    public bool TryGetState(string name, out AnimatorState state) => _states.TryGetValue(name, out state!);
}

namespace Brinco.Engine.Animation;

/// <summary>
/// An animation state machine shared by every animator that uses it: parameters, states with
/// their clips, transitions (from a state or from any state) and the state it starts in.
/// Transitions from any state are tested first, then those of the current state, in order.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimatorState> byName = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> anyState = [];

    public AnimatorController(string name, IReadOnlyList<AnimatorParameter> parameters, IReadOnlyList<AnimatorState> states, IReadOnlyList<AnimatorTransition> transitions, string? defaultState = null)
    {
        if (states.Count == 0)
        {
            throw new ArgumentException($"controller '{name}' has no states", nameof(states));
        }
        Name = name;
        Parameters = parameters;
        States = states;
        foreach (AnimatorState s in states)
        {
            if (!byName.TryAdd(s.Name, s))
            {
                throw new ArgumentException($"controller '{name}' has two states named '{s.Name}'", nameof(states));
            }
        }
        foreach (AnimatorTransition t in transitions)
        {
            t.Target = FindState(t.To) ?? throw new ArgumentException($"a transition leads to '{t.To}', which is not a state of '{name}'", nameof(transitions));
            if (t.From is null)
            {
                anyState.Add(t);
            }
            else
            {
                AnimatorState from = FindState(t.From) ?? throw new ArgumentException($"a transition leaves '{t.From}', which is not a state of '{name}'", nameof(transitions));
                from.Transitions.Add(t);
            }
        }
        DefaultState = defaultState is null ? states[0] : FindState(defaultState) ?? throw new ArgumentException($"the default state '{defaultState}' is not a state of '{name}'", nameof(defaultState));
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorParameter> Parameters { get; }

    public IReadOnlyList<AnimatorState> States { get; }

    public AnimatorState DefaultState { get; }

    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyState;

    public AnimatorState? FindState(string name) => byName.GetValueOrDefault(name);

    public override string ToString() => $"controller {Name}";
}

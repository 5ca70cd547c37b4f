using Brinco.Engine.Core;
using Brinco.Engine.Rendering;

namespace Brinco.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object. Game code writes named parameters;
/// after every frame's Update the animator tests transitions, advances its state by the scaled
/// frame time times <see cref="Speed"/>, fires the clip's events (operations by name on the
/// components of this object, once per pass) and applies the clip's pose.
/// Parameters belong to the animator, not to the controller: swapping the controller keeps them.
/// </summary>
public sealed partial class Animator : Behaviour, ICloneHook, IPoolReset, IReadyAhead
{
    private readonly Dictionary<string, ParameterSlot> parameters = new(StringComparer.Ordinal);
    private AnimatorController? controller;

    /// <summary>The state machine played; setting the one already in use does nothing.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set => SwapController(value);
    }

    /// <summary>Playback speed; 1 is normal, 0 holds the pose.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Keep the state and its time when the object is switched off and on again, instead of starting over.</summary>
    public bool KeepStateOnDisable { get; set; }

    [NotData]
    public string CurrentStateName => current?.Name ?? "";

    [NotData]
    public AnimatorState? CurrentState => current;

    /// <summary>Time in the current state in passes of its clip (1.5 is half-way through the second pass).</summary>
    [NotData]
    public float NormalizedTime => NormalizedAt(stateTime);

    /// <summary>Seconds of clip time played in the current state.</summary>
    [NotData]
    public float StateTime => stateTime;

    public bool IsInState(string stateName) => current is not null && current.Name == stateName;

    public void SetBool(string name, bool value) => Slot(name, AnimatorParameterType.Bool).Value = value ? 1f : 0f;

    public bool GetBool(string name) => parameters.TryGetValue(name, out ParameterSlot? s) && s.Value != 0f;

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires, or until reset.</summary>
    public void SetTrigger(string name) => Slot(name, AnimatorParameterType.Trigger).Value = 1f;

    public void ResetTrigger(string name)
    {
        if (parameters.TryGetValue(name, out ParameterSlot? s))
        {
            s.Value = 0f;
        }
    }

    public bool IsTriggerSet(string name) => GetBool(name);

    public void SetFloat(string name, float value) => Slot(name, AnimatorParameterType.Float).Value = value;

    public float GetFloat(string name) => parameters.TryGetValue(name, out ParameterSlot? s) ? s.Value : 0f;

    public void SetInteger(string name, int value) => Slot(name, AnimatorParameterType.Int).Value = value;

    public int GetInteger(string name) => parameters.TryGetValue(name, out ParameterSlot? s) ? (int)s.Value : 0;

    public bool HasParameter(string name) => parameters.ContainsKey(name);

    /// <summary>Jumps to a state by name at a normalized time; an unknown name is logged once and ignored.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        AnimatorState? state = controller?.FindState(stateName);
        if (state is null)
        {
            SceneObject.World?.Log.Write($"animator on '{Name}': no state '{stateName}' in {controller?.Name ?? "(no controller)"}");
            return;
        }
        Enter(state, normalizedTime);
        ApplyPose();
    }

    protected internal override void OnEnable()
    {
        PresentationRegistry.Join(PresentationRegistry.Of(World).Animators, this);
        PrepareBindings();
        if (!KeepStateOnDisable || current is null)
        {
            Restart();
        }
        ApplyPose();
    }

    protected internal override void OnDisable()
    {
        if (SceneObject.World is { } w)
        {
            PresentationRegistry.Leave(PresentationRegistry.Of(w).Animators, this);
        }
    }

    /// <summary>A copy waiting in the spawn pool makes room for its clips now, not at its first life.</summary>
    void IReadyAhead.MakeReadyAhead() => PrepareBindings();

    void ICloneHook.OnCloned(Behaviour copy, CloneRemapper remap)
    {
        var other = (Animator)copy;
        foreach (KeyValuePair<string, ParameterSlot> kv in parameters)
        {
            other.Slot(kv.Key, kv.Value.Type).Value = kv.Value.Value;
        }
    }

    /// <summary>A reused copy: the parameters an untouched copy starts with, and clips bound afresh (their rest poses with them) into the arrays of the last life.</summary>
    void IPoolReset.ResetFrom(Behaviour pristine, CloneRemapper remap)
    {
        var other = (Animator)pristine;
        bool sameKeys = parameters.Count == other.parameters.Count;
        foreach (KeyValuePair<string, ParameterSlot> kv in other.parameters)
        {
            if (!parameters.ContainsKey(kv.Key))
            {
                sameKeys = false;
                break;
            }
        }
        if (!sameKeys)
        {
            parameters.Clear();
        }
        foreach (KeyValuePair<string, ParameterSlot> kv in other.parameters)
        {
            ParameterSlot slot = Slot(kv.Key, kv.Value.Type);
            slot.Type = kv.Value.Type;
            slot.Value = kv.Value.Value;
        }
        // Bound afresh, rest poses with them, when first played; the arrays are kept for that.
        foreach (KeyValuePair<AnimationClip, TrackTarget[]> kv in bindings)
        {
            spareBindings[kv.Key] = kv.Value;
        }
        bindings.Clear();
        restPositions.Clear();
    }

    private ParameterSlot Slot(string name, AnimatorParameterType type)
    {
        if (!parameters.TryGetValue(name, out ParameterSlot? slot))
        {
            slot = new ParameterSlot(type, 0f);
            parameters[name] = slot;
        }
        return slot;
    }

    private void AddDeclaredParameters(AnimatorController c)
    {
        foreach (AnimatorParameter p in c.Parameters)
        {
            if (parameters.TryGetValue(p.Name, out ParameterSlot? slot))
            {
                slot.Type = p.Type;
            }
            else
            {
                parameters[p.Name] = new ParameterSlot(p.Type, p.DefaultValue);
            }
        }
    }

    private sealed class ParameterSlot(AnimatorParameterType type, float value)
    {
        public AnimatorParameterType Type = type;
        public float Value = value;
    }
}

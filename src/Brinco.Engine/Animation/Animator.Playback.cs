namespace Brinco.Engine.Animation;

/// <summary>The state machine's step: transitions, time, events.</summary>
public sealed partial class Animator
{
    /// <summary>Passes of a looping clip whose events fire in one frame at most (a huge frame fires no more).</summary>
    private const int MaxPassesPerFrame = 4;

    private AnimatorState? current;
    private float stateTime;
    private bool eventsFromStart;
    private int stateSerial;

    /// <summary>
    /// One frame of playback: at most one transition (tested before the time moves, so a trigger
    /// set in Update acts in the same frame), then the time advances, events fire, and the pose is applied.
    /// </summary>
    internal void Step(float frameTime)
    {
        if (controller is null)
        {
            return;
        }
        if (current is null)
        {
            Restart();
        }
        PrepareBindings();
        TryTransition();
        Advance(frameTime * Speed * StateSpeed());
        if (IsLive)
        {
            ApplyPose();
        }
    }

    private float StateSpeed()
    {
        AnimatorState s = current!;
        return s.SpeedParameter.Length == 0 ? s.Speed : s.Speed * GetFloat(s.SpeedParameter);
    }

    private void Restart()
    {
        if (controller is not null)
        {
            Enter(controller.DefaultState, 0f);
        }
    }

    private void Enter(AnimatorState state, float normalizedTime)
    {
        current = state;
        float length = state.Clip?.Length ?? 0f;
        stateTime = normalizedTime * length;
        eventsFromStart = true;
        stateSerial++;
    }

    private float NormalizedAt(float time)
    {
        float length = current?.Clip?.Length ?? 0f;
        return length > 0f ? time / length : 1f;
    }

    private void SwapController(AnimatorController? next)
    {
        if (ReferenceEquals(next, controller))
        {
            return;
        }
        AnimatorState? was = current;
        float wasTime = NormalizedAt(stateTime);
        controller = next;
        current = null;
        if (next is null)
        {
            return;
        }
        AddDeclaredParameters(next);
        if (was is not null && next.FindState(was.Name) is { } same)
        {
            // The same state in the new controller continues where the old one was (a new look, same motion).
            Enter(same, wasTime);
            eventsFromStart = false;
        }
        else
        {
            Enter(next.DefaultState, 0f);
        }
    }

    private void TryTransition()
    {
        AnimatorState from = current!;
        IReadOnlyList<AnimatorTransition> any = controller!.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            AnimatorTransition t = any[i];
            if ((t.CanTransitionToSelf || t.Target != from) && Holds(t))
            {
                Fire(t);
                return;
            }
        }
        List<AnimatorTransition> own = from.Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            if (Holds(own[i]))
            {
                Fire(own[i]);
                return;
            }
        }
    }

    private bool Holds(AnimatorTransition t)
    {
        if (t.ExitTime is float exit && NormalizedAt(stateTime) < exit)
        {
            return false;
        }
        IReadOnlyList<AnimatorCondition> conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            AnimatorCondition c = conditions[i];
            float v = parameters.TryGetValue(c.Parameter, out ParameterSlot? s) ? s.Value : 0f;
            bool ok = c.Mode switch
            {
                ConditionMode.If => v != 0f,
                ConditionMode.IfNot => v == 0f,
                ConditionMode.Greater => v > c.Threshold,
                ConditionMode.Less => v < c.Threshold,
                ConditionMode.Equals => v == c.Threshold,
                ConditionMode.NotEqual => v != c.Threshold,
                _ => false,
            };
            if (!ok)
            {
                return false;
            }
        }
        return true;
    }

    private void Fire(AnimatorTransition t)
    {
        // The triggers this transition tested are used up by it.
        IReadOnlyList<AnimatorCondition> conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            if (parameters.TryGetValue(conditions[i].Parameter, out ParameterSlot? s) && s.Type == AnimatorParameterType.Trigger)
            {
                s.Value = 0f;
            }
        }
        Enter(t.Target!, t.Offset);
    }

    /// <summary>Moves the state's time and fires each event whose time is passed, once per pass of the clip.</summary>
    private void Advance(float dt)
    {
        if (dt < 0f || !float.IsFinite(dt))
        {
            dt = 0f;
        }
        AnimationClip? clip = current!.Clip;
        float start = stateTime;
        float end = start + dt;
        stateTime = end;
        bool inclusive = eventsFromStart;
        eventsFromStart = false;
        if (clip is null || clip.Events.Count == 0)
        {
            return;
        }
        int serial = stateSerial;
        float length = clip.Length;
        if (!clip.Loop || length <= 0f)
        {
            FireWindow(clip, start, Math.Min(end, Math.Max(length, 0f)), inclusive, serial);
            return;
        }
        int firstPass = (int)MathF.Floor(start / length);
        int lastPass = (int)MathF.Floor(end / length);
        if (lastPass - firstPass >= MaxPassesPerFrame)
        {
            firstPass = lastPass - MaxPassesPerFrame + 1;
            inclusive = true;
            start = firstPass * length;
        }
        for (int pass = firstPass; pass <= lastPass; pass++)
        {
            float offset = pass * length;
            if (!FireWindow(clip, start - offset, end - offset, inclusive, serial))
            {
                return;
            }
            inclusive = false;
        }
    }

    /// <summary>Fires the events in (from, to] of clip time (or [from, to] right after entering); false when an event moved the state.</summary>
    private bool FireWindow(AnimationClip clip, float from, float to, bool inclusive, int serial)
    {
        IReadOnlyList<AnimationEvent> events = clip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            AnimationEvent e = events[i];
            bool after = inclusive ? e.Time >= from : e.Time > from;
            if (!after || e.Time > to)
            {
                continue;
            }
            // A looping clip's event at its very end belongs to the next pass's start.
            if (clip.Loop && clip.Length > 0f && e.Time >= clip.Length)
            {
                continue;
            }
            SceneObject.SendMessage(e.Operation, e.Argument);
            if (serial != stateSerial || !IsLive)
            {
                return false;
            }
        }
        return true;
    }
}

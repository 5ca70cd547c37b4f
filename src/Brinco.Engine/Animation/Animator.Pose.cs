using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Mathematics;
using Brinco.Engine.Rendering;

namespace Brinco.Engine.Animation;

/// <summary>Applying a clip's tracks to the objects they name.</summary>
public sealed partial class Animator
{
    private readonly Dictionary<AnimationClip, TrackTarget[]> bindings = [];

    /// <summary>The binding arrays of a reused copy's last life, filled afresh when their clip is bound again.</summary>
    private readonly Dictionary<AnimationClip, TrackTarget[]> spareBindings = [];
    /// <summary>
    /// Shared by all clips, so that offsets in different clips start from the same position.
    /// </summary>
    private readonly Dictionary<Transform, Vector3> restPositions = [];

    /// <summary>Samples the current state's clip at its time and writes the result to the targets.</summary>
    private void ApplyPose()
    {
        AnimationClip? clip = current?.Clip;
        if (clip is null || clip.Tracks.Count == 0)
        {
            return;
        }
        float t = SampleTime(clip);
        TrackTarget[] targets = Bind(clip);
        for (int i = 0; i < targets.Length; i++)
        {
            Apply(clip.Tracks[i], targets[i], t);
        }
    }

    private float SampleTime(AnimationClip clip)
    {
        float length = clip.Length;
        if (length <= 0f)
        {
            return 0f;
        }
        if (!clip.Loop)
        {
            return Math.Min(stateTime, length);
        }
        // With a length of 0.5, a state time of 1.25 samples at 0.25, and exactly 0.5 samples at
        // 0, the start of the next pass.
        float t = stateTime % length;
        // Play accepts a negative normalized time, and the remainder keeps its sign: -0.1 becomes
        // 0.4.
        return t < 0f ? t + length : t;
    }

    private static void Apply(AnimationTrack track, TrackTarget target, float t)
    {
        // The transform is null when the path was not found at binding; a bound object may also
        // have been destroyed since.
        if (target.Transform is null || target.Transform.SceneObject.IsDestroyed)
        {
            return;
        }
        switch (track.Property)
        {
            case AnimatedProperty.Sprite:
                if (target.Sprite is not null)
                {
                    target.Sprite.Sprite = track.SpriteAt(t);
                }
                break;
            case AnimatedProperty.Active:
                target.Transform.SceneObject.SetActive(track.Evaluate(t).X >= 0.5f);
                break;
            case AnimatedProperty.Color:
                if (target.Color is not null)
                {
                    Vector4 c = track.Evaluate(t);
                    target.Color.Color = new Color(c.X, c.Y, c.Z, c.W);
                }
                break;
            case AnimatedProperty.Alpha:
                if (target.Color is not null)
                {
                    // Red, green and blue are read back from the target, so a colour track earlier
                    // in the clip still shows.
                    target.Color.Color = target.Color.Color.WithAlpha(track.Evaluate(t).X);
                }
                break;
            case AnimatedProperty.Scale:
                target.Transform.LocalScale = AsVector3(track.Evaluate(t));
                break;
            case AnimatedProperty.Offset:
                // Adding to the stored rest position, not the current one, keeps the offset from
                // building up frame after frame.
                target.Transform.LocalPosition = target.Rest + AsVector3(track.Evaluate(t));
                break;
            case AnimatedProperty.Position:
                target.Transform.LocalPosition = AsVector3(track.Evaluate(t));
                break;
        }
    }

    private static Vector3 AsVector3(Vector4 v) => new(v.X, v.Y, v.Z);

    private AnimatorController? preparedFor;

    /// <summary>
    /// Makes room, before play, for binding every clip of the controller: an array per clip and the
    /// room in the tables, so that a clip's first play in a level allocates nothing. The binding
    /// itself (and the rest positions it records) still happens at each clip's first play, so a
    /// pose is the same as when everything was made then.
    /// </summary>
    private void PrepareBindings()
    {
        AnimatorController? c = controller;
        if (c is null || ReferenceEquals(c, preparedFor))
        {
            return;
        }
        preparedFor = c;
        MakeRoomFor(c);
    }

    /// <summary>
    /// Makes room now for the clips of a controller this animator will be given later (a character
    /// that changes its look with its power-up), so that the change allocates nothing then.
    /// </summary>
    public void MakeRoomFor(AnimatorController c)
    {
        ArgumentNullException.ThrowIfNull(c);
        // Room for what is bound and what is ready to be bound, of every controller made room for.
        int clips = bindings.Count + spareBindings.Count;
        int tracks = restPositions.Count;
        foreach (TrackTarget[] ready in spareBindings.Values)
        {
            tracks += ready.Length;
        }
        IReadOnlyList<AnimatorState> states = c.States;
        for (int i = 0; i < states.Count; i++)
        {
            AnimationClip? clip = states[i].Clip;
            if (clip is null || clip.Tracks.Count == 0 || bindings.ContainsKey(clip) || spareBindings.ContainsKey(clip))
            {
                continue;
            }
            spareBindings[clip] = new TrackTarget[clip.Tracks.Count];
            clips++;
            tracks += clip.Tracks.Count;
        }
        bindings.EnsureCapacity(clips);
        restPositions.EnsureCapacity(tracks);
    }

    /// <summary>The objects and components a clip's tracks write, found once per clip (and once per life of a reused copy).</summary>
    private TrackTarget[] Bind(AnimationClip clip)
    {
        if (bindings.TryGetValue(clip, out TrackTarget[]? found))
        {
            return found;
        }
        if (!spareBindings.Remove(clip, out TrackTarget[]? targets) || targets.Length != clip.Tracks.Count)
        {
            targets = new TrackTarget[clip.Tracks.Count];
        }
        for (int i = 0; i < targets.Length; i++)
        {
            AnimationTrack track = clip.Tracks[i];
            Transform? tr = track.Path.Length == 0 ? Transform : Transform.Find(track.Path);
            if (tr is null)
            {
                targets[i] = default;
                SceneObject.World?.Log.Write($"animator on '{Name}': clip '{clip.Name}' names '{track.Path}', which is not below this object");
                continue;
            }
            if (!restPositions.TryGetValue(tr, out Vector3 rest))
            {
                rest = tr.LocalPosition;
                restPositions[tr] = rest;
            }
            targets[i] = new TrackTarget(tr, tr.SceneObject.GetComponent<ISpriteTarget>(), tr.SceneObject.GetComponent<IColorTarget>(), rest);
        }
        bindings[clip] = targets;
        return targets;
    }

    private readonly record struct TrackTarget(Transform? Transform, ISpriteTarget? Sprite, IColorTarget? Color, Vector3 Rest);
}

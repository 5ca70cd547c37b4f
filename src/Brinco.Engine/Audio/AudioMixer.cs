using Brinco.Engine.Platform;

namespace Brinco.Engine.Audio;

/// <summary>
/// Volume groups (Master, with Music and Effects below it, and any further groups a mixer file
/// adds) and the exposed parameters that set a group's volume in decibels by name
/// ("MusicVolume" at -20 dB). Linear gain is 10^(dB/20); -80 dB and below is silence. The world
/// hears the mixer named <see cref="DefaultName"/>.
/// </summary>
public sealed class AudioMixer
{
    public const string DefaultName = "main";
    public const string Master = "Master";
    public const string Music = "Music";
    public const string Effects = "Effects";
    public const float SilenceDecibels = -80f;
    public const float MaxDecibels = 20f;

    private readonly Dictionary<string, Group> groups = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Group> exposed = new(StringComparer.Ordinal);
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);

    public AudioMixer()
        : this(DefaultName)
    {
    }

    public AudioMixer(string name)
    {
        Name = name;
        groups[Master] = new Group(Master, null);
        AddGroup(Music, Master);
        AddGroup(Effects, Master);
        Expose("MasterVolume", Master);
        Expose("MusicVolume", Music);
        Expose("EffectsVolume", Effects);
    }

    public string Name { get; }

    /// <summary>Where unknown parameter names are reported (once each).</summary>
    public ILogSink? Log { get; set; }

    public IEnumerable<string> GroupNames => groups.Keys;

    public IEnumerable<string> ExposedParameters => exposed.Keys;

    public void AddGroup(string name, string parent)
    {
        if (!groups.TryGetValue(parent, out Group? p))
        {
            throw new ArgumentException($"the mixer has no group '{parent}' to put '{name}' under", nameof(parent));
        }
        if (groups.ContainsKey(name))
        {
            throw new ArgumentException($"the mixer already has a group '{name}'", nameof(name));
        }
        groups[name] = new Group(name, p);
    }

    /// <summary>Makes a parameter name set the volume of a group.</summary>
    public void Expose(string parameter, string group)
    {
        exposed[parameter] = groups.TryGetValue(group, out Group? g) ? g : throw new ArgumentException($"the mixer has no group '{group}'", nameof(group));
    }

    public bool HasGroup(string group) => groups.ContainsKey(group);

    /// <summary>Sets an exposed parameter in decibels; a value that is not a number (the log of 0) counts as silence.</summary>
    public bool SetFloat(string parameter, float decibels)
    {
        if (!exposed.TryGetValue(parameter, out Group? g))
        {
            if (reported.Add(parameter))
            {
                Log?.Write($"the mixer '{Name}' has no exposed parameter '{parameter}'");
            }
            return false;
        }
        g.Decibels = float.IsNaN(decibels) ? SilenceDecibels : Math.Clamp(decibels, SilenceDecibels, MaxDecibels);
        return true;
    }

    public bool GetFloat(string parameter, out float decibels)
    {
        bool found = exposed.TryGetValue(parameter, out Group? g);
        decibels = found ? g!.Decibels : 0f;
        return found;
    }

    /// <summary>Sets a group's volume directly, in decibels.</summary>
    public void SetGroupVolume(string group, float decibels)
    {
        if (groups.TryGetValue(group, out Group? g))
        {
            g.Decibels = float.IsNaN(decibels) ? SilenceDecibels : Math.Clamp(decibels, SilenceDecibels, MaxDecibels);
        }
    }

    /// <summary>The linear gain of a group with every group above it except Master (the host applies Master on top).</summary>
    public float GainBelowMaster(string group)
    {
        if (!groups.TryGetValue(group, out Group? g))
        {
            return 1f;
        }
        if (g.Parent is null)
        {
            return DecibelsToGain(g.Decibels);
        }
        float gain = 1f;
        for (Group? x = g; x?.Parent is not null; x = x.Parent)
        {
            gain *= DecibelsToGain(x.Decibels);
        }
        return gain;
    }

    /// <summary>The gain a sound of the group is heard with, Master included.</summary>
    public float EffectiveGain(string group) =>
        group == Master ? GainBelowMaster(Master) : GainBelowMaster(Master) * GainBelowMaster(group);

    /// <summary>Writes every group's gain into the queue: Master's own, and each other group's below Master.</summary>
    public void WriteGains(SoundQueue queue)
    {
        foreach (KeyValuePair<string, Group> kv in groups)
        {
            queue.GroupGains[kv.Key] = GainBelowMaster(kv.Key);
        }
    }

    public static float DecibelsToGain(float decibels) => decibels <= SilenceDecibels ? 0f : MathF.Pow(10f, decibels / 20f);

    public static float GainToDecibels(float gain) => gain <= 0f ? SilenceDecibels : Math.Max(SilenceDecibels, 20f * MathF.Log10(gain));

    private sealed class Group(string name, Group? parent)
    {
        public string Name { get; } = name;

        public Group? Parent { get; } = parent;

        public float Decibels { get; set; }
    }
}

/*
 * Turns note text into 16-bit samples in two stages. Read validates the settings, parses each
 * channel and fixes the clip's length, giving a Score; Render then mixes that Score, so errors in
 * a tune can surface long before the costly work is done. Rendering repeats shorter channels, adds
 * each note into one shared float buffer that wraps at its end, and finally limits the sum and
 * converts it.
 */
namespace Brinco.Engine.Audio.Synthesis;

/// <summary>
/// Renders a tune to one clip that loops without a seam: the clip is exactly the length of the
/// longest channel, and notes that ring past its end are folded back onto its start.
/// </summary>
public static class MusicSequencer
{
    public const float MaxLength = 120f;

    private const string Hold = "-";
    private const string Rest = ".";
    private const string Bar = "|";

    /// <summary>One note of a channel: first step, length in steps, pitch.</summary>
    public readonly record struct Note(int Step, int Steps, double Frequency);

    /// <summary>A tune read and checked, ready to render: its channels' notes and the clip's length in samples.</summary>
    public sealed class Score
    {
        internal Score(MusicParameters music, List<(MusicChannel Channel, List<Note> Notes, int Steps)> channels, int longest, int length)
        {
            // The tune is kept by reference and Render reads its tempo, rate and channel settings
            // again, so it must not change after Read: Length and the parsed notes would no longer
            // match it.
            Music = music;
            Channels = channels;
            LongestSteps = longest;
            Length = length;
        }

        internal MusicParameters Music { get; }

        internal List<(MusicChannel Channel, List<Note> Notes, int Steps)> Channels { get; }

        internal int LongestSteps { get; }

        /// <summary>Samples in the rendered clip.</summary>
        public int Length { get; }
    }

    public static short[] Render(MusicParameters music) => Render(Read(music));

    /// <summary>Checks the tune and reads its notes; a bad tune throws an <see cref="ArgumentException"/> saying what is wrong.</summary>
    public static Score Read(MusicParameters music)
    {
        if (music.Tempo is <= 0 or > 400 || music.StepsPerBeat is < 1 or > 16 || music.SampleRate is not (22050 or 44100))
        {
            throw new ArgumentException("tempo runs from 1 to 400, steps per beat from 1 to 16, the sample rate is 22050 or 44100");
        }
        if (music.Channels.Count == 0)
        {
            throw new ArgumentException("a tune needs at least one channel");
        }
        var channels = new List<(MusicChannel Channel, List<Note> Notes, int Steps)>();
        int longest = 0;
        for (int c = 0; c < music.Channels.Count; c++)
        {
            Validate(music.Channels[c], c);
            List<Note> notes = Parse(music.Channels[c].Notes, c, out int steps);
            channels.Add((music.Channels[c], notes, steps));
            longest = Math.Max(longest, steps);
        }
        int rate = music.SampleRate;
        // At tempo 120 with 4 steps per beat a step lasts 0.125 s, so 16 steps make 2 s, or 44100
        // samples at a rate of 22050.
        int length = (int)Math.Round(longest * StepSeconds(music) * rate);
        if (length <= 0 || length > MaxLength * rate)
        {
            throw new ArgumentException($"a tune lasts from one step to {MaxLength} s");
        }
        return new Score(music, channels, longest, length);
    }

    /// <summary>The samples of a tune that <see cref="Read"/> accepted.</summary>
    public static short[] Render(Score score)
    {
        MusicParameters music = score.Music;
        double stepSeconds = StepSeconds(music);
        int rate = music.SampleRate;
        int longest = score.LongestSteps;
        int length = score.Length;
        float[] mix = new float[length];
        foreach ((MusicChannel channel, List<Note> notes, int steps) in score.Channels)
        {
            // Repeats the channel until the longest one is covered. With 6 steps against 16 the
            // passes start at 0, 6 and 12, and the last drops notes from step 4 on, since they
            // would begin past the end.
            for (int start = 0; start < longest; start += steps)
            {
                foreach (Note note in notes)
                {
                    if (start + note.Step < longest)
                    {
                        AddNote(mix, channel, note, start, stepSeconds, rate);
                    }
                }
            }
        }
        var samples = new short[length];
        for (int i = 0; i < length; i++)
        {
            // Summed channels can go beyond 1; tanh bends them smoothly into -1 to 1 instead of
            // cutting them off. A mix of 2 at volume 0.6 comes out near 0.83.
            samples[i] = SoundEffectSynth.ToSample(MathF.Tanh(mix[i] * music.Volume));
        }
        return samples;
    }

    private static double StepSeconds(MusicParameters music) => 60.0 / music.Tempo / music.StepsPerBeat;

    /// <summary>The notes of a channel's text and its length in steps.</summary>
    public static List<Note> Parse(string text, int channel, out int steps)
    {
        // For example, "C4 - . E4 |" gives a note at step 0 lasting 2 steps, a note at step 3
        // lasting 1, and a length of 4.
        var notes = new List<Note>();
        steps = 0;
        foreach (string token in text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            // A bar line skips the count below, so it takes no time.
            if (token == Bar)
            {
                continue;
            }
            if (token == Hold)
            {
                // A hold lengthens the last note only if that note reaches right up to this step.
                // After a rest, or before any note, it counts as one more silent step.
                if (notes.Count > 0 && notes[^1].Step + notes[^1].Steps == steps)
                {
                    notes[^1] = notes[^1] with { Steps = notes[^1].Steps + 1 };
                }
            }
            else if (token != Rest)
            {
                if (!NoteName.TryFrequency(token, out double hz))
                {
                    throw new ArgumentException($"channel {channel}: \"{token}\" is not a note (such as C4, F#3, Bb2), a hold '-' or a rest '.'");
                }
                notes.Add(new Note(steps, 1, hz));
            }
            steps++;
        }
        // Render advances by this count when it repeats a channel, so a zero here would make its
        // loop endless.
        if (steps == 0)
        {
            throw new ArgumentException($"channel {channel} has no steps");
        }
        return notes;
    }

    private static void Validate(MusicChannel ch, int index)
    {
        // Slide and vibrato depth need only be finite; a negative slide makes the pitch rise.
        if (ch.Volume is < 0 or > 1 || ch.SustainLevel is < 0 or > 1 || ch.Duty is < 0.05f or > 0.95f
            || ch.Attack < 0 || ch.Decay < 0 || ch.Release is < 0 or > 5 || !float.IsFinite(ch.Slide) || !float.IsFinite(ch.VibratoDepth))
        {
            throw new ArgumentException($"channel {index}: volume and sustain level run from 0 to 1, duty from 0.05 to 0.95, attack, decay and release (up to 5 s) are 0 or more");
        }
    }

    private static void AddNote(float[] mix, MusicChannel ch, Note note, int offsetSteps, double stepSeconds, int rate)
    {
        // The start is rounded from the whole step position, not summed note by note, so rounding
        // errors do not build up along the tune.
        int first = (int)Math.Round((offsetSteps + note.Step) * stepSeconds * rate);
        float held = (float)(note.Steps * stepSeconds);
        int count = (int)((held + ch.Release) * rate);
        // Adding the start sample to the seed gives noise notes at different places different
        // noise, yet the same on every render.
        var osc = new Oscillator(ch.Wave, ch.Seed + (uint)first);
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)rate;
            // The slide is exponential: at 2 octaves per second the pitch has halved after 0.5 s.
            // Vibrato then scales the result up and down.
            double hz = note.Frequency * Math.Pow(2.0, -ch.Slide * t) * (1.0 + (ch.VibratoDepth * Math.Sin(2.0 * Math.PI * ch.VibratoSpeed * t)));
            float value = osc.Next(hz, rate, ch.Duty) * Envelope(ch, t, held) * ch.Volume;
            // The wrap carries a tail past the end onto the clip's start, adding to what sounds
            // there, which keeps the loop seamless.
            mix[(first + i) % mix.Length] += value;
        }
    }

    /// <summary>Attack to full, decay to the sustain level while held, then release to silence.</summary>
    private static float Envelope(MusicChannel ch, float t, float held)
    {
        // Each division is reached only when its time is above 0, so a zero attack or decay just
        // skips that stage.
        float level = t < ch.Attack ? t / ch.Attack
            : t < ch.Attack + ch.Decay ? 1f - ((1f - ch.SustainLevel) * (t - ch.Attack) / ch.Decay)
            : ch.SustainLevel;
        if (t >= held)
        {
            // Release starts from the level the note had really reached. Held 0.05 s with an
            // attack of 0.1 s, it falls from 0.5, not from the sustain level, which avoids a jump.
            float atEnd = held < ch.Attack ? held / ch.Attack : held < ch.Attack + ch.Decay ? 1f - ((1f - ch.SustainLevel) * (held - ch.Attack) / ch.Decay) : ch.SustainLevel;
            level = ch.Release > 0 ? atEnd * Math.Max(0f, 1f - ((t - held) / ch.Release)) : 0f;
        }
        return level;
    }
}

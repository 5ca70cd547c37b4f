/*
 * Turns the written form of a tune into notes at absolute step positions, which MusicSequencer
 * then renders. Read is the way in: it checks the tune-wide values, picks ReadChannels or
 * ReadSong, and checks the finished score's length last. Both paths get their notes from Parse and
 * fill out shorter parts with Repeat; the song path goes through LayOut as well, which resolves
 * pattern names and appends to voices shared by all sections. Positions stay in whole steps, and
 * StepSeconds with the sample rate converts them to samples. Bad input ends in a
 * SynthValueException carrying a path such as $.channels[0].notes.
 */
using System.Globalization;

namespace Brinco.Engine.Audio.Synthesis;

/// <summary>
/// A tune read and checked, ready to render: each voice with every note it plays from the start of
/// the tune to its loop, and the tune's length. Reading lays a song's sections out one after
/// another in the order of its form; a short tune's channels each repeat to the longest.
/// </summary>
public sealed class MusicScore
{
    /// <summary>
    /// In seconds. It bounds the mix buffer: at 44100 samples a second, 180 s is 7,938,000 samples.
    /// </summary>
    public const float MaxLength = 180f;

    private const string Hold = "-";
    private const string Rest = ".";
    private const string Bar = "|";

    /// <summary>
    /// Private, so a score comes from Read with its values checked. Music has to be assigned before
    /// Length, because StepSeconds reads the tempo from it.
    /// </summary>
    private MusicScore(MusicParameters music, List<Voice> voices, int steps)
    {
        Music = music;
        Voices = voices;
        Steps = steps;
        // Rounded once from the total, not step by step, so no error builds up. At tempo 120 with
        // 4 steps a beat, 64 steps last 8 s, or 176400 samples at 22050.
        Length = (int)Math.Round(steps * StepSeconds * music.SampleRate);
    }

    /// <summary>One note: first step, length in steps, pitch.</summary>
    public readonly record struct Note(int Step, int Steps, double Frequency);

    /// <summary>An instrument and all its notes, in steps from the start of the tune.</summary>
    public sealed record Voice(string Name, MusicInstrument Sound, List<Note> Notes);

    public MusicParameters Music { get; }

    public IReadOnlyList<Voice> Voices { get; }

    /// <summary>Steps from the start to the loop.</summary>
    public int Steps { get; }

    /// <summary>Samples in the rendered clip.</summary>
    public int Length { get; }

    /// <summary>
    /// Seconds per beat divided by steps per beat: 60 / 120 / 4 = 0.125 s. Read has checked that
    /// neither divisor is zero.
    /// </summary>
    public double StepSeconds => 60.0 / Music.Tempo / Music.StepsPerBeat;

    public float Seconds => Length / (float)Music.SampleRate;

    /// <summary>Checks the tune and lays out its notes; a bad tune throws a <see cref="SynthValueException"/> saying what is wrong and where.</summary>
    public static MusicScore Read(MusicParameters music)
    {
        // NaN compares false with both bounds of the tempo, so IsFinite is what rejects it.
        if (music.Tempo is <= 0 or > 400 || !float.IsFinite(music.Tempo) || music.StepsPerBeat is < 1 or > 16 || music.SampleRate is not (22050 or 44100))
        {
            throw new SynthValueException("$", "tempo runs from 1 to 400, steps per beat from 1 to 16, the sample rate is 22050 or 44100");
        }
        // Written as a negated comparison so that NaN fails too; "Volume <= 0" would let it
        // through.
        if (!(music.Volume > 0) || music.Volume > 4)
        {
            throw new SynthValueException("$.volume", "the volume (the drive into the limiter) runs from above 0 to 4");
        }
        if (music.SameAs is not null)
        {
            throw new SynthValueException("$.sameAs", "a tune that names another to play in its place holds nothing else, and that tune is not itself in another's place");
        }
        // Any one of the four song parts marks a song, so a lone pattern beside channels is
        // refused below. A tune with neither goes to ReadChannels, which reports it as empty.
        bool song = music.Form.Count > 0 || music.Sections.Count > 0 || music.Instruments.Count > 0 || music.Patterns.Count > 0;
        if (song && music.Channels.Count > 0)
        {
            throw new SynthValueException("$.channels", "a tune is written either as channels or as instruments, patterns, sections and a form, not both");
        }
        (List<Voice> voices, int steps) = song ? ReadSong(music) : ReadChannels(music);
        var score = new MusicScore(music, voices, steps);
        // The sequencer takes note positions modulo the length, so it must be above zero. The
        // check comes after layout because the step count is not known before.
        if (score.Length <= 0 || score.Seconds > MaxLength)
        {
            throw new SynthValueException("$", $"a tune lasts from one step to {MaxLength} s; this one lasts {score.Seconds:0.0} s");
        }
        return score;
    }

    /// <summary>The notes of a line of tokens and its length in steps; "C4+E4+G4" sounds the three notes together.</summary>
    public static List<Note> Parse(string text, string where, out int steps)
    {
        var notes = new List<Note>();
        int struck = 0; // the notes from this index on began at the last onset: a hold lengthens them all
        steps = 0;
        foreach (string token in text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            // A bar line takes no step, so it can stand anywhere without shifting the notes after
            // it.
            if (token == Bar)
            {
                continue;
            }
            if (token == Hold)
            {
                for (int i = struck; i < notes.Count; i++)
                {
                    // Lengthens a note only if it still sounds right up to this step. In "C4 - .
                    // -" the first hold makes C4 two steps long; at the last one C4 ended at step
                    // 2 while steps is 3, so the hold passes as silence, as does a hold before any
                    // note.
                    if (notes[i].Step + notes[i].Steps == steps)
                    {
                        notes[i] = notes[i] with { Steps = notes[i].Steps + 1 };
                    }
                }
            }
            else if (token != Rest)
            {
                // Set before the chord's notes are added, so a later hold reaches all of them:
                // "C4+E4 -" gives two notes of two steps each.
                struck = notes.Count;
                foreach (string name in token.Split('+'))
                {
                    if (!NoteName.TryFrequency(name, out double hz))
                    {
                        throw new SynthValueException(where, $"\"{token}\" is not a note (such as C4, F#3, Bb2), a chord of notes (C4+E4+G4), a hold '-' or a rest '.'");
                    }
                    notes.Add(new Note(steps, 1, hz));
                }
            }
            steps++;
        }
        // Repeat advances by this count and would never end on zero. Text that is blank or holds
        // just bar lines is caught here.
        if (steps == 0)
        {
            throw new SynthValueException(where, "the notes have no steps");
        }
        return notes;
    }

    private static (List<Voice>, int) ReadChannels(MusicParameters music)
    {
        if (music.Channels.Count == 0)
        {
            throw new SynthValueException("$", "a tune needs at least one channel, or instruments, patterns, sections and a form");
        }
        var read = new List<(MusicChannel Channel, List<Note> Notes, int Steps)>();
        int longest = 0;
        for (int c = 0; c < music.Channels.Count; c++)
        {
            string where = $"$.channels[{c}]";
            Validate(music.Channels[c], where);
            List<Note> notes = Parse(music.Channels[c].Notes, where + ".notes", out int steps);
            read.Add((music.Channels[c], notes, steps));
            longest = Math.Max(longest, steps);
        }
        // A second pass, since the longest channel is known only once all are parsed.
        var voices = new List<Voice>();
        for (int c = 0; c < read.Count; c++)
        {
            (MusicChannel channel, List<Note> notes, int steps) = read[c];
            voices.Add(new Voice($"channel {c}", channel, Repeat(notes, steps, 0, longest)));
        }
        return (voices, longest);
    }

    private static (List<Voice>, int) ReadSong(MusicParameters music)
    {
        if (music.Form.Count == 0)
        {
            throw new SynthValueException("$.form", "a song needs a form: the names of its sections in the order they play");
        }
        var voices = new Dictionary<string, Voice>(StringComparer.Ordinal);
        foreach ((string name, MusicInstrument sound) in music.Instruments)
        {
            Validate(sound, $"$.instruments.{name}");
            // Starts with an empty note list that LayOut extends section by section. An instrument
            // no section uses stays in the score without notes.
            voices[name] = new Voice(name, sound, []);
        }
        var patterns = new Dictionary<string, (List<Note> Notes, int Steps)>(StringComparer.Ordinal);
        foreach ((string name, string text) in music.Patterns)
        {
            // Without this rule a pattern named "bass+5" could never be reached, since Pattern
            // would read the reference as "bass" moved up five.
            if (SplitTransposition(name, out _, out _))
            {
                throw new SynthValueException($"$.patterns.{name}", "a pattern's name does not end in a sign and a number: that is how a section asks for it higher or lower");
            }
            List<Note> notes = Parse(text, $"$.patterns.{name}", out int steps);
            patterns[name] = (notes, steps);
        }
        int at = 0;
        for (int f = 0; f < music.Form.Count; f++)
        {
            string sectionName = music.Form[f];
            if (!music.Sections.TryGetValue(sectionName, out Dictionary<string, List<string>>? section))
            {
                throw new SynthValueException($"$.form[{f}]", $"\"{sectionName}\" is not one of the sections ({string.Join(", ", music.Sections.Keys)})");
            }
            // Each section starts where the one before ended: after sections of 64 and 32 steps
            // the third starts at 96. A section named twice in the form is laid out twice.
            at += LayOut(section, $"$.sections.{sectionName}", at, voices, patterns);
        }
        return ([.. voices.Values], at);
    }

    /// <summary>Adds one section's notes from step <paramref name="at"/>; returns its length in steps.</summary>
    private static int LayOut(Dictionary<string, List<string>> section, string where, int at,
        Dictionary<string, Voice> voices, Dictionary<string, (List<Note> Notes, int Steps)> patterns)
    {
        // Parts are gathered first and written to the voices afterwards, because each repeats to a
        // length known only when all have been measured.
        var parts = new List<(Voice Voice, List<Note> Notes, int Steps)>();
        int longest = 0;
        foreach ((string instrument, List<string> names) in section)
        {
            if (!voices.TryGetValue(instrument, out Voice? voice))
            {
                throw new SynthValueException($"{where}.{instrument}", $"\"{instrument}\" is not one of the instruments ({string.Join(", ", voices.Keys)})");
            }
            if (names.Count == 0)
            {
                throw new SynthValueException($"{where}.{instrument}", "a part names at least one pattern (leave the instrument out of a section where it rests)");
            }
            var notes = new List<Note>();
            int steps = 0;
            for (int i = 0; i < names.Count; i++)
            {
                (List<Note> pattern, int patternSteps, int semitones) = Pattern(names[i], $"{where}.{instrument}[{i}]", patterns);
                // Equal temperament: 12 semitones double the frequency, so +12 takes 440 Hz to 880
                // and -12 to 220.
                double factor = Math.Pow(2.0, semitones / 12.0);
                foreach (Note n in pattern)
                {
                    // Makes new notes instead of changing the pattern's, whose list is shared by
                    // all references to it.
                    notes.Add(new Note(steps + n.Step, n.Steps, n.Frequency * factor));
                }
                steps += patternSteps;
            }
            parts.Add((voice, notes, steps));
            longest = Math.Max(longest, steps);
        }
        // Patterns have at least one step and parts at least one pattern, so zero means a section
        // with no instruments.
        if (longest == 0)
        {
            throw new SynthValueException(where, "a section has at least one instrument playing");
        }
        foreach ((Voice voice, List<Note> notes, int steps) in parts)
        {
            voice.Notes.AddRange(Repeat(notes, steps, at, longest));
        }
        return longest;
    }

    private static (List<Note> Notes, int Steps, int Semitones) Pattern(string reference, string where, Dictionary<string, (List<Note> Notes, int Steps)> patterns)
    {
        string name = reference;
        int semitones = 0;
        if (SplitTransposition(reference, out string bare, out int shift))
        {
            name = bare;
            semitones = shift;
        }
        if (!patterns.TryGetValue(name, out (List<Note> Notes, int Steps) p))
        {
            throw new SynthValueException(where, $"\"{name}\" is not one of the patterns");
        }
        // Keeps the frequency factor between 1/16 and 16.
        if (Math.Abs(semitones) > 48)
        {
            throw new SynthValueException(where, "a pattern is moved at most 48 semitones (four octaves) up or down");
        }
        return (p.Notes, p.Steps, semitones);
    }

    /// <summary>"bass+5" is the pattern "bass" five semitones up, "lead-12" an octave down.</summary>
    private static bool SplitTransposition(string reference, out string name, out int semitones)
    {
        name = reference;
        semitones = 0;
        // The last sign counts, so "low-bass+3" is "low-bass" three up.
        int sign = reference.LastIndexOfAny(['+', '-']);
        // Refuses a missing sign, one at the very start (no name left) and one at the very end (no
        // number). NumberStyles.None takes digits alone, so "lead-low" stays a plain name, as does
        // a number too big for an int.
        if (sign <= 0 || sign == reference.Length - 1
            || !int.TryParse(reference.AsSpan(sign + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int amount))
        {
            return false;
        }
        name = reference[..sign];
        semitones = reference[sign] == '-' ? -amount : amount;
        return true;
    }

    /// <summary>A run of notes played again and again from step <paramref name="offset"/> until <paramref name="length"/> steps are filled; a note is cut at the end.</summary>
    private static List<Note> Repeat(List<Note> notes, int steps, int offset, int length)
    {
        var all = new List<Note>();
        // Needs steps above zero, which Parse ensures. A 16-step part in a 64-step section at
        // offset 128 starts at 128, 144, 160 and 176.
        for (int start = 0; start < length; start += steps)
        {
            foreach (Note n in notes)
            {
                int step = start + n.Step;
                if (step < length)
                {
                    // Cuts the note so its held part stays inside the section. With a 6-step run
                    // filling 16 steps, the third pass starts at 12; its two-step note at step 3
                    // lands on 15 and keeps one step.
                    all.Add(new Note(offset + step, Math.Min(n.Steps, length - step), n.Frequency));
                }
            }
        }
        return all;
    }

    private static void Validate(MusicInstrument ch, string where)
    {
        // Zero attack or decay is allowed because the envelope then skips that stage without
        // dividing by it. Release has a ceiling since it adds samples to each note rendered. A
        // negative slide passes and makes the pitch rise. Testing the sum of attack and decay
        // catches NaN or infinity in either.
        if (ch.Volume is < 0 or > 1 || ch.SustainLevel is < 0 or > 1 || ch.Duty is < 0.05f or > 0.95f
            || ch.Attack < 0 || ch.Decay < 0 || ch.Release is < 0 or > 5 || !float.IsFinite(ch.Slide) || !float.IsFinite(ch.VibratoDepth)
            || !float.IsFinite(ch.VibratoSpeed) || ch.Detune is < 0 or > 100 || !float.IsFinite(ch.Attack + ch.Decay))
        {
            throw new SynthValueException(where, "volume and sustain level run from 0 to 1, duty from 0.05 to 0.95, attack, decay and release (up to 5 s) are 0 or more, detune runs from 0 to 100 cents");
        }
    }
}

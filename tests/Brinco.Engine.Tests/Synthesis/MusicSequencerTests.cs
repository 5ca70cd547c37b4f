/*
 * Follows music from text to sound: NoteName turns names into hertz, MusicScore parses patterns
 * and lays out songs, and MusicSequencer renders 16-bit samples. Parsing tests compare notes by
 * start step and length in steps, while rendering tests measure loudness in chosen windows of
 * samples or take SoundFigures of the clip. The song tests that start from JSON go through
 * MusicParameters into MusicScore.Read, which reports a mistake as a SynthValueException carrying
 * its JSON path.
 */
using System.Text.Json;
using Brinco.Engine.Audio;
using Brinco.Engine.Audio.Synthesis;

namespace Brinco.Engine.Tests.Synthesis;

public class MusicSequencerTests
{
    [Theory]
    [InlineData("A4", 440.0)]
    [InlineData("A5", 880.0)]
    [InlineData("C4", 261.626)]
    [InlineData("C#4", 277.183)]
    [InlineData("Db4", 277.183)]
    [InlineData("B2", 123.471)]
    public void NotesHaveTheirPitch(string name, double hertz)
    {
        Assert.True(NoteName.TryFrequency(name, out double f));
        // Compared to two decimals, so C4 passes at the equal-tempered 261.6256. C#4 and Db4 are
        // two names for one pitch.
        Assert.Equal(hertz, f, 2);
    }

    /// <summary>
    /// Each name breaks a different rule: a letter outside A to G, no octave, a sharp without an
    /// octave, an octave above the accepted ones, and the digit before the letter.
    /// </summary>
    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C#")]
    [InlineData("C9")]
    [InlineData("4C")]
    public void NonNotesAreNotNotes(string name) => Assert.False(NoteName.TryFrequency(name, out _));

    [Fact]
    public void HoldsLengthenTheNoteBeforeAndRestsAndBarsAreSilentOrNothing()
    {
        List<MusicScore.Note> notes = MusicScore.Parse("C4 - - . | E4 . - G4", "$", out int steps);

        // Four steps on each side of the bar line, which takes no step itself.
        Assert.Equal(8, steps);
        // C4 and its two holds last three steps. E4 keeps its single step because the rest ends
        // it, so the hold after that rest adds nothing, and G4 starts at step 7.
        Assert.Equal([(0, 3), (4, 1), (7, 1)], notes.ConvertAll(n => (n.Step, n.Steps))); // a hold after a rest holds the rest
    }

    [Fact]
    public void AChordSoundsItsNotesTogetherAndAHoldLengthensThemAll()
    {
        List<MusicScore.Note> notes = MusicScore.Parse("C4+E4+G4 - . A4", "$", out int steps);

        Assert.Equal(4, steps);
        // A chord takes one step of the text but gives one entry per note, here three at step 0.
        // The hold makes each of them two steps long, and A4 follows the rest at step 3.
        Assert.Equal([(0, 2), (0, 2), (0, 2), (3, 1)], notes.ConvertAll(n => (n.Step, n.Steps)));
        // The entries keep the order in which the chord was written, so index 1 is E4.
        Assert.Equal(329.63, notes[1].Frequency, 1);
    }

    [Fact]
    public void TheClipLastsTheLongestChannelAndShorterOnesRepeat()
    {
        // Tempo 120 with two steps a beat makes a step 0.25 s, or 5512.5 samples at this rate, the
        // unit in which the windows below are counted.
        var music = new MusicParameters
        {
            Tempo = 120, StepsPerBeat = 2, SampleRate = 22050,
            Channels =
            [
                new MusicChannel { Wave = Waveform.Sine, Notes = "A4 . . . . . . ." },
                new MusicChannel { Wave = Waveform.Sine, Notes = "A5 ." },
            ],
        };

        short[] s = MusicSequencer.Render(music);

        Assert.Equal(2 * 22050, s.Length); // eight quarter-second steps
        // the short channel sounds in every other step: the fourth step (a rest for it) is quiet
        Assert.True(SoundEffectSynthTests.Rms(s, (int)(2.2 * 5512.5), 3000) > 1000);
        // Both windows stay inside one step. The first covers samples 12127 to 15127 in step 2,
        // where A5 has come round again; this one covers 18742 to 20742 in step 3, starting 0.4 of
        // the way in so that the release has time to fade.
        Assert.True(SoundEffectSynthTests.Rms(s, (int)(3.4 * 5512.5), 2000) < 200);
    }

    [Fact]
    public void ANoteRingingPastTheEndFoldsOntoTheStartSoTheLoopHasNoSeam()
    {
        // A step is 0.5 s here, or 11025 samples, and A4 fills the second of two. Its release of
        // 0.2 s, 4410 samples, therefore begins where the clip ends.
        var music = new MusicParameters
        {
            Tempo = 120, StepsPerBeat = 1, SampleRate = 22050,
            Channels = [new MusicChannel { Wave = Waveform.Sine, Release = 0.2f, Notes = ". A4" }],
        };

        short[] s = MusicSequencer.Render(music);

        // the note's release sounds at the start of the clip, where the loop comes round again
        Assert.True(SoundEffectSynthTests.Rms(s, 0, 1000) > 500);
        // Samples 6000 to 10000 lie after the folded release and before the note starts at 11025,
        // so only silence belongs there.
        Assert.True(SoundEffectSynthTests.Rms(s, 6000, 4000) < 50);
        SoundFigures f = SoundFigures.Of(s, 22050);
        // Measured against the clip's own steps, so the limit follows the clip's level instead of
        // being a fixed number.
        Assert.True(f.LoopStep <= f.StepP99, $"loop step {f.LoopStep} over the clip's own 99th-percentile step {f.StepP99}");
    }

    /// <summary>Two sections: A is one bar of a rising line over a bass that repeats twice; B is the same line a fifth up, alone.</summary>
    private const string Song = """
        {
          "tempo": 120, "stepsPerBeat": 1,
          "instruments": { "lead": { "wave": "sine", "release": 0 }, "bass": { "wave": "triangle", "release": 0 } },
          "patterns": { "line": "C5 D5 E5 F5", "root": "C3 -" },
          "sections": { "A": { "lead": ["line"], "bass": ["root"] }, "B": { "lead": ["line+7"] } },
          "form": ["A", "B", "A"]
        }
        """;

    [Fact]
    public void ASongLaysItsSectionsOutInTheOrderOfItsForm()
    {
        MusicScore score = MusicScore.Read(JsonSerializer.Deserialize<MusicParameters>(Song, SynthJson.Options)!);

        // Three sections of four steps, at half a second a step, give the 6 s below.
        Assert.Equal(12, score.Steps);
        Assert.Equal(6f, score.Seconds, 3);
        MusicScore.Voice lead = score.Voices.Single(v => v.Name == "lead");
        MusicScore.Voice bass = score.Voices.Single(v => v.Name == "bass");
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11], lead.Notes.ConvertAll(n => n.Step));
        // "line+7" is the line a fifth up: C5 becomes G5.
        Assert.Equal(783.99, lead.Notes[4].Frequency, 1);
        // Index 8 opens the second A. Equal pitch shows that the shift used in B did not stay on
        // the shared pattern.
        Assert.Equal(lead.Notes[0].Frequency, lead.Notes[8].Frequency);
        // the two-step bass repeats to fill each A, and rests through B
        Assert.Equal([(0, 2), (2, 2), (8, 2), (10, 2)], bass.Notes.ConvertAll(n => (n.Step, n.Steps)));
    }

    [Fact]
    public void APartLongerThanASectionsOtherPartsSetsItsLengthAndTheShorterOnesAreCutAtItsEnd()
    {
        // The braces without new add entries to dictionaries that MusicParameters creates itself;
        // if it left one null, this initializer would throw.
        var music = new MusicParameters
        {
            Tempo = 60, StepsPerBeat = 1,
            Instruments = { ["a"] = new MusicInstrument(), ["b"] = new MusicInstrument() },
            Patterns = { ["five"] = "C4 - - - -", ["two"] = "E4 -" },
            Sections = { ["only"] = new() { ["a"] = ["five"], ["b"] = ["two"] } },
            Form = ["only"],
        };

        MusicScore score = MusicScore.Read(music);

        Assert.Equal(5, score.Steps);
        // The two-step pattern starts at 0, 2 and 4. Its third pass has only one of the five steps
        // left, so that note is cut from 2 steps to 1.
        Assert.Equal([(0, 2), (2, 2), (4, 1)], score.Voices.Single(v => v.Name == "b").Notes.ConvertAll(n => (n.Step, n.Steps)));
    }

    /// <summary>
    /// Each song breaks one rule, and the path points as deep as the mistake allows: a list entry,
    /// a named part, or $ for the whole song. An unknown "q+2" is reported as "q", since the shift
    /// is split off before the lookup; a pattern named "p+1" is refused, as it would read as p
    /// shifted by 1. The last song has four steps of 60 s, 240 s in all, over the limit of 180.
    /// </summary>
    [Theory]
    [InlineData("""{ "instruments": { "a": {} }, "patterns": { "p": "C4" }, "sections": { "A": { "a": ["p"] } }, "form": ["A", "C"] }""", "$.form[1]", "\"C\" is not one of the sections")]
    [InlineData("""{ "instruments": { "a": {} }, "patterns": { "p": "C4" }, "sections": { "A": { "a": ["p", "q+2"] } }, "form": ["A"] }""", "$.sections.A.a[1]", "\"q\" is not one of the patterns")]
    [InlineData("""{ "instruments": { "a": {} }, "patterns": { "p": "C4" }, "sections": { "A": { "x": ["p"] } }, "form": ["A"] }""", "$.sections.A.x", "\"x\" is not one of the instruments")]
    [InlineData("""{ "instruments": { "a": {} }, "patterns": { "p": "C4 Q4" }, "sections": { "A": { "a": ["p"] } }, "form": ["A"] }""", "$.patterns.p", "\"Q4\" is not a note")]
    [InlineData("""{ "instruments": { "a": {} }, "patterns": { "p+1": "C4" }, "sections": { "A": { "a": ["p+1"] } }, "form": ["A"] }""", "$.patterns.p+1", "does not end in a sign and a number")]
    [InlineData("""{ "instruments": { "a": { "volume": 3 } }, "patterns": { "p": "C4" }, "sections": { "A": { "a": ["p"] } }, "form": ["A"] }""", "$.instruments.a", "volume and sustain level run from 0 to 1")]
    [InlineData("""{ "instruments": { "a": {} }, "patterns": { "p": "C4" }, "sections": { "A": { "a": ["p"] } } }""", "$.form", "a song needs a form")]
    [InlineData("""{ "channels": [ { "notes": "C4" } ], "form": ["A"] }""", "$.channels", "either as channels or as instruments")]
    [InlineData("""{ "tempo": 1, "stepsPerBeat": 1, "instruments": { "a": {} }, "patterns": { "p": "C4 - - -" }, "sections": { "A": { "a": ["p"] } }, "form": ["A"] }""", "$", "from one step to 180 s")]
    public void AMistakeInASongIsNamedWithItsPlace(string json, string path, string problem)
    {
        // Reading the JSON must succeed in each case, because it happens outside Assert.Throws;
        // the mistake has to be found by MusicScore.Read.
        MusicParameters music = JsonSerializer.Deserialize<MusicParameters>(json, SynthJson.Options)!;

        SynthValueException ex = Assert.Throws<SynthValueException>(() => MusicScore.Read(music));

        Assert.Equal(path, ex.JsonPath);
        Assert.Contains(problem, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void EveryTuneIsMasteredToTheSameLoudnessWithoutADcOffset()
    {
        // A quiet narrow pulse and a loud saw with a drum: far apart in their raw mix, level once mastered.
        var quiet = new MusicParameters
        {
            Tempo = 120, StepsPerBeat = 2,
            Channels = [new MusicChannel { Wave = Waveform.Square, Duty = 0.125f, Volume = 0.02f, Notes = "C5 - E5 - G5 - - ." }],
        };
        // Channel volumes of 0.9 and 1 under an overall volume of 2 stand against 0.02 in the
        // quiet tune. The four-step saw line repeats to fill the eight steps of the drum.
        var loud = new MusicParameters
        {
            Tempo = 120, StepsPerBeat = 2, Volume = 2f,
            Channels =
            [
                new MusicChannel { Wave = Waveform.Saw, Volume = 0.9f, Notes = "C3 C3 G2 C3" },
                new MusicChannel { Wave = Waveform.Sine, Volume = 1f, Slide = 6, SustainLevel = 0, Decay = 0.1f, Notes = "C3 . . . C3 . C3 ." },
            ],
        };

        // Neither tune sets SampleRate, so the 22050 passed here has to match the default.
        SoundFigures a = SoundFigures.Of(MusicSequencer.Render(quiet), 22050);
        SoundFigures b = SoundFigures.Of(MusicSequencer.Render(loud), 22050);

        // A float as third argument is a tolerance, here in decibels, unlike the integers above,
        // which count decimals.
        Assert.Equal(MusicSequencer.LoudnessDb, a.LoudnessDb, 0.3f);
        Assert.Equal(MusicSequencer.LoudnessDb, b.LoudnessDb, 0.5f);
        // A pulse that is high for an eighth of its cycle averages far from zero, -0.75 of its
        // amplitude if it swings evenly, so an offset left in would show here.
        Assert.InRange(Math.Abs(a.DcOffset), 0, 0.0005f);
        Assert.InRange(Math.Abs(b.DcOffset), 0, 0.0005f);
        // The gain that lifts the quiet tune must still keep its peak below full scale.
        Assert.True(a.Peak < 1f && b.Peak < 1f);
    }
}

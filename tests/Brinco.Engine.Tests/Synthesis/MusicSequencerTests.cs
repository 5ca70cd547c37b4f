/*
 * Checks the path from written notes to sound: note names to frequencies, text to timed notes, and
 * channels to samples. The rendering tests measure loudness (RMS) in chosen stretches of the clip
 * instead of comparing samples, so the thresholds only tell sounding from quiet.
 */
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
        Assert.Equal(hertz, f, 2);
    }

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
        // C4 and two holds fill steps 0 to 2, and the rest is step 3. The bar takes no step, so E4
        // starts at 4, and G4 ends the row at 7.
        List<MusicSequencer.Note> notes = MusicSequencer.Parse("C4 - - . | E4 . - G4", 0, out int steps);

        Assert.Equal(8, steps);
        Assert.Equal([(0, 3), (4, 1), (7, 1)], notes.ConvertAll(n => (n.Step, n.Steps))); // a hold after a rest holds the rest
    }

    [Fact]
    public void TheClipLastsTheLongestChannelAndShorterOnesRepeat()
    {
        var music = new MusicParameters
        {
            Tempo = 120, StepsPerBeat = 2, SampleRate = 22050,
            Channels =
            [
                new MusicChannel { Wave = Waveform.Sine, Notes = "A4 . . . . . . ." },
                new MusicChannel { Wave = Waveform.Sine, Notes = "A5 ." },
            ],
        };

        // At 120 beats a minute and two steps a beat, a step lasts 0.25 s, or 5512.5 samples.
        short[] s = MusicSequencer.Render(music);

        Assert.Equal(2 * 22050, s.Length); // eight quarter-second steps
        // the short channel sounds in every other step: the fourth step (a rest for it) is quiet
        Assert.True(SoundEffectSynthTests.Rms(s, (int)(2.2 * 5512.5), 3000) > 1000);
        // Measuring starts 0.4 of a step in, to let the note from the step before die away.
        Assert.True(SoundEffectSynthTests.Rms(s, (int)(3.4 * 5512.5), 2000) < 200);
    }

    [Fact]
    public void ANoteRingingPastTheEndFoldsOntoTheStartSoTheLoopHasNoSeam()
    {
        var music = new MusicParameters
        {
            Tempo = 120, StepsPerBeat = 1, SampleRate = 22050,
            Channels = [new MusicChannel { Wave = Waveform.Sine, Release = 0.2f, Notes = ". A4" }],
        };

        // Steps are 0.5 s here, so A4 fills the second half and its 0.2 s release, 4410 samples,
        // lands past the end.
        short[] s = MusicSequencer.Render(music);

        // the note's release sounds at the start of the clip, where the loop comes round again
        Assert.True(SoundEffectSynthTests.Rms(s, 0, 1000) > 500);
        // From sample 6000 on the folded release is over and the opening rest is quiet.
        Assert.True(SoundEffectSynthTests.Rms(s, 6000, 4000) < 50);
    }

    [Theory]
    [InlineData("C4 X4", "\"X4\" is not a note")]
    [InlineData("", "no steps")]
    public void BadNotesAreNamed(string notes, string problem)
    {
        var music = new MusicParameters { Channels = [new MusicChannel { Notes = notes }] };

        // Faulty text is reported by Render itself, with the offending note quoted.
        ArgumentException ex = Assert.Throws<ArgumentException>(() => MusicSequencer.Render(music));
        Assert.Contains(problem, ex.Message, StringComparison.Ordinal);
    }
}

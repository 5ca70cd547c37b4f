/*
 * Checks the sound synthesiser by measuring the samples it returns for hand-picked parameters. Two
 * static helpers turn a window of samples into one number, Pitch for the frequency and Rms for the
 * loudness, so that tests can allow a range instead of comparing exact waves. The envelope is
 * asked for directly at chosen times, and the last test expects an exception in place of samples.
 * The tests share no state, and positions in the arrays are seconds times the sample rate.
 */
using Brinco.Engine.Audio.Synthesis;

namespace Brinco.Engine.Tests.Synthesis;

public class SoundEffectSynthTests
{
    /// <summary>Pitch estimated from the upward zero crossings in a window of samples.</summary>
    internal static double Pitch(short[] s, int start, int count, int rate)
    {
        // One crossing is counted per period, so the result moves in steps of rate / count: 110
        // crossings in 11025 samples at 44100 give 440 Hz, 111 give 444. A range asserted on it
        // must be wider than that step.
        int crossings = 0;
        for (int i = start + 1; i < start + count && i < s.Length; i++)
        {
            if (s[i - 1] < 0 && s[i] >= 0)
            {
                crossings++;
            }
        }
        return crossings * rate / (double)count;
    }

    internal static double Rms(short[] s, int start, int count)
    {
        // The window must lie inside the array, since the loop indexes it directly, and a count of
        // 0 gives NaN. The sum is a double because loud squares soon outgrow an int: 32767 squared
        // is already half its range.
        double sum = 0;
        for (int i = start; i < start + count; i++)
        {
            sum += (double)s[i] * s[i];
        }
        return Math.Sqrt(sum / count);
    }

    [Theory]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Triangle)]
    public void AToneHasItsPitchAndLength(Waveform wave)
    {
        var p = new SoundEffectParameters { Wave = wave, Frequency = 441, Sustain = 0.5f, Decay = 0.1f, Volume = 0.5f, SampleRate = 44100 };

        short[] s = SoundEffectSynth.Render(p);

        // Sustain and decay make 0.6 s, and 0.6 * 44100 = 26460 samples.
        Assert.Equal(26460, s.Length);
        Assert.InRange(Pitch(s, 0, 11025, 44100), 436, 446);
    }

    [Fact]
    public void APitchSlideRisesOrFallsByItsOctavesPerSecond()
    {
        var up = new SoundEffectParameters { Wave = Waveform.Sine, Frequency = 200, Slide = 1f, Sustain = 1f, Decay = 0f };

        short[] s = SoundEffectSynth.Render(up);

        // The first tenth of a second climbs from 200 to about 214 Hz, the tenth before the
        // one-second mark from about 373 to 400, so each window reads an average.
        Assert.InRange(Pitch(s, 0, 4410, 44100), 195, 225);
        Assert.InRange(Pitch(s, 44100 - 4410, 4410, 44100), 370, 410); // one octave up after a second
    }

    [Fact]
    public void AFallingPitchEndsTheSoundAtTheFloor()
    {
        // The sustain alone would last 2 s, so a length near half a second shows that reaching
        // MinFrequency ended the sound.
        var p = new SoundEffectParameters { Frequency = 400, Slide = -4f, MinFrequency = 100, Sustain = 2f, Decay = 0f };

        short[] s = SoundEffectSynth.Render(p);

        Assert.InRange(s.Length / 44100.0, 0.49, 0.51); // two octaves at four a second
        Assert.Equal(0, s[^1]);                         // faded, not cut
    }

    [Fact]
    public void TheArpeggioJumpsThePitch()
    {
        var coin = new SoundEffectParameters { Wave = Waveform.Sine, Frequency = 500, ArpeggioTime = 0.1f, ArpeggioMultiplier = 2f, Sustain = 0.3f, Decay = 0f };

        short[] s = SoundEffectSynth.Render(coin);

        // The jump at 0.1 s falls on sample 4410: this window ends before it, and the next starts
        // well after it.
        Assert.InRange(Pitch(s, 0, 4000, 44100), 480, 520);
        Assert.InRange(Pitch(s, 6000, 4000, 44100), 970, 1030);
    }

    [Theory]
    [InlineData(0.125f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    public void APulseOfAnyDutyCarriesNoDcOffset(float duty)
    {
        var p = new SoundEffectParameters { Wave = Waveform.Square, Duty = duty, Frequency = 220.5f, Sustain = 0.5f, Decay = 0f, Volume = 0.5f };

        short[] s = SoundEffectSynth.Render(p);

        // A whole number of periods: the mean is the wave's own, which a narrow pulse once put at -0.75 of its height.
        Assert.InRange(s.Take(200 * 100).Average(x => (double)x) / short.MaxValue, -0.003, 0.003);
        // Silence has no offset either, so the pulse must also be loud enough.
        Assert.True(Rms(s, 0, 20000) > 0.3 * short.MaxValue * 0.5);
    }

    [Fact]
    public void TheEnvelopeRisesHoldsWithPunchAndDecays()
    {
        var p = new SoundEffectParameters { Attack = 0.1f, Sustain = 0.2f, Punch = 1f, Decay = 0.4f };

        // The attack is half done at 0.05 s. Punch doubles the level at 0.1 s and fades over the
        // sustain, leaving 1.5 halfway. The decay runs from 0.3 to 0.7 s, so 0.5 s is its middle
        // and 0.8 s is past the end.
        Assert.Equal(0.5f, SoundEffectSynth.Envelope(p, 0.05f), 3);
        Assert.Equal(2f, SoundEffectSynth.Envelope(p, 0.1f), 3);
        Assert.Equal(1.5f, SoundEffectSynth.Envelope(p, 0.2f), 3);
        Assert.Equal(0.5f, SoundEffectSynth.Envelope(p, 0.5f), 3);
        Assert.Equal(0f, SoundEffectSynth.Envelope(p, 0.8f), 3);
    }

    [Fact]
    public void NoiseIsTheSameForTheSameSeedAndDiffersForAnother()
    {
        var a = new SoundEffectParameters { Wave = Waveform.Noise, Frequency = 2000, Seed = 4 };
        var b = new SoundEffectParameters { Wave = Waveform.Noise, Frequency = 2000, Seed = 5 };

        Assert.Equal(SoundEffectSynth.Render(a), SoundEffectSynth.Render(a));
        Assert.NotEqual(SoundEffectSynth.Render(a), SoundEffectSynth.Render(b));
        Assert.True(Rms(SoundEffectSynth.Render(a), 0, 4000) > 1000);
    }

    [Fact]
    public void TheLowPassTakesTheEdgeOffNoise()
    {
        var open = new SoundEffectParameters { Wave = Waveform.Noise, Frequency = 4000, Sustain = 0.2f, Decay = 0f };
        var closed = new SoundEffectParameters { Wave = Waveform.Noise, Frequency = 4000, Sustain = 0.2f, Decay = 0f, LowPass = 0.2f };

        // The two sounds differ only in LowPass, so the drop in level to under half comes from the
        // filter.
        Assert.True(Rms(SoundEffectSynth.Render(closed), 0, 8000) < Rms(SoundEffectSynth.Render(open), 0, 8000) / 2);
    }

    [Theory]
    [InlineData(-0.1f, 0.1f, 440f, 44100)]
    [InlineData(0f, 0f, 440f, 44100)]
    [InlineData(0f, 11f, 440f, 44100)]
    [InlineData(0f, 0.1f, 0f, 44100)]
    [InlineData(0f, 0.1f, 30000f, 44100)]
    [InlineData(0f, 0.1f, 440f, 8000)]
    public void NonsenseParametersAreRefused(float attack, float sustain, float frequency, int rate)
    {
        var p = new SoundEffectParameters { Attack = attack, Sustain = sustain, Decay = 0f, Frequency = frequency, SampleRate = rate };

        // Assert.Throws wants exactly ArgumentException; a derived type would fail the test.
        Assert.Throws<ArgumentException>(() => SoundEffectSynth.Render(p));
    }
}

namespace Brinco.Engine.Audio.Synthesis;

/// <summary>The shapes of sound the synthesiser makes.</summary>
public enum Waveform
{
    Square,
    Saw,
    Sine,
    Triangle,
    Noise,
}

/*
 * Converts a note name to its frequency by way of a MIDI note number, reporting bad text by
 * returning false with 0 hertz.
 */
namespace Brinco.Engine.Audio.Synthesis;

/// <summary>Reads note names such as "A4" (440 Hz), "C#5", "Eb3".</summary>
public static class NoteName
{
    private static readonly int[] Semitones = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G from C

    public static bool TryFrequency(string name, out double hertz)
    {
        hertz = 0;
        if (name.Length < 2 || name.Length > 4)
        {
            return false;
        }
        int letter = char.ToUpperInvariant(name[0]) - 'A';
        if (letter is < 0 or > 6)
        {
            return false;
        }
        int semitone = Semitones[letter];
        int i = 1;
        if (name[i] is '#' or 'b')
        {
            semitone += name[i] == '#' ? 1 : -1;
            i++;
        }
        // NumberStyles.None admits digits only, so signs and spaces fail and the octave runs from
        // 0 to 8.
        if (i >= name.Length || !int.TryParse(name.AsSpan(i), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int octave) || octave > 8)
        {
            return false;
        }
        // A4 gives 5 * 12 + 9 = 69, hence 440 Hz. Accidentals may cross an octave: Cb4 gives 59,
        // the same as B3.
        int midi = ((octave + 1) * 12) + semitone;
        hertz = 440.0 * Math.Pow(2.0, (midi - 69) / 12.0);
        return true;
    }
}

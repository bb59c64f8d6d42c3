/*
 * Converts a note name to Hz by turning letter, accidentals and octave into a semitone number in
 * which A4 is 69, and returns null for text it cannot read.
 */
namespace Tindlebrook.Desktop.Audio.Synth;

/// <summary>Scientific pitch names ("C4" is middle C, "A4" 440 Hz, "F#3", "Bb2") in equal temperament.</summary>
public static class NoteNames
{
    public static double? TryFrequency(string name)
    {
        if (name.Length < 2) return null;
        int semitone = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11, _ => -100,
        };
        if (semitone < 0) return null;
        int i = 1;
        while (i < name.Length && name[i] is '#' or 'b')
        {
            semitone += name[i] == '#' ? 1 : -1;
            i++;
        }
        if (i == name.Length || !int.TryParse(name.AsSpan(i), out int octave) || octave is < -1 or > 9)
            return null;
        // Accidentals may cross the octave: "Cb4" gives 59, the same as "B3".
        int midi = (octave + 1) * 12 + semitone;
        return 440.0 * Math.Pow(2, (midi - 69) / 12.0);
    }
}

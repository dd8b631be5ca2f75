namespace Vorel;

/// <summary>How the loops are written: a bar of melody as notes with lengths in eighths ("E5:1 G5:1 C6:2",
/// "r" a rest), chords by name ("C", "Am", "Bb", "G7").</summary>
public static partial class MusicSynth
{
    // A note of a melody: its pitch (MIDI number), start and length in eighths from the start of its bar.
    private readonly record struct Note(int Midi, int Start, int Length);

    // One bar of melody; a bar that does not fill its eight eighths exactly is a mistake in the score.
    private static List<Note> Bar(string line)
    {
        var notes = new List<Note>();
        var at = 0;
        foreach (var token in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var colon = token.IndexOf(':', StringComparison.Ordinal);
            var name = token[..colon];
            var length = int.Parse(token[(colon + 1)..], System.Globalization.CultureInfo.InvariantCulture);
            if (name != "r")
                notes.Add(new Note(Pitch(name), at, length));
            at += length;
        }
        if (at != 8)
            throw new InvalidOperationException($"The bar '{line}' lasts {at} eighths, not 8.");
        return notes;
    }

    // "C5" is MIDI 72, "Bb4" 70, "F#3" 54.
    private static int Pitch(string name)
    {
        var letter = PitchClass(name[0]);
        var i = 1;
        if (name[i] == 'b')
        {
            letter--;
            i++;
        }
        else if (name[i] == '#')
        {
            letter++;
            i++;
        }
        var octave = name[i] - '0';
        return 12 * (octave + 1) + letter;
    }

    private static int PitchClass(char letter) => letter switch
    {
        'C' => 0,
        'D' => 2,
        'E' => 4,
        'F' => 5,
        'G' => 7,
        'A' => 9,
        'B' => 11,
        _ => throw new InvalidOperationException($"'{letter}' is not a note name."),
    };

    // A chord's root and its tones as pitch classes: major, minor ("m") and dominant seventh ("7").
    private static (int Root, int[] Tones) ChordTones(string name)
    {
        var root = PitchClass(name[0]);
        var rest = name[1..];
        if (rest.StartsWith('b'))
        {
            root = (root + 11) % 12;
            rest = rest[1..];
        }
        int[] intervals = rest switch
        {
            "" => [0, 4, 7],
            "m" => [0, 3, 7],
            "7" => [0, 4, 7, 10],
            _ => throw new InvalidOperationException($"'{name}' is not a chord this score knows."),
        };
        var tones = new int[intervals.Length];
        for (var k = 0; k < tones.Length; k++)
            tones[k] = (root + intervals[k]) % 12;
        return (root, tones);
    }

    // The chord in close position inside one octave from a low note, so changes move by small steps.
    private static int[] Voicing(string chord, int lowest)
    {
        var (_, tones) = ChordTones(chord);
        var midis = new int[tones.Length];
        for (var k = 0; k < tones.Length; k++)
            midis[k] = lowest + ((tones[k] - lowest) % 12 + 12) % 12;
        return midis;
    }

    // The chord's root between a low note and the octave above it.
    private static int Root(string chord, int lowest)
    {
        var (root, _) = ChordTones(chord);
        return lowest + ((root - lowest) % 12 + 12) % 12;
    }

    // The chord's tones rising from a low note, for arpeggios: as many as asked for, going up by octaves.
    private static int[] Arpeggio(string chord, int lowest, int count)
    {
        var voiced = Voicing(chord, lowest);
        Array.Sort(voiced);
        var notes = new int[count];
        for (var k = 0; k < count; k++)
            notes[k] = voiced[k % voiced.Length] + 12 * (k / voiced.Length);
        return notes;
    }
}

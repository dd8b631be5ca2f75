namespace Vorel;

/// <summary>The home screen's loop.</summary>
public static partial class MusicSynth
{
    // F major at 112 beats a minute, 16 bars (34.3 s): a lighter, bouncing tune on mallets over a warm pad,
    // four bars with shaker and bass alone, then the groove, and a second half that climbs and turns home.
    private static readonly string[] HomeChords =
    [
        "F", "Dm", "Bb", "C", "F", "Dm", "Bb", "C",
        "Bb", "C", "Am", "Dm", "Gm", "C7", "F", "C",
    ];

    private static readonly string[] HomeTune =
    [
        "C5:2 F5:2 A5:3 G5:1",
        "F5:2 E5:1 D5:1 A4:4",
        "D5:2 F5:2 Bb5:3 A5:1",
        "G5:4 r:2 C5:1 E5:1",
        "F5:2 A5:2 C6:3 Bb5:1",
        "A5:2 F5:1 D5:1 F5:2 A5:2",
        "Bb5:2 D6:2 C6:1 Bb5:1 A5:1 G5:1",
        "E5:2 G5:2 C6:4",

        "D6:3 C6:1 Bb5:2 F5:2",
        "E5:1 G5:1 C6:2 Bb5:2 G5:2",
        "A5:3 G5:1 E5:2 C5:2",
        "D5:2 F5:2 A5:4",
        "Bb5:3 A5:1 G5:2 D5:2",
        "E5:2 G5:1 Bb5:1 C6:4",
        "A5:2 G5:1 F5:1 C6:2 A5:2",
        "G5:4 E5:2 C5:2",
    ];

    private static float[] Home()
    {
        var piece = new Piece(112, HomeChords.Length);
        var eighth = piece.SecondsPerEighth;
        LoopBus drums = piece.Bus(), bass = piece.Bus(), pad = piece.Bus(), lead = piece.Bus(), bells = piece.Bus();
        float[] Round(int midi, float seconds) => piece.Take(FormattableString.Invariant($"bass {midi} {seconds}"), () => RoundBass(midi, seconds));

        for (var bar = 0; bar < piece.Bars; bar++)
        {
            var chord = HomeChords[bar];
            var intro = bar < 4;
            var root = Root(chord, 36);

            // Drums: a shaker all through; from bar 5 a kick on one, the "and" of two and three, claps on two
            // and four; a small fill before the loop turns.
            // The shaker swings a little: every second sixteenth comes late.
            for (var sixteenth = 0; sixteenth < 16; sixteenth++)
                drums.Add(piece.Hit("shaker", Shaker), piece.At(bar, sixteenth / 2.0 + (sixteenth % 2 == 1 ? 0.08 : 0)), sixteenth % 2 == 1 ? 0.5f : 0.3f);
            if (!intro)
            {
                foreach (var e in new[] { 0, 3, 4 })
                    drums.Add(piece.Hit("kick", Kick), piece.At(bar, e), e == 3 ? 0.6f : 0.85f);
                foreach (var e in new[] { 2, 6 })
                    drums.Add(piece.Hit("clap", Clap), piece.At(bar, e), 0.55f);
            }
            if (bar == 15)
            {
                drums.Add(piece.Hit("clap", Clap), piece.At(bar, 7), 0.4f);
                drums.Add(piece.Hit("clap", Clap), piece.At(bar, 7.5), 0.5f);
            }
            if (bar == 4)
                drums.Add(piece.Hit("crash", Crash), piece.At(bar, 0), 0.2f);

            // Bass: long roots in the opening bars, then a bouncing root–fifth–octave line.
            if (intro)
            {
                bass.Add(Round(root, 3 * eighth), piece.At(bar, 0), 0.9f);
                bass.Add(Round(root, 3 * eighth), piece.At(bar, 4), 0.8f);
                bass.Add(Round(root + 7, eighth * 0.8f), piece.At(bar, 7), 0.6f);
            }
            else
            {
                (int Step, double At, float Length)[] line = [(0, 0, 2.5f), (7, 3, 0.8f), (12, 4, 1.5f), (0, 6, 0.8f), (7, 7, 0.8f)];
                foreach (var (step, at, length) in line)
                    bass.Add(Round(root + step, length * eighth), piece.At(bar, at), step == 0 ? 1f : 0.8f);
            }

            // A warm pad holding each chord.
            pad.Add(Chord(Voicing(chord, 55), 8 * eighth - 0.25f, pad: true), piece.At(bar, 0), 1f);

            // Bells in the second half: an eighth-note arpeggio answering the tune.
            if (bar >= 8)
            {
                var arp = Arpeggio(chord, 67, 6);
                int[] order = [0, 2, 4, 5, 3, 4, 2, 1];
                for (var e = 0; e < 8; e++)
                    bells.Add(piece.Take("bell" + arp[order[e]], () => Bell(arp[order[e]], 0.2f)), piece.At(bar, e), e % 2 == 0 ? 0.35f : 0.25f);
            }

            foreach (var note in Bar(HomeTune[bar]))
                lead.Add(MalletLead(note.Midi, note.Length * eighth - 0.05f), piece.At(bar, note.Start), note.Start % 2 == 0 ? 0.6f : 0.5f);
        }

        lead.Echo((int)(piece.SamplesPerEighth * 2), 0.28f, 0.28f);
        bells.Echo((int)(piece.SamplesPerEighth * 3), 0.3f, 0.35f);
        lead.Room(0.4f);
        bells.Room(0.45f);
        pad.Room(0.3f);
        return Master(piece, (drums, 0.7f), (bass, 0.6f), (pad, 0.3f), (lead, 0.65f), (bells, 0.25f));
    }
}

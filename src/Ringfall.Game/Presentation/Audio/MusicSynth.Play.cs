namespace Vorel;

/// <summary>The loop under a run.</summary>
public static partial class MusicSynth
{
    // C major at 128 beats a minute, 24 bars (45 s): a driving first tune over four-on-the-floor, a
    // syncopated answer with busier drums and bells, and a breakdown that builds back into the top. The key is
    // the level-complete fanfare's, so the fanfare lands in tune over it.
    private static readonly string[] PlayChords =
    [
        "C", "G", "Am", "F", "C", "G", "F", "G",
        "Am", "F", "C", "G", "Am", "F", "G", "G",
        "F", "G", "Em", "Am", "F", "G", "C", "G",
    ];

    private static readonly string[] PlayTune =
    [
        "E5:1 G5:1 C6:2 B5:1 G5:1 E5:2",
        "D5:1 G5:1 B5:2 A5:1 G5:1 D5:2",
        "C5:1 E5:1 A5:2 G5:1 E5:1 C5:1 E5:1",
        "F5:2 A5:2 G5:3 r:1",
        "E5:1 G5:1 C6:2 D6:1 C6:1 G5:2",
        "B5:1 D6:1 G6:2 F6:1 D6:1 B5:2",
        "A5:1 C6:1 F6:2 E6:1 D6:1 C6:2",
        "D6:2 B5:2 G5:3 r:1",

        "A5:3 G5:1 E5:2 C5:2",
        "F5:1 A5:2 C6:1 A5:2 G5:2",
        "E5:3 D5:1 C5:2 E5:2",
        "D5:1 G5:2 B5:1 D6:3 r:1",
        "C6:3 B5:1 A5:2 E5:2",
        "F5:1 A5:2 C6:1 F6:2 E6:2",
        "D6:2 C6:1 B5:1 A5:2 B5:2",
        "G5:1 A5:1 B5:1 D6:1 G6:3 r:1",

        "A5:4 C6:4",
        "B5:4 D6:4",
        "G5:4 B5:2 E6:2",
        "C6:6 r:2",
        "A5:2 C6:2 F6:2 E6:2",
        "D6:2 B5:2 G5:2 D6:2",
        "E6:4 D6:2 C6:2",
        "B5:2 G5:2 F5:2 D5:2",
    ];

    private static float[] Play()
    {
        var piece = new Piece(128, PlayChords.Length);
        var eighth = piece.SecondsPerEighth;
        LoopBus drums = piece.Bus(), bass = piece.Bus(), chords = piece.Bus(), lead = piece.Bus(), bells = piece.Bus();
        float[] Pluck(int midi, float seconds) => piece.Take(FormattableString.Invariant($"pluck {midi} {seconds}"), () => PluckBass(midi, seconds));
        float[] Stab(string chord, int[] voiced, float seconds) => piece.Take(FormattableString.Invariant($"stab {chord} {seconds}"), () => Chord(voiced, seconds, pad: false));

        for (var bar = 0; bar < piece.Bars; bar++)
        {
            var chord = PlayChords[bar];
            var section = bar / 8;
            var breakdown = bar is >= 16 and < 20;
            var root = Root(chord, 36);

            // Drums: four on the floor, claps on two and four, hats on the off-beats (sixteenths in the
            // second part), a fill at the end of each part and a roll into the top of the loop.
            for (var beat = 0; beat < 4; beat++)
            {
                if (!breakdown || beat == 0)
                    drums.Add(piece.Hit("kick", Kick), piece.At(bar, beat * 2), breakdown ? 0.6f : 1f);
                if (beat % 2 == 1 && (!breakdown || beat == 3))
                    drums.Add(piece.Hit("snare", Snare), piece.At(bar, beat * 2), breakdown ? 0.45f : 0.8f);
            }
            for (var sixteenth = 0; sixteenth < 16; sixteenth++)
            {
                var offBeat = sixteenth % 4 == 2;
                if (section == 1 || bar >= 20)
                {
                    var open = offBeat && sixteenth == 14 && bar % 2 == 1;
                    drums.Add(piece.Hit(open ? "open" : "hat", seed => Hat(seed, open)), piece.At(bar, sixteenth / 2.0), offBeat ? 0.4f : 0.2f);
                }
                else if (offBeat)
                {
                    drums.Add(piece.Hit("hat", seed => Hat(seed, false)), piece.At(bar, sixteenth / 2.0), breakdown ? 0.22f : 0.35f);
                }
            }
            if (bar is 7 or 15)
            {
                foreach (var at in new[] { 6.5, 7.0, 7.5 })
                    drums.Add(piece.Hit("snare", Snare), piece.At(bar, at), 0.55f);
            }
            if (bar == 23)
            {
                for (var k = 0; k < 8; k++)
                    drums.Add(piece.Hit("snare", Snare), piece.At(bar, 4 + k * 0.5), 0.25f + 0.07f * k);
            }
            if (bar is 0 or 8 or 20)
                drums.Add(piece.Hit("crash", Crash), piece.At(bar, 0), 0.5f);

            // Bass: pumping octaves, a syncopated line in the second part, long roots in the breakdown.
            if (breakdown)
            {
                bass.Add(Pluck(root, 8 * eighth - 0.04f), piece.At(bar, 0), 0.8f);
            }
            else if (section == 1)
            {
                int[] line = [0, 0, 12, 0, 7, 0, 12, 10];
                for (var e = 0; e < 8; e++)
                    bass.Add(Pluck(root + line[e], eighth * 0.8f), piece.At(bar, e), e % 2 == 0 ? 1f : 0.8f);
            }
            else
            {
                for (var e = 0; e < 8; e++)
                    bass.Add(Pluck(root + (e % 2 == 1 ? 12 : 0), eighth * 0.75f), piece.At(bar, e), e % 2 == 0 ? 1f : 0.75f);
            }

            // Chords: off-beat stabs, a syncopated push in the second part, a pad under the breakdown and
            // the build.
            var voiced = Voicing(chord, 57);
            if (section == 0 || bar >= 20)
            {
                for (var e = 1; e < 8; e += 2)
                    chords.Add(Stab(chord, voiced, eighth * 0.5f), piece.At(bar, e), 0.9f);
            }
            else if (section == 1)
            {
                foreach (var e in new[] { 0, 3, 6 })
                    chords.Add(Stab(chord, voiced, eighth * 1.2f), piece.At(bar, e), 0.9f);
            }
            if (section == 2)
                chords.Add(Chord(voiced, 8 * eighth - 0.2f, pad: true), piece.At(bar, 0), breakdown ? 1.1f : 0.6f);

            // Bells: a sixteenth arpeggio in the second part, carrying the breakdown.
            if (section >= 1)
            {
                var arp = Arpeggio(chord, 72, 4);
                int[] order = [0, 1, 2, 3, 2, 1, 0, 1, 0, 1, 2, 3, 2, 3, 2, 1];
                for (var k = 0; k < 16; k++)
                {
                    var loud = breakdown ? 0.5f : 0.28f;
                    bells.Add(piece.Take("bell" + arp[order[k]], () => Bell(arp[order[k]], 0.12f)), piece.At(bar, k / 2.0), k % 4 == 0 ? loud : loud * 0.7f);
                }
            }

            // The tune.
            foreach (var note in Bar(PlayTune[bar]))
                lead.Add(PulseLead(note.Midi, note.Length * eighth - 0.03f), piece.At(bar, note.Start), note.Start % 2 == 0 ? 0.55f : 0.47f);
        }

        Pump(chords, piece, 0.45f);
        lead.Echo((int)(piece.SamplesPerEighth * 1.5), 0.3f, 0.3f);
        bells.Echo((int)(piece.SamplesPerEighth * 1.5), 0.35f, 0.4f);
        lead.Room(0.35f);
        bells.Room(0.45f);
        return Master(piece, (drums, 0.9f), (bass, 0.75f), (chords, 0.4f), (lead, 0.5f), (bells, 0.3f));
    }
}

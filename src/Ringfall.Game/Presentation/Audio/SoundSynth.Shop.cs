namespace Vorel;

public static partial class SoundSynth
{
    // A price the coins do not meet: two short, soft, falling buzzes ("uh-uh"), low enough not to sting.
    private static float[] Refuse()
    {
        var s = Buffer(0.32f);
        AddBuzz(s, 0f, 233f, 0.11f);
        AddBuzz(s, 0.14f, 185f, 0.15f);
        return FinishOneShot(s, 0.002f, 0.03f);
    }

    // Something bought or unlocked: a rising major arpeggio of bells with a shimmer on the last note.
    private static float[] Reward()
    {
        var s = Buffer(1.1f);
        (float Ratio, float Gain)[] bell = [(1f, 1f), (2f, 0.32f), (3.01f, 0.12f), (4.2f, 0.05f)];
        float[] notes = [783.99f, 987.77f, 1174.66f, 1567.98f];
        for (var i = 0; i < notes.Length; i++)
            AddPing(s, i * 0.085f, notes[i], i == notes.Length - 1 ? 1f : 0.75f, i == notes.Length - 1 ? 0.22f : 0.09f, bell, 0.003f);
        // The shimmer: the top note an octave up, beating slowly against itself.
        AddPing(s, 3 * 0.085f, 3135.96f, 0.18f, 0.18f, [(1f, 1f), (1.004f, 1f)], 0.01f);
        return FinishOneShot(s, 0.002f, 0.12f);
    }

    // A buzz: a few odd harmonics of a low note, shaped by a quick attack and a short decay.
    private static void AddBuzz(float[] s, float start, float freq, float length)
    {
        var first = (int)(start * SampleRate);
        var count = Math.Min(s.Length - first, (int)(length * SampleRate));
        for (var i = 0; i < count; i++)
        {
            var t = TimeOf(i);
            var e = Env(t, 0.006f, length * 0.45f) * (t < length - 0.02f ? 1f : MathF.Max(0f, (length - t) / 0.02f));
            var v = MathF.Sin(MathF.Tau * freq * t) + 0.35f * MathF.Sin(MathF.Tau * 3 * freq * t) + 0.12f * MathF.Sin(MathF.Tau * 5 * freq * t);
            s[first + i] += v * e;
        }
    }
}

/*
 * Each recipe computes one sound as raw samples: it makes a buffer, adds oscillators and filtered
 * noise shaped by envelopes, and hands the result to a finishing step. One-shots end in
 * FinishOneShot, while Fire renders a longer take and ends in MakeLoop. Swept sounds advance a
 * phase sample by sample; struck ones are layered into the buffer by AddPing, which Reward uses
 * too. Oscillator phases, filters and noise generators are local to a call and the seeds are
 * constants, so no recipe depends on another having run.
 */
namespace Vorel;

/// <summary>The recipes of the game's clips.</summary>
public static partial class SoundSynth
{
    // A layer breaks: a bright pop whose pitch leaps up, with a glassy tick on top. The caller raises
    // its pitch with every break in a row, so it must stay pleasant an octave higher.
    private static float[] Jump()
    {
        var s = Buffer(0.17f);
        var rng = new Xorshift32(0x1A2B3C4D);
        var tick = new Svf();
        double phase = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = TimeOf(i);
            // The pitch starts at 430 Hz and closes in on 850 Hz, just under an octave up; after
            // 18 ms it has covered 63% of the way, about 695 Hz.
            var f = 430 + 420 * (1 - MathF.Exp(-t / 0.018f));
            // Phase is counted in cycles and summed step by step because the pitch moves;
            // computing it as f times t would bend the pitch wrongly.
            phase += f / SampleRate;
            var tone = Sin(phase) + 0.28f * Sin(2 * phase) + 0.08f * Sin(3 * phase);
            var noise = tick.Process(rng.NextSigned(), 3600, 1.6f, SampleRate).Band;
            s[i] = tone * Env(t, 0.002f, 0.045f) + 0.9f * noise * Env(t, 0.0005f, 0.006f);
        }
        return FinishOneShot(s);
    }

    // The top layer leaves the tower: a soft low thump under the pop.
    private static float[] Hop()
    {
        var s = Buffer(0.16f);
        var rng = new Xorshift32(0x5EED0002);
        var lp = new Svf();
        double phase = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = TimeOf(i);
            // The thump drops from 215 Hz towards 75 Hz, with a time constant of 30 ms.
            phase += (75 + 140 * MathF.Exp(-t / 0.03f)) / SampleRate;
            var body = Sin(phase) * Env(t, 0.002f, 0.04f);
            var puff = lp.Process(rng.NextSigned(), 900, 0.7f, SampleRate).Low * Env(t, 0.001f, 0.025f);
            s[i] = 0.9f * body + 1.2f * puff;
        }
        return FinishOneShot(s, 0.002f, 0.03f);
    }

    // The combo gauge is full: a rising, opening power-up with a whoosh.
    private static float[] Combo()
    {
        var s = Buffer(0.75f);
        var rng = new Xorshift32(0x5EED0003);
        var tone = new Svf();
        var air = new Svf();
        double pa = 0, pb = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = TimeOf(i);
            // Runs from 0 to 1 over 0.55 s and then holds, so the pitch stays at its top while the
            // envelope dies away.
            var rise = MathF.Pow(MathF.Min(t / 0.55f, 1f), 1.2f);
            // Two octaves, 200 to 800 Hz. The power above delays the climb: at 0.275 s rise is
            // about 0.44 and f about 366 Hz, not the 400 Hz of an even glide.
            var f = 200 * MathF.Pow(4, rise);
            // The two saws are detuned equally up and down, so the pitch stays centred on f while
            // they beat: at 800 Hz they run near 802.8 and 797.2, about 5.6 beats a second.
            pa += f * 1.0035 / SampleRate;
            pb += f / 1.0035 / SampleRate;
            var saw = 0f;
            for (var h = 1; h <= 6; h++)
                saw += (Sin(h * pa) + Sin(h * pb)) / h;
            var bright = tone.Process(saw * 0.5f, 600 + 5200 * t / 0.75f, 1.2f, SampleRate).Low;
            var whoosh = air.Process(rng.NextSigned(), 2 * f, 1.5f, SampleRate).Band;
            var env = (t < 0.03f ? t / 0.03f : 1) * (t < 0.55f ? 1 : MathF.Exp(-(t - 0.55f) / 0.07f));
            var tremolo = 1 + 0.15f * MathF.Sin(2 * MathF.PI * 14 * t);
            s[i] = (bright + 0.5f * whoosh) * env * tremolo;
        }
        return FinishOneShot(s, 0.004f, 0.04f);
    }

    // A protected ball bounces off an obstacle: a short metallic clank.
    private static float[] Dead()
    {
        var s = Buffer(0.4f);
        var rng = new Xorshift32(0x5EED0004);
        var click = new Svf();
        (float Ratio, float Gain, float Decay)[] partials = [(1f, 1f, 0.12f), (1.73f, 0.6f, 0.08f), (2.71f, 0.45f, 0.05f), (4.16f, 0.3f, 0.03f)];
        // One running phase per partial, as each has its own pitch: about 260, 450, 705 and 1082
        // Hz. These are not whole multiples of the lowest, which gives the metallic colour.
        var phases = new double[partials.Length];
        double thud = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = TimeOf(i);
            var v = 0f;
            for (var p = 0; p < partials.Length; p++)
            {
                phases[p] += 260 * partials[p].Ratio / SampleRate;
                v += partials[p].Gain * Sin(phases[p]) * Env(t, 0.001f, partials[p].Decay);
            }
            thud += (60 + 50 * MathF.Exp(-t / 0.03f)) / SampleRate;
            v += 0.8f * Sin(thud) * Env(t, 0.001f, 0.05f);
            v += 0.8f * click.Process(rng.NextSigned(), 2000, 0.7f, SampleRate).Low * Env(t, 0.0005f, 0.01f);
            s[i] = v;
        }
        return FinishOneShot(s, 0.001f, 0.05f);
    }

    // The ball shatters: a crash of high noise over a low thump, then shards tinkling down.
    private static float[] Broken()
    {
        var s = Buffer(0.95f);
        var rng = new Xorshift32(0x5EED0005);
        var hp = new Svf();
        double thud = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = TimeOf(i);
            var crash = hp.Process(rng.NextSigned(), 1800, 0.7f, SampleRate).High * Env(t, 0.001f, 0.07f);
            thud += (45 + 95 * MathF.Exp(-t / 0.04f)) / SampleRate;
            s[i] = 0.8f * crash + 0.9f * Sin(thud) * Env(t, 0.001f, 0.08f);
        }
        // The shards draw from the generator the crash has already used, so changing the buffer
        // length or the draws per sample above also changes every shard.
        for (var k = 0; k < 28; k++)
        {
            // The power crowds shards towards the start: a draw of 0.5 gives 0.18 s, not 0.3 s.
            var start = 0.6f * MathF.Pow(rng.Next01(), 1.7f);
            var freq = rng.Range(2200, 6500);
            // Later shards are quieter; the factor falls from 1 to no less than 0.4.
            var amp = rng.Range(0.15f, 0.45f) * (1 - start);
            var decay = rng.Range(0.012f, 0.05f);
            AddPing(s, start, freq, amp, decay, [(1f, 1f), (2.76f, 0.3f)]);
        }
        return FinishOneShot(s, 0.001f, 0.08f);
    }

    // The run is lost: two short falling notes and a long sliding one, muted and wobbling.
    private static float[] Obstacle()
    {
        var s = Buffer(0.85f);
        var lp = new Svf();
        double phase = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = TimeOf(i);
            float f, env;
            if (t < 0.2f)
            {
                f = 311;
                // An 0.18 s note in a 0.2 s slot leaves 20 ms of silence, which hides the step to
                // the next pitch.
                env = Note(t, 0.18f);
            }
            else if (t < 0.4f)
            {
                f = 294;
                env = Note(t - 0.2f, 0.18f);
            }
            else
            {
                var u = t - 0.4f;
                // Glides from 294 to 220 Hz in 0.35 s by equal ratios, then holds, with a 2%
                // wobble six times a second throughout.
                f = 294 * MathF.Pow(220f / 294f, MathF.Min(u / 0.35f, 1f)) * (1 + 0.02f * MathF.Sin(2 * MathF.PI * 6 * u));
                env = (u < 0.01f ? 0.5f - 0.5f * MathF.Cos(MathF.PI * u / 0.01f) : 1) * (u < 0.3f ? 1 : MathF.Exp(-(u - 0.3f) / 0.06f));
            }
            phase += f / SampleRate;
            // Odd harmonics weighted by one over their number approximate a square wave.
            var square = Sin(phase) + Sin(3 * phase) / 3 + Sin(5 * phase) / 5 + Sin(7 * phase) / 7;
            var cutoff = 2400 * MathF.Pow(350f / 2400f, t / 0.85f);
            s[i] = lp.Process(square, cutoff, 0.9f, SampleRate).Low * env;
        }
        return FinishOneShot(s, 0.003f, 0.05f);

        // Raised-cosine ends: a straight ramp's corner at full level ticks.
        static float Note(float u, float length)
        {
            if (u <= 0 || u >= length)
                return 0;
            if (u < 0.01f)
                return 0.5f - 0.5f * MathF.Cos(MathF.PI * u / 0.01f);
            // The release starts at exactly 1 and reaches 0 at length, so it joins the plateau
            // without a step. A length under 0.05 s would make the two ramps overlap.
            if (u > length - 0.04f)
                return 0.5f + 0.5f * MathF.Cos(MathF.PI * (u - (length - 0.04f)) / 0.04f);
            return 1;
        }
    }

    // A level is won: a bell arpeggio up the major chord, the last note ringing over the chord.
    private static float[] LevelCompleted()
    {
        var s = Buffer(1.3f);
        (float Ratio, float Gain)[] bell = [(1f, 1f), (2f, 0.35f), (3f, 0.12f), (1.003f, 0.5f)];
        float[] notes = [523.25f, 659.26f, 783.99f, 1046.5f];
        for (var n = 0; n < notes.Length; n++)
            AddPing(s, 0.1f * n, notes[n], n == 3 ? 1f : 0.8f, n == 3 ? 0.45f : 0.18f, bell, 0.004f);
        // The three lower notes are struck again, softly, at 0.3 s, the moment the top note
        // starts.
        for (var n = 0; n < 3; n++)
            AddPing(s, 0.3f, notes[n], 0.3f, 0.5f, bell, 0.01f);
        return FinishOneShot(s, 0.002f, 0.15f);
    }

    // A new ball skin is on offer: a rising two-note chime and a few glints.
    private static float[] NewItem()
    {
        var s = Buffer(0.65f);
        var rng = new Xorshift32(0x5EED0008);
        (float Ratio, float Gain)[] chime = [(1f, 1f), (2.01f, 0.4f), (3.98f, 0.15f)];
        AddPing(s, 0f, 783.99f, 0.8f, 0.12f, chime, 0.003f);
        AddPing(s, 0.09f, 1174.66f, 1f, 0.22f, chime, 0.003f);
        for (var k = 0; k < 10; k++)
            AddPing(s, rng.Range(0.12f, 0.5f), rng.Range(2500, 5000), rng.Range(0.1f, 0.25f), rng.Range(0.015f, 0.04f), [(1f, 1f)], 0.001f);
        return FinishOneShot(s, 0.002f, 0.08f);
    }

    // Coins: two quick bright pings a fifth apart, the second longer.
    private static float[] Coin()
    {
        var s = Buffer(0.4f);
        (float Ratio, float Gain)[] bell = [(1f, 1f), (2.76f, 0.25f), (5.4f, 0.08f)];
        AddPing(s, 0f, 1318.5f, 0.7f, 0.06f, bell, 0.002f);
        AddPing(s, 0.07f, 1975.5f, 1f, 0.2f, bell, 0.002f);
        return FinishOneShot(s, 0.002f, 0.06f);
    }

    // Burning: a seamless two-second loop of low roar, hiss and random crackles.
    private static float[] Fire()
    {
        var loopLength = (int)(2.0f * SampleRate);
        // Renders 0.12 s beyond the loop length, giving MakeLoop material past the end to close
        // the seam with.
        var take = new float[loopLength + (int)(0.12f * SampleRate)];
        var rng = new Xorshift32(0x5EED0009);
        Svf rumble = new(), hiss = new(), wobble = new(), crackleHp = new(), popBp = new();
        float crackle = 0, pop = 0;
        var crackleDecay = 0f;
        var popDecay = 0f;
        for (var i = 0; i < take.Length; i++)
        {
            // Noise kept below 3 Hz comes out very faint, hence the gain of 60; the clamp below
            // then holds the roar's level between 0.2 and 1.
            var motion = wobble.Process(rng.NextSigned(), 3, 0.7f, SampleRate).Low * 60;
            var roar = rumble.Process(rng.NextSigned(), 220, 0.7f, SampleRate).Low * (0.6f + 0.4f * Math.Clamp(motion, -1f, 1f));
            var air = hiss.Process(rng.NextSigned(), 1200, 0.8f, SampleRate).Band;
            // A chance per sample divided by the rate averages 30 crackles a second at any sample
            // rate.
            if (rng.Next01() < 30f / SampleRate)
            {
                // A weaker crackle never cuts a louder one still sounding, though its decay takes
                // over.
                crackle = MathF.Max(crackle, rng.Range(0.3f, 1f));
                // Turns a decay time of 0.4 to 2 ms into a factor applied once per sample.
                crackleDecay = MathF.Exp(-1f / (rng.Range(0.0004f, 0.002f) * SampleRate));
            }
            if (rng.Next01() < 4f / SampleRate)
            {
                pop = MathF.Max(pop, rng.Range(0.5f, 1f));
                popDecay = MathF.Exp(-1f / (0.006f * SampleRate));
            }
            var n = rng.NextSigned();
            var snap = crackleHp.Process(n, 2500, 0.7f, SampleRate).High * crackle;
            var thump = popBp.Process(n, 800, 1.2f, SampleRate).Band * pop;
            crackle *= crackleDecay;
            pop *= popDecay;
            take[i] = 1.6f * roar + 0.25f * air + 0.9f * snap + 0.8f * thump;
        }
        // Done before the loop is closed, since filtering afterwards would treat the two ends
        // differently and could reopen the seam.
        BlockDc(take);
        return MakeLoop(take, loopLength);
    }

    /// <summary>
    /// Adds to what s already holds, so pings may overlap. The start must not be negative; one past
    /// the end adds nothing, because length comes out negative.
    /// </summary>
    private static void AddPing(float[] s, float start, float freq, float amp, float decay, (float Ratio, float Gain)[] partials, float attack = 0.0005f)
    {
        var first = (int)(start * SampleRate);
        // Seven decay times bring an exponential below a thousandth, so stopping there is
        // inaudible. The buffer's end may cut sooner: the last LevelCompleted note would run 3.15
        // s but has 1 s left.
        var length = Math.Min(s.Length - first, (int)((attack + decay * 7) * SampleRate));
        for (var i = 0; i < length; i++)
        {
            // Time counts from the ping's own start, so each partial begins at zero phase; the
            // pitch is constant, so no running phase is needed.
            var t = TimeOf(i);
            var e = Env(t, attack, decay) * amp;
            var v = 0f;
            foreach (var (ratio, gain) in partials)
                v += gain * MathF.Sin(2 * MathF.PI * freq * ratio * t);
            s[first + i] += v * e;
        }
    }
}

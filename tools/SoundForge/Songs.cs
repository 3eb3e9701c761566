using SoundForge.Dsp;
using static System.Math;

namespace SoundForge;

/// <summary>
/// The two music loops at 22.05 kHz, both in C major / A minor. Every note is rendered whole and
/// added into the loop with its tail wrapped round to the start; the echo and the room run round
/// the loop twice, so the last sample leads straight into the first.
/// </summary>
public static class Songs
{
    public const int Rate = 22050;

    /// <summary>Bass note (MIDI) and pad voicing of each chord.</summary>
    static readonly Dictionary<string, (int Bass, int[] Pad)> Chords = new()
    {
        ["C"] = (36, [60, 64, 67]),
        ["Am"] = (33, [60, 64, 69]),
        ["F"] = (41, [60, 65, 69]),
        ["G"] = (43, [59, 62, 67]),
        ["Dm"] = (38, [62, 65, 69]),
        ["E"] = (40, [59, 64, 68]),
    };

    /// <summary>Three sends of a song: straight to the mix, through the echo, through the room.</summary>
    sealed class Mix(Score score)
    {
        public readonly double[] Dry = new double[score.Length];
        public readonly double[] Echo = new double[score.Length];
        public readonly double[] Room = new double[score.Length];

        public void Add(double[] note, int at, double dry, double echo = 0, double room = 0)
        {
            Buf.AddWrapped(Dry, note, at, dry);
            if (echo > 0) Buf.AddWrapped(Echo, note, at, echo);
            if (room > 0) Buf.AddWrapped(Room, note, at, room);
        }

        /// <summary>Dry plus the echo (delayed by <paramref name="echoSteps"/> sixteenths) and the room, high-passed to take out rumble and offset, the loudest peaks rounded off.</summary>
        public double[] Render(int echoSteps, double roomSeconds)
        {
            var delay = new FeedbackDelay(Rate, echoSteps * score.StepSamples, 0.38, 2500);
            var echoed = Buf.Circular(Echo, (_, x) => delay.Process(x));
            var reverb = new Reverb(Rate, roomSeconds, 0.45);
            var roomed = Buf.Circular(Room, (_, x) => reverb.Process(x));
            var sum = new double[score.Length];
            for (int i = 0; i < sum.Length; i++) sum[i] = Dry[i] + echoed[i] + roomed[i];
            var hp = new Svf(Rate);
            var y = Buf.Circular(sum, (_, x) => hp.Highpass(x, 28));
            Buf.Normalize(y, 0);
            Buf.Saturate(y, 0.8);   // rounds off the loudest kicks by under 2 dB
            return y;
        }
    }

    /// <summary>Home: 98 BPM, eight bars of C–Am–F–G–C–Am–Dm–G. Warm pad, round bass, soft keys melody, light kick and hats.</summary>
    public static double[] Home()
    {
        var s = new Score(Rate, 98, 8);
        var mix = new Mix(s);
        var rng = new Rng(31);
        string[] bars = ["C", "Am", "F", "G", "C", "Am", "Dm", "G"];
        (int Step, int Offset, int Steps)[] bassline = [(0, 0, 6), (6, 0, 2), (8, 7, 6), (14, 12, 2)];
        for (int b = 0; b < bars.Length; b++)
        {
            var (bass, pad) = Chords[bars[b]];
            foreach (int m in pad)
                mix.Add(Pad(Buf.MidiToHz(m), s.BarSeconds - 0.08, rng), s.At(b, 0), 0.075, room: 0.08);
            foreach (var (step, offset, steps) in bassline)
                mix.Add(Bass(Buf.MidiToHz(bass + offset), steps * s.StepSeconds * 0.9, 700), s.At(b, step), 0.5);
            for (int step = 0; step < 16; step += 2)
            {
                double vel = (step % 4 == 2 ? 0.8 : 0.45) * rng.Range(0.85, 1.0);
                mix.Add(Hat(false, rng), s.At(b, step), 0.12 * vel, room: 0.03 * vel);
            }
            mix.Add(Kick(0.1), s.At(b, 0), 0.7);
            mix.Add(Kick(0.1), s.At(b, 8), 0.5);
            if (b % 2 == 1) mix.Add(Kick(0.1), s.At(b, 14), 0.25);
            mix.Add(Snare(rng), s.At(b, 4), 0.1, room: 0.06);
            mix.Add(Snare(rng), s.At(b, 12), 0.1, room: 0.06);
        }
        const string melody =
            "E5:3 D5:1 C5:2 G4:2 | A4:3 C5:1 E5:4 | F5:3 E5:1 C5:2 A4:2 | B4:3 C5:1 D5:4 |" +
            "E5:3 G5:1 E5:2 C5:2 | A5:3 G5:1 E5:4 | F5:2 E5:2 D5:2 A4:2 | B4:2 D5:2 G4:2 r:2";
        foreach (var (step, m, steps) in s.Line(melody))
            mix.Add(Keys(Buf.MidiToHz(m), steps * s.StepSeconds * 0.85), (int)((long)step * s.StepSamples), 0.2, echo: 0.09, room: 0.1);
        return mix.Render(echoSteps: 3, roomSeconds: 2.0);
    }

    /// <summary>
    /// Play: 147 BPM (half again the home tempo), twelve bars of Am–F–C–G twice then Dm–Am–F–E.
    /// Eighth-note bass, sixteenth arpeggio, pulse lead, four-on-the-floor kick, snare, hats.
    /// </summary>
    public static double[] Play()
    {
        var s = new Score(Rate, 147, 12);
        var mix = new Mix(s);
        var rng = new Rng(32);
        string[] bars = ["Am", "F", "C", "G", "Am", "F", "C", "G", "Dm", "Am", "F", "E"];
        int[] bassOffsets = [0, 0, 12, 0, 0, 12, 0, 7];
        for (int b = 0; b < bars.Length; b++)
        {
            var (bass, pad) = Chords[bars[b]];
            foreach (int m in pad)
                mix.Add(Pad(Buf.MidiToHz(m), s.BarSeconds - 0.05, rng), s.At(b, 0), 0.05, room: 0.06);
            for (int k = 0; k < 8; k++)
                mix.Add(Bass(Buf.MidiToHz(bass + 12 + bassOffsets[k]), 1.5 * s.StepSeconds, 1100), s.At(b, 2 * k), k % 2 == 0 ? 0.42 : 0.34);
            int[] arp = [pad[0], pad[1], pad[2], pad[0] + 12];
            for (int step = 0; step < 16; step++)
            {
                int m = step < 8 ? arp[step % 4] : arp[3 - step % 4];   // up, then back down
                double vel = step % 4 == 0 ? 1.0 : 0.7;
                mix.Add(Pluck(Buf.MidiToHz(m), 0.8 * s.StepSeconds), s.At(b, step), 0.07 * vel, echo: 0.03 * vel);
            }
            for (int beat = 0; beat < 4; beat++) mix.Add(Kick(0.075), s.At(b, 4 * beat), beat == 0 ? 0.95 : 0.8);
            mix.Add(Snare(rng), s.At(b, 4), 0.22, room: 0.1);
            mix.Add(Snare(rng), s.At(b, 12), 0.22, room: 0.1);
            for (int step = 0; step < 16; step++)
            {
                bool open = step == 14 && b % 2 == 1;
                double vel = (step % 4 == 2 ? 0.9 : step % 2 == 0 ? 0.55 : 0.3) * rng.Range(0.85, 1.0);
                mix.Add(Hat(open, rng), s.At(b, step), 0.13 * vel, room: 0.02 * vel);
            }
            if (b == bars.Length - 1)
                foreach (int step in new[] { 13, 14, 15 }) mix.Add(Snare(rng), s.At(b, step), 0.08 + 0.03 * (step - 13), room: 0.05);
        }
        const string melody =
            "A4:2 C5:2 E5:2 C5:2 | F5:3 E5:1 C5:2 A4:2 | G4:2 C5:2 E5:2 G5:2 | D5:3 B4:1 G4:4 |" +
            "A5:2 G5:1 E5:1 A5:2 E5:2 | F5:2 E5:1 C5:1 A4:4 | E5:2 G5:2 C6:2 G5:2 | B5:3 A5:1 G5:2 D5:2 |" +
            "F5:2 A5:2 D6:3 C6:1 | C6:2 A5:2 E5:4 | F5:2 A5:2 C6:2 A5:2 | G#5:2 B5:2 E5:2 r:2";
        foreach (var (step, m, steps) in s.Line(melody))
            mix.Add(Lead(Buf.MidiToHz(m), steps * s.StepSeconds * 0.8), (int)((long)step * s.StepSamples), 0.12, echo: 0.06, room: 0.06);
        return mix.Render(echoSteps: 3, roomSeconds: 1.4);
    }

    // Instruments. Each returns one whole note including its release.

    /// <summary>Pad: two slightly detuned saws through a fixed low-pass, slow attack and release.</summary>
    static double[] Pad(double f, double gate, Rng rng)
    {
        var a = new Phasor(Rate, rng.Next());
        var b = new Phasor(Rate, rng.Next());
        var lp = new Svf(Rate);
        return Buf.Make(gate + 1.6, Rate, t =>
        {
            double saw = Osc.Saw(a.Next(f * 1.004), a.Dt) + Osc.Saw(b.Next(f * 0.996), b.Dt);
            return lp.Lowpass(saw, 1300, 0.6) * Env.Adsr(t, 0.35, 0.6, 0.8, 0.28, gate);
        });
    }

    /// <summary>Bass: a sine under a saw whose low-pass closes after the attack.</summary>
    static double[] Bass(double f, double gate, double brightness)
    {
        var ph = new Phasor(Rate);
        var lp = new Svf(Rate);
        return Buf.Make(gate + 0.3, Rate, t =>
        {
            double p = ph.Next(f);
            double saw = lp.Lowpass(Osc.Saw(p, ph.Dt), 2.5 * f + brightness * Env.Decay(t, 0.07), 0.9);
            return (0.8 * Osc.Sine(p) + 0.5 * saw) * Env.Adsr(t, 0.004, 0.25, 0.6, 0.04, gate);
        });
    }

    /// <summary>Keys: two-operator FM at 1:1 whose brightness fades, like a soft electric piano.</summary>
    static double[] Keys(double f, double gate) =>
        Buf.Make(gate + 0.8, Rate, t =>
        {
            double index = 1.3 * Env.Decay(t, 0.3) + 0.2;
            return Sin(2 * PI * f * t + index * Sin(2 * PI * f * t)) * Env.Adsr(t, 0.004, 0.45, 0.35, 0.12, gate);
        });

    /// <summary>Pluck: a quarter-duty pulse through a low-pass snapping shut.</summary>
    static double[] Pluck(double f, double gate)
    {
        var ph = new Phasor(Rate);
        var lp = new Svf(Rate);
        return Buf.Make(gate + 0.25, Rate, t =>
        {
            double p = ph.Next(f);
            return lp.Lowpass(Osc.Pulse(p, ph.Dt, 0.25), 500 + 3500 * Env.Decay(t, 0.05), 0.9) * Env.Adsr(t, 0.002, 0.1, 0.3, 0.04, gate);
        });
    }

    /// <summary>Lead: square and saw, gently filtered, with a vibrato that fades in on long notes.</summary>
    static double[] Lead(double f, double gate)
    {
        var a = new Phasor(Rate);
        var b = new Phasor(Rate);
        var lp = new Svf(Rate);
        return Buf.Make(gate + 0.4, Rate, t =>
        {
            double vib = 1 + 0.004 * Sin(2 * PI * 5.5 * t) * Env.Rise((t - 0.15) / 0.15);
            double wave = 0.6 * Osc.Square(a.Next(f * vib), a.Dt) + 0.4 * Osc.Saw(b.Next(f * vib * 1.002), b.Dt);
            return lp.Lowpass(wave, 2600, 0.7) * Env.Adsr(t, 0.008, 0.2, 0.7, 0.07, gate);
        });
    }

    /// <summary>Kick: a sine swept down from about 140 Hz with a tiny click on the front; <paramref name="tau"/> sets how long it booms.</summary>
    static double[] Kick(double tau)
    {
        var ph = new Phasor(Rate);
        return Buf.Make(0.45, Rate, t =>
            Osc.Sine(ph.Next(48 + 92 * Env.Decay(t, 0.03))) * Env.AttackDecay(t, 0.001, tau)
            + 0.15 * Osc.Sine(ph.Phase * 7) * Env.Decay(t, 0.003));
    }

    /// <summary>Hat: white noise high-passed at 7 kHz, short or (open) longer.</summary>
    static double[] Hat(bool open, Rng rng)
    {
        var noise = new Noise(rng.NextBits());
        var hp = new Svf(Rate);
        return Buf.Make(open ? 0.5 : 0.12, Rate, t =>
            hp.Highpass(noise.White(), 7000, 0.8) * Env.AttackDecay(t, 0.0005, open ? 0.11 : 0.022));
    }

    /// <summary>Snare: band-passed noise over a short falling tone.</summary>
    static double[] Snare(Rng rng)
    {
        var noise = new Noise(rng.NextBits());
        var bp = new Svf(Rate);
        var ph = new Phasor(Rate);
        return Buf.Make(0.35, Rate, t =>
            bp.Bandpass(noise.White(), 1900, 0.7) * Env.AttackDecay(t, 0.0008, 0.08)
            + 0.6 * Osc.Sine(ph.Next(165 + 40 * Env.Decay(t, 0.02))) * Env.AttackDecay(t, 0.0008, 0.05));
    }
}

using SoundForge.Dsp;
using static System.Math;

namespace SoundForge;

/// <summary>
/// The game's sound effects at 44.1 kHz, one function each. Levels are set afterwards by the
/// catalogue, so each function only balances its own parts.
/// </summary>
public static class Effects
{
    public const int Rate = 44100;

    /// <summary>A decaying sine, one resonance of a struck object.</summary>
    static double Mode(double t, double freq, double tau) => t < 0 ? 0 : Sin(2 * PI * freq * t) * Exp(-t / tau);

    static double Note(string name) => Buf.MidiToHz(Score.Midi(name));

    /// <summary>Interface tap: a tiny sine pop falling in pitch, over a breath of filtered click.</summary>
    public static double[] Tap()
    {
        var ph = new Phasor(Rate);
        var noise = new Noise(11);
        var lp = new OnePole(Rate);
        return Buf.Make(0.06, Rate, t =>
        {
            double pop = Osc.Sine(ph.Next(650 + 550 * Env.Decay(t, 0.006))) * Env.AttackDecay(t, 0.0012, 0.011);
            double click = lp.Lowpass(noise.White(), 3500) * Env.AttackDecay(t, 0.0004, 0.0025);
            return pop + 0.6 * click;
        });
    }

    /// <summary>Barrel swing tick: a knock on wood with a faint metal ring from the mount.</summary>
    public static double[] Swing()
    {
        var noise = new Noise(12);
        var hp = new OnePole(Rate);
        return Buf.Make(0.12, Rate, t =>
        {
            double wood = Mode(t, 510, 0.030) + 0.6 * Mode(t, 1190, 0.020) + 0.35 * Mode(t, 2270, 0.012) + 0.2 * Mode(t, 3610, 0.007);
            double metal = 0.12 * Mode(t, 2930, 0.045) + 0.07 * Mode(t, 4410, 0.03);
            double scrape = hp.Highpass(noise.White(), 2500) * Env.AttackDecay(t, 0.0005, 0.004);
            return wood * Env.Rise(t / 0.0008) + metal + 0.5 * scrape;
        });
    }

    /// <summary>
    /// Charge hum, a one-second loop: a 98 Hz saw pair beating once a second, a square an octave up
    /// for buzz and a 6 Hz throb through a breathing low-pass, with a hiss on top. Every partial and
    /// modulation completes a whole number of cycles in the loop, and the filters run round it twice.
    /// </summary>
    public static double[] Charge()
    {
        int n = Rate;                                  // one second
        double Cycles(int i, int k) => (double)k * i / n;
        var raw = new double[n];
        var hissNoise = new Noise(13);
        var hiss = new double[n];
        for (int i = 0; i < n; i++)
        {
            raw[i] = 0.5 * Osc.Saw(Cycles(i, 98), 98.0 / n) + 0.4 * Osc.Saw(Cycles(i, 99) + 0.3, 99.0 / n)
                   + 0.18 * Osc.Square(Cycles(i, 196) + 0.1, 196.0 / n) + 0.5 * Osc.Sine(Cycles(i, 98));
            hiss[i] = hissNoise.White();
        }
        double Throb(int i) => 0.5 + 0.5 * Osc.Sine(Cycles(i, 6));
        var lp = new Svf(Rate);
        var tone = Buf.Circular(raw, (i, x) => lp.Lowpass(x, 700 + 900 * Throb(i), 1.4));
        var bp = new Svf(Rate);
        var air = Buf.Circular(hiss, (i, x) => bp.Bandpass(x, 3200, 2.5));
        var y = new double[n];
        for (int i = 0; i < n; i++) y[i] = (tone[i] + 0.06 * air[i]) * (0.75 + 0.25 * Throb(i));
        return y;
    }

    /// <summary>Cannon shot: a pitch-dropping sine thump, a bright crack that closes fast and a noisy body.</summary>
    public static double[] Fire()
    {
        var ph = new Phasor(Rate);
        var noise = new Noise(14);
        var crackLp = new Svf(Rate);
        var bodyLp = new Svf(Rate);
        var x = Buf.Make(0.8, Rate, t =>
        {
            double thump = Osc.Sine(ph.Next(44 + 120 * Env.Decay(t, 0.035))) * Env.AttackDecay(t, 0.001, 0.17);
            double crack = crackLp.Lowpass(noise.White(), 300 + 9000 * Env.Decay(t, 0.025)) * Env.AttackDecay(t, 0.0005, 0.05);
            double body = bodyLp.Lowpass(noise.Brown(), 500 + 900 * Env.Decay(t, 0.1)) * Env.AttackDecay(t, 0.003, 0.22);
            return 1.3 * thump + 0.7 * crack + 0.6 * body;
        });
        Buf.Saturate(x, 1.6);
        var room = new Reverb(Rate, 0.9);
        Buf.AddWet(x, room.Process, 0.25);
        return x;
    }

    /// <summary>Overcharge explosion: a deep thump, a long wavering rumble and scattered debris crackle.</summary>
    public static double[] Explosion()
    {
        var ph = new Phasor(Rate);
        var noise = new Noise(15);
        var rng = new Rng(15);
        var blastLp = new Svf(Rate);
        var rumbleLp = new Svf(Rate);
        var waver = new OnePole(Rate);
        var crackleBp = new Svf(Rate);
        var crackleSmooth = new OnePole(Rate);
        double crackleTarget = 0;
        var x = Buf.Make(1.5, Rate, t =>
        {
            double thump = Osc.Sine(ph.Next(30 + 90 * Env.Decay(t, 0.06))) * Env.AttackDecay(t, 0.002, 0.35);
            double blast = blastLp.Lowpass(noise.White(), 250 + 7000 * Env.Decay(t, 0.06)) * Env.AttackDecay(t, 0.001, 0.12);
            double wobble = 0.6 + 4 * waver.Lowpass(noise.White(), 5);
            double rumble = rumbleLp.Lowpass(noise.Brown(), 380) * Env.AttackDecay(t, 0.01, 0.42) * wobble;
            if (rng.Next() < 80.0 / Rate * Env.Decay(t, 0.3)) crackleTarget = rng.Range(0.4, 1.0) * Env.Decay(t, 0.5);
            crackleTarget *= 0.9985;
            double crackleLevel = crackleSmooth.Lowpass(crackleTarget, 400);
            double crackle = crackleBp.Bandpass(noise.White() * crackleLevel, 2200, 1.2);
            return 1.2 * thump + 0.8 * blast + 1.1 * rumble + 0.35 * crackle;
        });
        Buf.Saturate(x, 1.8);
        var room = new Reverb(Rate, 1.6, 0.5);
        Buf.AddWet(x, room.Process, 0.3);
        return x;
    }

    /// <summary>Wall breaking: a crunch of band-limited noise, then blocks knocking as they tumble.</summary>
    public static double[] WallBreak()
    {
        var x = Buf.Seconds(0.5, Rate);
        var noise = new Noise(16);
        var rng = new Rng(16);
        var crunchBp = new Svf(Rate);
        var thudLp = new Svf(Rate);
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / Rate;
            double crunch = crunchBp.Bandpass(noise.White(), 1700, 1.1) * Env.AttackDecay(t, 0.001, 0.04);
            double thud = thudLp.Lowpass(noise.Brown(), 700) * Env.AttackDecay(t, 0.002, 0.07);
            x[i] = 0.9 * crunch + 0.9 * thud;
        }
        double at = 0.01, level = 1;
        for (int k = 0; k < 9 && at < 0.42; k++)
        {
            double f = rng.Range(320, 950);
            double gain = level * rng.Range(0.5, 1.0);
            var knock = Buf.Make(0.08, Rate, t =>
                (Mode(t, f, 0.028) + 0.5 * Mode(t, f * 2.31, 0.016) + 0.3 * Mode(t, f * 3.87, 0.009)
                 + 0.4 * noise.White() * Env.Decay(t, 0.002)) * Env.Rise(t / 0.0006));
            Buf.Add(x, knock, (int)(at * Rate), gain);
            at += rng.Range(0.02, 0.07);
            level *= 0.82;
        }
        return x;
    }

    /// <summary>Enemy knocked down: a hollow FM bonk over a low thud, then a short rising squeak.</summary>
    public static double[] EnemyHit()
    {
        var carrier = new Phasor(Rate);
        var thudPh = new Phasor(Rate);
        var squeakPh = new Phasor(Rate);
        return Buf.Make(0.35, Rate, t =>
        {
            double fc = 170 + 170 * Env.Decay(t, 0.03);
            double cp = carrier.Next(fc);
            double bonk = Sin(2 * PI * cp + 2.4 * Env.Decay(t, 0.04) * Sin(2 * PI * fc * 1.41 * t)) * Env.AttackDecay(t, 0.001, 0.08);
            double thud = Osc.Sine(thudPh.Next(75 + 50 * Env.Decay(t, 0.02))) * Env.AttackDecay(t, 0.001, 0.06);
            double ts = t - 0.11, len = 0.13;
            double squeak = 0;
            if (ts >= 0 && ts < len)
            {
                double u = ts / len;
                double f = 1400 + 900 * Sin(PI * Min(u * 1.3, 1)) + 70 * Sin(2 * PI * 32 * ts);
                squeak = Buf.Saturate(Osc.Sine(squeakPh.Next(f)), 1.5) * Sin(PI * u);
            }
            return bonk + 0.9 * thud + 0.3 * squeak;
        });
    }

    /// <summary>Mine blast: a sharp high crack, a quick thump and a short noisy blast with a room.</summary>
    public static double[] Mine()
    {
        var ph = new Phasor(Rate);
        var noise = new Noise(17);
        var crackHp = new Svf(Rate);
        var blastLp = new Svf(Rate);
        var x = Buf.Make(0.9, Rate, t =>
        {
            double crack = crackHp.Highpass(noise.White(), 2500) * Env.AttackDecay(t, 0.0003, 0.012);
            double thump = Osc.Sine(ph.Next(42 + 110 * Env.Decay(t, 0.03))) * Env.AttackDecay(t, 0.001, 0.13);
            double blast = blastLp.Lowpass(noise.White(), 220 + 5500 * Env.Decay(t, 0.07)) * Env.AttackDecay(t, 0.001, 0.16);
            return 0.9 * crack + 1.1 * thump + 0.9 * blast;
        });
        Buf.Saturate(x, 2.0);
        var room = new Reverb(Rate, 0.8);
        Buf.AddWet(x, room.Process, 0.22);
        return x;
    }

    /// <summary>Coin: two bright notes a fourth apart (B5 then E6), the first cut short by the second.</summary>
    public static double[] Coin()
    {
        double f1 = Note("B5"), f2 = Note("E6"), second = 0.075;
        static double Tone(double t, double f) =>
            Sin(2 * PI * f * t) + 0.3 * Sin(2 * PI * 2 * f * t) + 0.22 * Sin(2 * PI * 3 * f * t) * Exp(-t / 0.05);
        return Buf.Make(0.35, Rate, t =>
        {
            double first = Tone(t, f1) * Env.AttackDecay(t, 0.001, 0.06) * (t < second ? 1 : Exp(-(t - second) / 0.004));
            double next = Tone(t - second, f2) * Env.AttackDecay(t - second, 0.002, 0.075);
            return first + next;
        });
    }

    /// <summary>Rag-doll bone hitting the ground: a short low thud with a puff of muffled noise.</summary>
    public static double[] Impact()
    {
        var ph = new Phasor(Rate);
        var noise = new Noise(18);
        var lp = new Svf(Rate);
        return Buf.Make(0.15, Rate, t =>
        {
            double thud = Osc.Sine(ph.Next(68 + 70 * Env.Decay(t, 0.012))) * Env.AttackDecay(t, 0.0008, 0.035);
            double puff = lp.Lowpass(noise.White(), 550) * Env.AttackDecay(t, 0.0008, 0.014);
            return Buf.Saturate(thud + 1.2 * puff, 1.3);
        });
    }

    /// <summary>
    /// Wind, a three-second loop: noise through a band-pass whose centre and level follow slow gusts,
    /// darkened above, a thin whistle and a low roar. The gust curves complete whole cycles in the loop; the noise
    /// source repeats exactly and the filters run round it twice.
    /// </summary>
    public static double[] Wind()
    {
        int n = 3 * Rate;
        var noise = new Noise(19);
        var raw = new double[n];
        for (int i = 0; i < n; i++) raw[i] = noise.White();
        double Gust(int i)
        {
            double u = 2 * PI * i / n;
            return 0.55 + 0.25 * Sin(u + 0.3) + 0.14 * Sin(2 * u + 1.7) + 0.07 * Sin(5 * u + 4.1) + 0.04 * Sin(11 * u + 2.2);
        }
        var body = new Svf(Rate);
        var whistle = new Svf(Rate);
        var roar = new Svf(Rate);
        var darken = new Svf(Rate);
        return Buf.Circular(raw, (i, x) =>
        {
            double g = Gust(i);
            double b = darken.Lowpass(body.Bandpass(x, 300 + 900 * g * g, 0.9), 1500 + 1500 * g);
            double w = whistle.Bandpass(x, 700 + 700 * g, 9);
            double r = roar.Lowpass(x, 160);
            return (b + 0.35 * w + 1.2 * r) * (0.25 + 0.75 * g);
        });
    }

    /// <summary>Double jump: a springy rising boing (wobbling pitch) over a whoosh sweeping up.</summary>
    public static double[] DoubleJump()
    {
        var ph = new Phasor(Rate);
        var noise = new Noise(20);
        var bp = new Svf(Rate);
        return Buf.Make(0.4, Rate, t =>
        {
            double f = Env.Glide(t, 0.22, 210, 560) * (1 + 0.1 * Sin(2 * PI * 17 * t) * Env.Decay(t, 0.14));
            double p = ph.Next(f);
            double boing = (0.7 * Osc.Triangle(p + 0.25) + 0.5 * Osc.Sine(p)) * Env.AttackDecay(t, 0.004, 0.12);
            double whoosh = bp.Bandpass(noise.White(), Env.Glide(t, 0.3, 500, 3600), 1.6) * Env.Hump(t, 0.09, 0.28);
            return boing + 0.45 * whoosh;
        });
    }

    /// <summary>Wings: three flaps, each a swell of band-passed noise sweeping up with a low whump.</summary>
    public static double[] Wings()
    {
        var x = Buf.Seconds(0.6, Rate);
        var noise = new Noise(21);
        double[] starts = [0.0, 0.19, 0.38];
        double[] levels = [1.0, 0.85, 0.7];
        for (int k = 0; k < starts.Length; k++)
        {
            var bp = new Svf(Rate);
            var lp = new Svf(Rate);
            var flap = Buf.Make(0.22, Rate, t =>
            {
                double env = Env.Hump(t, 0.035, 0.17);
                double air = bp.Bandpass(noise.Pink(), Env.Glide(t, 0.12, 450, 1500), 1.3);
                double whump = lp.Lowpass(noise.Brown(), 220);
                return (air + 1.4 * whump) * env;
            });
            Buf.Add(x, flap, (int)(starts[k] * Rate), levels[k]);
        }
        return x;
    }

    /// <summary>A struck bar: fundamental plus the fourth and tenth partials that die away fast.</summary>
    static double Bar(double t, double f, double tau) =>
        t < 0 ? 0 : (Sin(2 * PI * f * t) + 0.25 * Sin(2 * PI * 4 * f * t) * Exp(-t / 0.03)
                     + 0.08 * Sin(2 * PI * 10 * f * t) * Exp(-t / 0.008)) * Env.AttackDecay(t, 0.0015, tau);

    /// <summary>Landing, the result appears: a bright struck-bar arpeggio up a C major chord, ringing out.</summary>
    public static double[] Land()
    {
        string[] notes = ["G4", "C5", "E5", "G5", "C6"];
        var x = Buf.Make(0.8, Rate, t =>
        {
            double sum = 0;
            for (int k = 0; k < notes.Length; k++)
                sum += Bar(t - 0.065 * k, Note(notes[k]), k == notes.Length - 1 ? 0.22 : 0.14) * (k == notes.Length - 1 ? 1.0 : 0.75);
            return sum;
        });
        var room = new Reverb(Rate, 0.8);
        Buf.AddWet(x, room.Process, 0.25);
        return x;
    }

    /// <summary>Brassy voice: two detuned saws through a low-pass that opens on the attack.</summary>
    static double[] Brass(double f, double gate, double length, bool vibrato)
    {
        var a = new Phasor(Rate);
        var b = new Phasor(Rate, 0.37);
        var lp = new Svf(Rate);
        return Buf.Make(length, Rate, t =>
        {
            double vib = vibrato ? 1 + 0.005 * Sin(2 * PI * 5.5 * t) * Env.Rise((t - 0.15) / 0.2) : 1;
            double fa = f * vib * 1.003, fb = f * vib * 0.997;
            double saw = Osc.Saw(a.Next(fa), a.Dt) + Osc.Saw(b.Next(fb), b.Dt);
            double env = Env.Adsr(t, 0.012, 0.15, 0.7, 0.07, gate);
            return lp.Lowpass(saw, f * (1.5 + 4 * env), 0.8) * env;
        });
    }

    /// <summary>New best: a quick brass arpeggio G4–C5–E5–G5 landing on a held C major chord.</summary>
    public static double[] NewBest()
    {
        var x = Buf.Seconds(1.2, Rate);
        string[] run = ["G4", "C5", "E5", "G5"];
        for (int k = 0; k < run.Length; k++)
            Buf.Add(x, Brass(Note(run[k]), 0.08, 0.4, false), (int)(0.09 * k * Rate), 0.7);
        foreach (var (name, gain) in new[] { ("C5", 0.5), ("E5", 0.45), ("G5", 0.45), ("C6", 0.6) })
            Buf.Add(x, Brass(Note(name), 0.5, 0.84, true), (int)(0.36 * Rate), gain);
        var room = new Reverb(Rate, 1.0);
        Buf.AddWet(x, room.Process, 0.3);
        return x;
    }

    /// <summary>An FM bell: a sine carrier with an inharmonic modulator whose depth fades.</summary>
    static double Bell(double t, double f, double tau) =>
        t < 0 ? 0 : Sin(2 * PI * f * t + 1.6 * Exp(-t / (tau * 0.5)) * Sin(2 * PI * f * 3.5 * t)) * Env.AttackDecay(t, 0.001, tau);

    /// <summary>Reward: a fast bell run up a pentatonic scale, with random high sparkles and a room.</summary>
    public static double[] Reward()
    {
        string[] run = ["C6", "D6", "E6", "G6", "A6", "C7"];
        var rng = new Rng(22);
        var sparkles = Enumerable.Range(0, 28)
            .Select(_ => (At: rng.Range(0.02, 0.6), F: rng.Range(3500, 8000), Gain: rng.Range(0.05, 0.15)))
            .ToArray();
        var x = Buf.Make(0.9, Rate, t =>
        {
            double sum = 0;
            for (int k = 0; k < run.Length; k++)
                sum += Bell(t - 0.05 * k, Note(run[k]), k == run.Length - 1 ? 0.25 : 0.15) * 0.6;
            foreach (var s in sparkles) sum += s.Gain * Mode(t - s.At, s.F, 0.02);
            return sum;
        });
        var room = new Reverb(Rate, 1.2, 0.2);
        Buf.AddWet(x, room.Process, 0.35);
        return x;
    }

    /// <summary>Upgrade bought: a metal click, three rising square blips, then a ringing "ching".</summary>
    public static double[] Upgrade()
    {
        var noise = new Noise(23);
        var clickBp = new Svf(Rate);
        var blipLp = new Svf(Rate);
        double[] blips = [Note("C5"), Note("E5"), Note("G5")];
        var ph = new Phasor(Rate);
        double ching = 0.15;
        return Buf.Make(0.5, Rate, t =>
        {
            double click = clickBp.Bandpass(noise.White(), 4200, 3) * Env.AttackDecay(t, 0.0003, 0.006);
            int k = (int)(t / 0.05);
            double blip = 0;
            if (k < blips.Length)
            {
                double u = t - 0.05 * k;
                blip = Osc.Square(ph.Next(blips[k]), ph.Dt) * Env.Hump(u, 0.003, 0.044);
            }
            blip = blipLp.Lowpass(blip, 3500);
            double tc = t - ching;
            double ring = tc < 0 ? 0 : (Sin(2 * PI * 1568 * tc) + 0.7 * Sin(2 * PI * 2352 * tc) + 0.2 * Sin(2 * PI * 4327 * tc) * Exp(-tc / 0.04))
                                       * Env.AttackDecay(tc, 0.001, 0.09);
            return 0.7 * click + 0.35 * blip + 0.6 * ring;
        });
    }

    /// <summary>Not enough money: two short low buzzes of clashing saws, muffled, the second lower.</summary>
    public static double[] NoMoney()
    {
        var a = new Phasor(Rate);
        var b = new Phasor(Rate, 0.5);
        var lp = new Svf(Rate);
        return Buf.Make(0.35, Rate, t =>
        {
            bool second = t >= 0.17;
            double u = second ? t - 0.17 : t;
            double gate = u < 0.12 ? Env.Rise(u / 0.005) * Env.Rise((0.12 - u) / 0.015) * (0.5 + 0.5 * Exp(-u / 0.04)) : 0;
            double shift = second ? 0.9 : 1.0;
            double saw = Osc.Saw(a.Next(98 * shift), a.Dt) + Osc.Saw(b.Next(104 * shift), b.Dt);
            return Buf.Saturate(lp.Lowpass(saw, 650, 0.9), 1.5) * gate;
        });
    }
}

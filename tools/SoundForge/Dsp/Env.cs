namespace SoundForge.Dsp;

/// <summary>Envelopes as functions of time in seconds since the note started.</summary>
public static class Env
{
    /// <summary>Exponential decay with time constant <paramref name="tau"/>; zero before 0.</summary>
    public static double Decay(double t, double tau) => t < 0 ? 0 : Math.Exp(-t / tau);

    /// <summary>Raised-cosine rise over <paramref name="attack"/> seconds, then exponential decay.</summary>
    public static double AttackDecay(double t, double attack, double tau)
    {
        if (t < 0) return 0;
        if (t < attack) return Rise(t / attack);
        return Math.Exp(-(t - attack) / tau);
    }

    /// <summary>
    /// Attack, exponential decay to <paramref name="sustain"/>, held while the gate is open, then an
    /// exponential release from wherever the level was when the gate closed.
    /// </summary>
    public static double Adsr(double t, double attack, double decayTau, double sustain, double releaseTau, double gate)
    {
        if (t < 0) return 0;
        if (t < gate) return Held(t, attack, decayTau, sustain);
        return Held(gate, attack, decayTau, sustain) * Math.Exp(-(t - gate) / releaseTau);
    }

    static double Held(double t, double attack, double decayTau, double sustain)
    {
        if (t < attack) return Rise(t / attack);
        return sustain + (1 - sustain) * Math.Exp(-(t - attack) / decayTau);
    }

    /// <summary>0 → 1 along half a cosine, for x in [0, 1]; clamped outside.</summary>
    public static double Rise(double x) => x <= 0 ? 0 : x >= 1 ? 1 : 0.5 - 0.5 * Math.Cos(Math.PI * x);

    /// <summary>A smooth hump: rises over <paramref name="up"/>, falls over <paramref name="down"/>.</summary>
    public static double Hump(double t, double up, double down) =>
        t < 0 ? 0 : t < up ? Rise(t / up) : Rise(1 - (t - up) / down);

    /// <summary>Exponential glide from <paramref name="from"/> to <paramref name="to"/> over <paramref name="time"/>, then held.</summary>
    public static double Glide(double t, double time, double from, double to) =>
        from * Math.Pow(to / from, Math.Clamp(t / time, 0, 1));
}

namespace SoundForge.Dsp;

/// <summary>
/// Waveforms as functions of phase in cycles. The saw, square and pulse subtract a two-sample
/// polynomial step at each jump so they alias far less than the naive shapes.
/// </summary>
public static class Osc
{
    public static double Frac(double x) => x - Math.Floor(x);

    public static double Sine(double phase) => Math.Sin(2 * Math.PI * phase);

    public static double Triangle(double phase) => 1 - 4 * Math.Abs(Frac(phase) - 0.5);

    /// <summary>Rising saw in [-1, 1]; <paramref name="dt"/> is the frequency over the sample rate.</summary>
    public static double Saw(double phase, double dt)
    {
        double t = Frac(phase);
        return 2 * t - 1 - StepCorrection(t, dt);
    }

    public static double Square(double phase, double dt)
    {
        double t = Frac(phase);
        double v = t < 0.5 ? 1 : -1;
        return v + StepCorrection(t, dt) - StepCorrection(Frac(t + 0.5), dt);
    }

    /// <summary>Pulse of the given duty (0..1) built from two saws; zero mean.</summary>
    public static double Pulse(double phase, double dt, double duty) =>
        0.5 * (Saw(phase, dt) - Saw(phase + duty, dt));

    /// <summary>Smooths a unit jump at t = 0 over one sample either side.</summary>
    static double StepCorrection(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }
}

/// <summary>Phase accumulator for oscillators whose frequency moves.</summary>
public sealed class Phasor(int sampleRate, double phase = 0)
{
    public double Phase { get; private set; } = phase;
    public double Dt { get; private set; }

    /// <summary>Returns the current phase, then advances it by one sample at <paramref name="freq"/>.</summary>
    public double Next(double freq)
    {
        double p = Phase;
        Dt = freq / sampleRate;
        Phase = Osc.Frac(Phase + Dt);
        return p;
    }
}

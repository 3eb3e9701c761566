namespace SoundForge.Dsp;

/// <summary>One-pole smoother: a 6 dB/octave low-pass, and its complement as a high-pass.</summary>
public sealed class OnePole(int sampleRate)
{
    double _z;

    public double Lowpass(double x, double cutoff)
    {
        double a = 1 - Math.Exp(-2 * Math.PI * cutoff / sampleRate);
        _z += a * (x - _z);
        return _z;
    }

    public double Highpass(double x, double cutoff) => x - Lowpass(x, cutoff);
}

/// <summary>
/// Two-pole (biquad-order) state-variable filter in trapezoidal form, which stays well behaved
/// when its cutoff moves every sample. One call gives low-, band- and high-pass outputs.
/// </summary>
public sealed class Svf(int sampleRate)
{
    double _ic1, _ic2;

    public double Low { get; private set; }
    public double Band { get; private set; }
    public double High { get; private set; }

    public Svf Run(double x, double cutoff, double q)
    {
        cutoff = Math.Clamp(cutoff, 10, sampleRate * 0.45);
        double g = Math.Tan(Math.PI * cutoff / sampleRate);
        double k = 1 / q;
        double a1 = 1 / (1 + g * (g + k));
        double a2 = g * a1;
        double a3 = g * a2;
        double v3 = x - _ic2;
        double v1 = a1 * _ic1 + a2 * v3;
        double v2 = _ic2 + a2 * _ic1 + a3 * v3;
        _ic1 = 2 * v1 - _ic1;
        _ic2 = 2 * v2 - _ic2;
        Low = v2;
        Band = v1;
        High = x - k * v1 - v2;
        return this;
    }

    public double Lowpass(double x, double cutoff, double q = 0.7071) => Run(x, cutoff, q).Low;
    public double Highpass(double x, double cutoff, double q = 0.7071) => Run(x, cutoff, q).High;

    /// <summary>Band-pass normalised to unity gain at the centre.</summary>
    public double Bandpass(double x, double centre, double q) => Run(x, centre, q).Band / q;
}

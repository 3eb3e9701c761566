namespace SoundForge.Dsp;

/// <summary>Echo: a delay line whose output is fed back through a low-pass. Returns the wet signal.</summary>
public sealed class FeedbackDelay(int sampleRate, int delaySamples, double feedback, double dampCutoff)
{
    readonly double[] _line = new double[delaySamples];
    readonly OnePole _damp = new(sampleRate);
    int _pos;

    public double Process(double x)
    {
        double wet = _line[_pos];
        _line[_pos] = x + feedback * _damp.Lowpass(wet, dampCutoff);
        _pos = (_pos + 1) % _line.Length;
        return wet;
    }
}

/// <summary>
/// Small room: five damped feedback combs in parallel, then two all-passes in series to thicken
/// the echoes. <paramref name="decaySeconds"/> is the time to fall by 60 dB. Returns the wet signal.
/// </summary>
public sealed class Reverb
{
    static readonly double[] CombMs = [29.3, 34.1, 39.7, 43.9, 47.3];
    static readonly double[] AllpassMs = [5.3, 1.9];

    readonly Comb[] _combs;
    readonly Allpass[] _allpasses;

    public Reverb(int sampleRate, double decaySeconds, double damping = 0.35)
    {
        _combs = CombMs.Select(ms =>
        {
            int len = (int)(ms * sampleRate / 1000);
            double fb = Math.Pow(10, -3.0 * len / sampleRate / decaySeconds);
            return new Comb(len, fb, damping);
        }).ToArray();
        _allpasses = AllpassMs.Select(ms => new Allpass((int)(ms * sampleRate / 1000), 0.6)).ToArray();
    }

    public double Process(double x)
    {
        double sum = 0;
        foreach (var c in _combs) sum += c.Process(x);
        double y = sum / _combs.Length;
        foreach (var a in _allpasses) y = a.Process(y);
        return y;
    }

    sealed class Comb(int length, double feedback, double damping)
    {
        readonly double[] _line = new double[length];
        double _lp;
        int _pos;

        public double Process(double x)
        {
            double y = _line[_pos];
            _lp = y * (1 - damping) + _lp * damping;
            _line[_pos] = x + feedback * _lp;
            _pos = (_pos + 1) % _line.Length;
            return y;
        }
    }

    sealed class Allpass(int length, double gain)
    {
        readonly double[] _line = new double[length];
        int _pos;

        public double Process(double x)
        {
            double delayed = _line[_pos];
            double w = x + gain * delayed;
            _line[_pos] = w;
            _pos = (_pos + 1) % _line.Length;
            return delayed - gain * w;
        }
    }
}

namespace SoundForge.Dsp;

/// <summary>White, pink and brown noise from one seeded generator.</summary>
public sealed class Noise
{
    readonly Rng _rng;
    readonly double[] _rows = new double[12];
    double _rowSum;
    int _counter;
    double _brown;

    public Noise(ulong seed)
    {
        _rng = new Rng(seed);
        for (int i = 0; i < _rows.Length; i++)
        {
            _rows[i] = _rng.Bipolar();
            _rowSum += _rows[i];
        }
    }

    public double White() => _rng.Bipolar();

    /// <summary>
    /// Roughly -3 dB per octave: twelve random rows, row k renewed every 2^k samples, summed with
    /// a fresh white value.
    /// </summary>
    public double Pink()
    {
        _counter++;
        int k = System.Numerics.BitOperations.TrailingZeroCount(_counter);
        if (k < _rows.Length)
        {
            _rowSum -= _rows[k];
            _rows[k] = _rng.Bipolar();
            _rowSum += _rows[k];
        }
        return (_rowSum + _rng.Bipolar()) * 0.3;
    }

    /// <summary>Roughly -6 dB per octave: leaky integral of white noise.</summary>
    public double Brown()
    {
        _brown = 0.997 * _brown + 0.05 * _rng.Bipolar();
        return _brown * 1.6;
    }
}

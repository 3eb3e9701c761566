namespace SoundForge.Dsp;

/// <summary>Operations on whole clips held as arrays of samples in [-1, 1].</summary>
public static class Buf
{
    public static double[] Seconds(double seconds, int sampleRate) => new double[(int)Math.Round(seconds * sampleRate)];

    /// <summary>Fills a clip by calling <paramref name="f"/> with each sample's time in seconds.</summary>
    public static double[] Make(double seconds, int sampleRate, Func<double, double> f)
    {
        var x = Seconds(seconds, sampleRate);
        for (int i = 0; i < x.Length; i++) x[i] = f((double)i / sampleRate);
        return x;
    }

    /// <summary>Adds <paramref name="src"/> into <paramref name="dst"/> from <paramref name="offset"/>; what falls past the end is dropped.</summary>
    public static void Add(double[] dst, double[] src, int offset, double gain = 1)
    {
        for (int i = 0; i < src.Length; i++)
        {
            int j = offset + i;
            if (j >= 0 && j < dst.Length) dst[j] += gain * src[i];
        }
    }

    /// <summary>Adds <paramref name="src"/> into a loop: what falls past the end continues at the start.</summary>
    public static void AddWrapped(double[] loop, double[] src, int offset, double gain = 1)
    {
        int n = loop.Length;
        for (int i = 0; i < src.Length; i++) loop[((offset + i) % n + n) % n] += gain * src[i];
    }

    /// <summary>
    /// Runs a stateful per-sample process over a loop several times round and keeps the last pass,
    /// so filter memories and echoes that run past the end land at the start again. The process
    /// gets the sample index within the loop.
    /// </summary>
    public static double[] Circular(double[] loop, Func<int, double, double> process, int passes = 2)
    {
        var y = new double[loop.Length];
        for (int pass = 0; pass < passes; pass++)
            for (int i = 0; i < loop.Length; i++) y[i] = process(i, loop[i]);
        return y;
    }

    public static double Peak(double[] x) => x.Length == 0 ? 0 : x.Max(Math.Abs);

    public static double Rms(double[] x) => x.Length == 0 ? 0 : Math.Sqrt(x.Sum(v => v * v) / x.Length);

    public static double Db(double amplitude) => 20 * Math.Log10(Math.Max(amplitude, 1e-12));

    /// <summary>Scales the clip so its largest sample sits at <paramref name="peakDb"/> dBFS.</summary>
    public static void Normalize(double[] x, double peakDb)
    {
        double peak = Peak(x);
        if (peak <= 0) return;
        double gain = Math.Pow(10, peakDb / 20) / peak;
        for (int i = 0; i < x.Length; i++) x[i] *= gain;
    }

    /// <summary>Raised-cosine fade in and out, so a one-shot starts and ends at silence.</summary>
    public static void Fade(double[] x, int sampleRate, double inMs, double outMs)
    {
        int fin = Math.Min(x.Length, (int)(inMs * sampleRate / 1000));
        int fout = Math.Min(x.Length, (int)(outMs * sampleRate / 1000));
        for (int i = 0; i < fin; i++) x[i] *= Env.Rise((double)i / fin);
        for (int i = 0; i < fout; i++) x[x.Length - 1 - i] *= Env.Rise((double)i / fout);
    }

    /// <summary>Gentle tanh saturation that keeps small signals at unit gain.</summary>
    public static double Saturate(double x, double drive) => Math.Tanh(x * drive) / drive;

    public static void Saturate(double[] x, double drive)
    {
        for (int i = 0; i < x.Length; i++) x[i] = Saturate(x[i], drive);
    }

    /// <summary>Adds the wet output of <paramref name="effect"/> fed from the clip, at <paramref name="mix"/>.</summary>
    public static void AddWet(double[] x, Func<double, double> effect, double mix)
    {
        for (int i = 0; i < x.Length; i++) x[i] += mix * effect(x[i]);
    }

    public static double MidiToHz(double midi) => 440 * Math.Pow(2, (midi - 69) / 12);
}

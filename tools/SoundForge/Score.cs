namespace SoundForge;

/// <summary>
/// Timing of a loop: a fixed tempo whose sixteenth note is a whole number of samples, and a whole
/// number of bars, so the loop's length is exact. Also parses note names and melody lines.
/// </summary>
public sealed class Score
{
    public int Rate { get; }
    public int StepSamples { get; }
    public int StepsPerBar { get; }
    public int Bars { get; }
    public int Length => Bars * StepsPerBar * StepSamples;
    public double StepSeconds => (double)StepSamples / Rate;
    public double BarSeconds => StepsPerBar * StepSeconds;

    public Score(int rate, int bpm, int bars, int beatsPerBar = 4)
    {
        if (rate * 15 % bpm != 0) throw new ArgumentException($"{bpm} BPM has no whole-sample sixteenth at {rate} Hz");
        Rate = rate;
        StepSamples = rate * 15 / bpm;
        StepsPerBar = beatsPerBar * 4;
        Bars = bars;
    }

    /// <summary>Sample index of sixteenth <paramref name="step"/> of bar <paramref name="bar"/> (both from 0).</summary>
    public int At(int bar, double step) => (int)Math.Round((bar * StepsPerBar + step) * StepSamples);

    /// <summary>MIDI number of a note name such as "C4", "G#5" or "Bb3" (C4 = 60).</summary>
    public static int Midi(string name)
    {
        int pc = "C D EF G A B".IndexOf(char.ToUpperInvariant(name[0]));
        if (pc < 0) throw new ArgumentException($"bad note '{name}'");
        int i = 1;
        for (; i < name.Length && (name[i] == '#' || name[i] == 'b'); i++) pc += name[i] == '#' ? 1 : -1;
        return 12 * (int.Parse(name[i..]) + 1) + pc;
    }

    /// <summary>
    /// A melody written bar by bar: bars split by '|', each token "NOTE:EIGHTHS" (or "r:EIGHTHS"
    /// for a rest). Yields each note's start in sixteenths from the loop's start, its MIDI number
    /// and its length in sixteenths. Every bar must fill exactly one bar.
    /// </summary>
    public IEnumerable<(int Step, int Midi, int Steps)> Line(string text)
    {
        var bars = text.Split('|', StringSplitOptions.TrimEntries);
        for (int b = 0; b < bars.Length; b++)
        {
            int step = 0;
            foreach (var token in bars[b].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var parts = token.Split(':');
                int steps = 2 * int.Parse(parts[1]);
                if (parts[0] != "r") yield return (b * StepsPerBar + step, Midi(parts[0]), steps);
                step += steps;
            }
            if (step != StepsPerBar) throw new ArgumentException($"bar {b + 1} of a line holds {step} sixteenths");
        }
    }
}

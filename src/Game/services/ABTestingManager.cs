using System.Globalization;

namespace Kestrin.Toolbelt;

/// <summary>
/// Puts the player, once and for good, into one sample of the current A/B test and answers
/// which sample that is. A sample reads "version-name" ("3-control"); "" is no sample.
/// </summary>
public class ABTestingManager : BaseManager
{
    /// <summary>The preference key of the stored sample (no prefix, no version).</summary>
    public const string PLAYER_SAMPLE = "KS_PLAYER_SAMPLE";

    private string? _sample;
    private readonly Dictionary<string, bool> _results = new();

    /// <summary>First frame: logs the sample when A/B debug lines are on.</summary>
    public override void Start()
    {
        if (config.ABDebugLog) runtime.Log.Info("[AB Testing] : " + GetPlayerSample());
    }

    /// <summary>The player's sample, drawn and stored on first use; a development build may force one in memory.</summary>
    public string GetPlayerSample()
    {
        if (_sample is not null) return _sample;
        GenerateSample();
        _sample = GetSample();
        if (runtime.Platform.IsDevelopmentBuild && config.ABForcedSample != "")
            _sample = ConvertSample(config.ABForcedSample, false);
        return _sample;
    }

    /// <summary>Whether the player is in sample <paramref name="a"/> of the current version; each answer is kept.</summary>
    public bool IsPlayerSample(string a)
    {
        if (_results.TryGetValue(a, out bool known)) return known;
        bool result = GetPlayerSample() == ConvertSample(a, false);
        _results[a] = result;
        return result;
    }

    /// <summary>Whether the player's sample is of the current version and contains <paramref name="a"/>.</summary>
    public bool IsPlayerSampleContaine(string a)
    {
        string sample = GetPlayerSample();
        return sample.StartsWith(VersionPrefix(), StringComparison.Ordinal) && sample.Contains(a, StringComparison.Ordinal);
    }

    /// <summary>The sample trimmed, prefixed with the current version unless <paramref name="allVersion"/>.</summary>
    public string ConvertSample(string sample, bool allVersion) => allVersion ? sample.Trim() : VersionPrefix() + sample.Trim();

    /// <summary>"control" and the configured samples, each with the version prefix; empty without configured samples.</summary>
    public List<string> GetABSamples()
    {
        var samples = new List<string>();
        if (config.ABSamples.Count == 0) return samples;
        samples.Add(ConvertSample("control", false));
        foreach (var s in config.ABSamples) samples.Add(ConvertSample(s, false));
        return samples;
    }

    /// <summary>Each sample's share of the players.</summary>
    public float GetABPercent() => 1f / GetABSamples().Count;

    /// <summary>Draws and stores a sample when none is stored.</summary>
    public void GenerateSample()
    {
        if (IsSample()) return;
        SetSample(SampleFor((float)runtime.Random.NextDouble()));
    }

    /// <summary>The sample a draw of <paramref name="r"/> (0 to 1) falls into; "" when there is none.</summary>
    public string SampleFor(float r)
    {
        var samples = GetABSamples();
        float percent = GetABPercent();
        for (int i = 0; i < samples.Count; i++)
            if (r < (i + 1) * percent) return samples[i];
        return "";
    }

    /// <summary>Whether a sample is stored.</summary>
    public bool IsSample() => runtime.Prefs.HasKey(PLAYER_SAMPLE);

    /// <summary>The stored sample, "" when none.</summary>
    public string GetSample() => runtime.Prefs.GetString(PLAYER_SAMPLE, "");

    /// <summary>Stores the sample; null removes it.</summary>
    public void SetSample(string? sample)
    {
        if (sample is null) runtime.Prefs.DeleteKey(PLAYER_SAMPLE);
        else runtime.Prefs.SetString(PLAYER_SAMPLE, sample);
    }

    /// <summary>Whether <paramref name="test"/> is one of <paramref name="abSamples"/> (ordinal).</summary>
    public bool ABSamplesContain(IEnumerable<string> abSamples, string test) => abSamples.Contains(test, StringComparer.Ordinal);

    private string VersionPrefix() => config.ABVersion.ToString(CultureInfo.InvariantCulture) + "-";
}

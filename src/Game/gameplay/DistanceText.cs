using System.Globalization;
using Kestrin.Engine;
using Kestrin.Engine.UI;

namespace Kestrin;

/// <summary>The on-screen distance, which is also the run's score: the character's forward position.</summary>
public class DistanceText : KSBehaviour
{
    /// <summary>Class-wide state, one per runtime.</summary>
    public sealed class Shared
    {
        /// <summary>The one distance counter.</summary>
        public DistanceText? Instance;
    }

    /// <summary>The distance counter of the current runtime.</summary>
    public static DistanceText? Instance => Runtime.Current?.Get<Shared>().Instance;

    /// <summary>Score per unit of distance.</summary>
    public int distanceMultiplier = 1;

    /// <summary>The run's score, read by the result screen.</summary>
    public int currentScore;

    private Text? _tDistance;

    /// <summary>Creation hook: becomes the counter and hides until the first throw.</summary>
    public override void Awake()
    {
        base.Awake();
        runtime.Get<Shared>().Instance = this;
        _tDistance = GetComponentInChildren<Text>(includeInactive: true);
        sceneObject.SetActive(false);
    }

    /// <summary>Every frame: the score from the character's forward position, truncated toward zero.</summary>
    public override void Update()
    {
        if (player?.mainTransform is not { } figure) return;
        currentScore = ScoreFor(figure.position.Z);
        // The label is rewritten only when the score changes, so a flight doesn't make a new
        // string (and a new text layout) every frame.
        if (_tDistance is null || _shownScore == currentScore) return;
        _shownScore = currentScore;
        _tDistance.text = currentScore.ToString(CultureInfo.InvariantCulture);
    }

    private int? _shownScore;

    /// <summary>The score for a forward position: the position truncated toward zero, times the multiplier.</summary>
    public int ScoreFor(float z) => distanceMultiplier * (int)z;
}

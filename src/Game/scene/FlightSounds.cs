namespace Kestrin;

/// <summary>
/// The sounds of a flight: the wind, rising as the thrown figure picks up speed and dying away as
/// it slows, and the knocks of its bones, at most a few a frame, the hardest first, each bone on its
/// own repeat interval, so a whole figure landing at once thuds instead of roaring. A hard landing
/// is felt too.
/// </summary>
public class FlightSounds : KSBehaviour
{
    // Below this speed (units a second) the figure is barely moving: no wind.
    private const float CalmSpeed = 1.5f;

    // Knocks voiced in one frame, the hardest ones.
    private const int KnocksPerFrame = 3;

    // Landings at this share of full strength and above are felt as well as heard.
    private const float FeltStrength = 0.3f;

    private readonly BoneImpactSound?[] _knocked = new BoneImpactSound?[KnocksPerFrame];
    private readonly float[] _strengths = new float[KnocksPerFrame];
    private int _knocks;
    private bool _blowing;

    private GameAudio audio => runtime.Get<GameAudio>();

    /// <summary>True while the figure is out of the cannon in a run.</summary>
    public bool flying => game?.state == Game.States.Playing && player?.ragdoll?.spineRigidbody is { isKinematic: false };

    /// <summary>A bone hit something at <paramref name="strength"/> (0 to 1); the hardest of the frame are voiced.</summary>
    public void Knock(BoneImpactSound bone, float strength)
    {
        _knocks++;
        // An empty place if there is one, else the place of the softest knock kept so far.
        int slot = -1;
        for (int i = 0; i < KnocksPerFrame; i++)
        {
            if (_knocked[i] is null) { slot = i; break; }
            if (slot < 0 || _strengths[i] < _strengths[slot]) slot = i;
        }
        if (_knocked[slot] is not null && _strengths[slot] >= strength) return;
        _knocked[slot] = bone;
        _strengths[slot] = strength;
    }

    /// <summary>After the frame's moves: the knocks of the frame, and the wind following the speed.</summary>
    public override void LateUpdate()
    {
        VoiceKnocks();
        float speed = flying ? player!.GetVelocityMagnitude() : 0f;
        if (speed < CalmSpeed)
        {
            StopWind();
            return;
        }
        if (!_blowing) audio.StartLoop(SoundCues.Wind);
        _blowing = true;
        float share = MathF.Min(1f, speed / SoundCues.WIND_FULL_SPEED);
        audio.ShapeLoop(SoundCues.Wind, MathF.Sqrt(share), 0.75f + 0.75f * share);
    }

    /// <summary>Leaving play stops the wind.</summary>
    public override void OnDisable() => StopWind();

    private void VoiceKnocks()
    {
        if (_knocks == 0) return;
        // Several bones landing together share the loudness of one hard knock.
        float share = 1f / MathF.Sqrt(_knocks);
        float hardest = 0;
        for (int i = 0; i < KnocksPerFrame; i++)
        {
            if (_knocked[i] is not { } bone) continue;
            float strength = _strengths[i];
            hardest = MathF.Max(hardest, strength);
            audio.Play(SoundCues.Impact, bone.transform, (0.25f + 0.75f * strength) * share, bone.name);
            _knocked[i] = null;
        }
        if (hardest >= FeltStrength) audio.Impact(hardest, 0.2f, "landing");
        _knocks = 0;
    }

    private void StopWind()
    {
        if (_blowing) audio.StopLoop(SoundCues.Wind);
        _blowing = false;
    }
}

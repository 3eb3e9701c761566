using Kestrin.Engine.Platform;

namespace Kestrin;

/// <summary>
/// The designer's sound table: which clip each event of the game plays and how loud, balanced
/// against each other and against the music (which plays under them at <see cref="MUSIC_VOLUME"/>).
/// </summary>
public static class SoundCues
{
    /// <summary>Level of the whole mix: effects and music together keep their headroom below it.</summary>
    public const float MASTER_VOLUME = 0.85f;

    /// <summary>Music volume, under the effects.</summary>
    public const float MUSIC_VOLUME = 0.42f;

    /// <summary>The home screen's music.</summary>
    public const string MUSIC_HOME = "home";

    /// <summary>The music of a run.</summary>
    public const string MUSIC_PLAY = "play";

    /// <summary>Hearing distance of the strip's positional sounds: the flight camera is never this far away.</summary>
    public const float STRIP_HEARING = 90f;

    /// <summary>A finger on a button.</summary>
    public static readonly SoundCue Tap = new("tap", 0.55f, 0.96f, 1.04f, haptic: HapticPreset.Selection);

    /// <summary>The barrel turns at the end of a swing.</summary>
    public static readonly SoundCue Swing = new("swing", 0.35f, 0.92f, 1.08f, delta: 0.1f);

    /// <summary>The charge, looping; its pitch follows the charge (see <see cref="CHARGE_PITCH_GAIN"/>).</summary>
    public static readonly SoundCue Charge = new("charge", 0.5f);

    /// <summary>Pitch added to the charge loop at a full charge.</summary>
    public const float CHARGE_PITCH_GAIN = 1f;

    /// <summary>The cannon fires.</summary>
    public static readonly SoundCue Fire = new("fire", 0.9f, 0.96f, 1.04f, haptic: HapticPreset.MediumImpact);

    /// <summary>The cannon explodes from overcharge.</summary>
    public static readonly SoundCue Explosion = new("explosion", 1f, haptic: HapticPreset.HeavyImpact);

    /// <summary>A wall bursts.</summary>
    public static readonly SoundCue WallBreak = new("wall_break", 0.8f, 0.9f, 1.1f, STRIP_HEARING, haptic: HapticPreset.MediumImpact);

    /// <summary>An enemy is knocked down.</summary>
    public static readonly SoundCue EnemyHit = new("enemy_hit", 0.75f, 0.9f, 1.15f, STRIP_HEARING, haptic: HapticPreset.MediumImpact);

    /// <summary>A mine goes off.</summary>
    public static readonly SoundCue Mine = new("mine", 0.9f, 0.95f, 1.05f, STRIP_HEARING, haptic: HapticPreset.HeavyImpact);

    /// <summary>Money picked up.</summary>
    public static readonly SoundCue Coin = new("coin", 0.6f, 0.97f, 1.06f, haptic: HapticPreset.LightImpact);

    /// <summary>A bone hits the ground; loudness and haptics scale with the impact (per bone, see <see cref="IMPACT_DELTA"/>).</summary>
    public static readonly SoundCue Impact = new("impact", 0.6f, 0.8f, 1.3f, STRIP_HEARING, delta: IMPACT_DELTA);

    /// <summary>Least seconds between two impact sounds of one bone.</summary>
    public const float IMPACT_DELTA = 0.12f;

    /// <summary>Impact speed (units a second) below which a bone makes no sound.</summary>
    public const float IMPACT_QUIET_SPEED = 3f;

    /// <summary>Impact speed at which a bone's knock is at full strength.</summary>
    public const float IMPACT_FULL_SPEED = 40f;

    /// <summary>Wind while flying, looping: louder and higher with speed up to <see cref="WIND_FULL_SPEED"/>.</summary>
    public static readonly SoundCue Wind = new("wind", 0.55f);

    /// <summary>Speed (units a second) at which the wind is at its loudest and highest.</summary>
    public const float WIND_FULL_SPEED = 90f;

    /// <summary>The double jump.</summary>
    public static readonly SoundCue DoubleJump = new("double_jump", 0.75f, haptic: HapticPreset.RigidImpact);

    /// <summary>The wings open.</summary>
    public static readonly SoundCue Wings = new("wings", 0.75f, haptic: HapticPreset.SoftImpact);

    /// <summary>The figure has landed: the result comes.</summary>
    public static readonly SoundCue Land = new("land", 0.7f, haptic: HapticPreset.Success);

    /// <summary>A new best score.</summary>
    public static readonly SoundCue NewBest = new("new_best", 0.8f, haptic: HapticPreset.Success);

    /// <summary>A step of the reward track won.</summary>
    public static readonly SoundCue Reward = new("reward", 0.75f, haptic: HapticPreset.Success);

    /// <summary>An upgrade bought.</summary>
    public static readonly SoundCue Upgrade = new("upgrade", 0.7f, haptic: HapticPreset.Success);

    /// <summary>A tap on something the player cannot afford.</summary>
    public static readonly SoundCue NoMoney = new("no_money", 0.6f, haptic: HapticPreset.Failure);

    /// <summary>The sound of a particle effect when it plays, by the effect object's name; null for a silent one.</summary>
    public static SoundCue? ForEffect(string effectName) => effectName switch
    {
        "Debris" => WallBreak,
        "Blast" => Mine,
        "Sparkle" => Coin,
        "Impact" => EnemyHit,
        "LevelUpVFX" => Upgrade,
        "ExplosionVFX" => Explosion,
        "PoofVFX" => DoubleJump,
        "StarsVFX" => Wings,
        _ => null,
    };
}

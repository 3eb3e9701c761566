using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.Animation;
using Kestrin.Engine.Rendering;
using Kestrin.Engine.Tweens;

namespace Kestrin;

/// <summary>
/// The launcher and the state machine of one launch: it swings for the aim, charges while the
/// finger is held and throws the player with a force that grows with the charge; held too long
/// it explodes and fires a weak shot by itself.
/// </summary>
public class Cannon : KSBehaviour
{
    /// <summary>The phases of a launch.</summary>
    public enum CannonStates
    {
        /// <summary>Initial; no launch.</summary>
        None = 0,
        /// <summary>Barrel swinging, aim gauge sweeping.</summary>
        Rotating = 1,
        /// <summary>Aim fixed; waiting for the finger.</summary>
        WaitForCharge = 2,
        /// <summary>Charge growing while the finger is held.</summary>
        Charging = 3,
        /// <summary>Fired by releasing the finger; the character flies.</summary>
        FireCannonball = 4,
        /// <summary>Parked and reset for the upgrade view.</summary>
        Upgrading = 5,
        /// <summary>Overcharged: blew up and fired by itself.</summary>
        Exploding = 6,
    }

    /// <summary>Class-wide state of the cannon, one per runtime.</summary>
    public sealed class Shared
    {
        /// <summary>Raised with every new cannon state.</summary>
        public event Action<CannonStates>? onCannonStateChanged;

        internal void Raise(CannonStates state) => onCannonStateChanged?.Invoke(state);
    }

    /// <summary>Animation trigger that stands the figure up in the barrel.</summary>
    public static readonly int STAND_UP = Animator.StringToHash("StandUp");

    /// <summary>Animation trigger that crouches the figure into the barrel.</summary>
    public static readonly int CROUCH = Animator.StringToHash("Crouch");

    /// <summary>Raised with every new cannon state of the current runtime (the launch button follows it).</summary>
    public static event Action<CannonStates>? onCannonStateChanged
    {
        add => CurrentShared.onCannonStateChanged += value;
        remove => CurrentShared.onCannonStateChanged -= value;
    }

    private static Shared CurrentShared =>
        (Runtime.Current ?? throw new InvalidOperationException("No runtime is current.")).Get<Shared>();

    private CannonStates _state = CannonStates.None;

    /// <summary>The figure shown in the barrel; receives "Crouch" and "StandUp".</summary>
    public Animator? stickmanAnimator;

    /// <summary>Base charge limit.</summary>
    public float maxCharge = 50f;

    /// <summary>Charge gained per second of game time.</summary>
    public float chargeSpeed = 25f;

    /// <summary>Charge of the shot being prepared; 0 outside a charge.</summary>
    public float currentCharge;

    /// <summary>Smoke while charging.</summary>
    public ParticleSystem? smokeVFX;

    /// <summary>Played when an upgrade is bought.</summary>
    public ParticleSystem? levelUpVFX;

    /// <summary>Played when the cannon explodes.</summary>
    public ParticleSystem? explosionVFX;

    /// <summary>The current state; writing it runs the state change.</summary>
    public CannonStates state
    {
        get => _state;
        set => SetState(value);
    }

    /// <summary>The in-game screen holding the launch controls.</summary>
    private MenuGame? menuGame => game?.menuGame as MenuGame;

    /// <summary>First frame: follows the game's state.</summary>
    public override void Start()
    {
        if (game is { } g) g.onStateChange += ChangeState;
        else runtime.Log.Warning("[Cannon] no game registered; the cannon will not follow the runs.");
    }

    /// <summary>Per frame: charges while the finger is held.</summary>
    public override void Update()
    {
        if (state == CannonStates.Charging) ChargeCannon();
        if (state == CannonStates.Charging) ShakeCannon();
    }

    /// <summary>Destruction hook: stops following the game.</summary>
    public override void OnDestroy()
    {
        base.OnDestroy();
        if (game is { } g) g.onStateChange -= ChangeState;
    }

    private void SetState(CannonStates value)
    {
        if (value == _state) return;
        _state = value;
        runtime.Get<Shared>().Raise(value);
        switch (value)
        {
            case CannonStates.Rotating: EnterRotating(); break;
            case CannonStates.WaitForCharge: EnterWaitForCharge(); break;
            case CannonStates.Charging: EnterCharging(); break;
            case CannonStates.FireCannonball: EnterFireCannonball(); break;
            case CannonStates.Upgrading: EnterUpgrading(); break;
            case CannonStates.Exploding: EnterExploding(); break;
        }
    }

    private void EnterRotating()
    {
        KillTweens();
        stickmanAnimator?.SetTrigger(CROUCH);
        cam?.SwitchUpgradeCam(false);
        RotateCannon();
        menuGame?.rotativeSlider?.ResetSlider();
    }

    private void EnterWaitForCharge()
    {
        stickmanAnimator?.SetTrigger(STAND_UP);
        // Stopping the swing where it is fixes the aim; the gauge freezes with it.
        KillTweens();
        if (menuGame?.rotativeSlider?.slider is { } aimGauge) TweenManager.Kill(aimGauge);
        menuGame?.chargeSlider?.StartSlider(maxCharge);
    }

    private void EnterCharging()
    {
        smokeVFX?.Play();
        ShakeCannon();
    }

    private void EnterFireCannonball()
    {
        // A shot fired by explosion never gets here, so it is made without a skill.
        menuGame?.skillButton?.transform.parent?.sceneObject.SetActive(player?.currentSkill is not null);
        KillTweens();
        cam?.SwitchCamCannonball(true);
        smokeVFX?.Stop();
        FireCannonball();
    }

    private void EnterUpgrading()
    {
        ResetCannon();
        if (cam?.vcamUpgrade is { } upgradeView) upgradeView.priority = 30;
        menuGame?.controllerButton?.ShowButton(false);
    }

    private void EnterExploding()
    {
        currentCharge = EXPLOSION_CHARGE;
        cam?.SwitchCamCannonball(true);
        smokeVFX?.Stop();
        Effects.Play(explosionVFX);
        KillTweens();
        // The shake was cut mid-way: put the barrel back on its base at once.
        transform.localPosition = Vector3.Zero;
        FireCannonball();
    }

    /// <summary>Charge thrown by an explosion, whatever was reached.</summary>
    public const float EXPLOSION_CHARGE = 10f;

    /// <summary>The charge limit: the base limit plus the charge upgrade.</summary>
    public float ChargeLimit => maxCharge + (player?.playerUpgrade?.cannonMaxCharge ?? 0);

    /// <summary>Follows the game: a run starts the swing, home parks the cannon.</summary>
    public void ChangeState(Game.States newState)
    {
        if (newState == Game.States.Playing) state = CannonStates.Rotating;
        else if (newState == Game.States.Home) state = CannonStates.Upgrading;
    }

    /// <summary>Adds a frame's charge, squashes the barrel with it and explodes at the limit.</summary>
    public void ChargeCannon()
    {
        currentCharge += chargeSpeed * runtime.Clock.DeltaTime;
        float limit = ChargeLimit;
        transform.localScale = new Vector3(1, 1, 1 - 0.5f * currentCharge / limit);
        if (currentCharge >= limit) state = CannonStates.Exploding;
    }

    /// <summary>Throws the player with the current charge along the barrel.</summary>
    public void FireCannonball()
    {
        menuGame?.rotativeSlider?.sceneObject.SetActive(false);
        menuGame?.chargeSlider?.sceneObject.SetActive(false);
        KillTweens();
        smokeVFX?.Stop();
        // Every tween of the barrel was just stopped: the bounce of the last shot plays again, from the squash.
        if (_bounce is { } bounce) bounce.Restart();
        else _bounce = transform.TweenScale(1f, 0.25f).SetEase(Ease.OutBounce);
        var force = transform.forward * currentCharge;
        if (player is { } p)
        {
            p.ThrowPlayer(force);
            p.lastForce = force;
        }
        else runtime.Log.Warning("[Cannon] no player registered; the shot goes nowhere.");
        currentCharge = 0;
    }

    /// <summary>Puts the cannon back at the origin, level and uncharged, with the player in it.</summary>
    public void ResetCannon()
    {
        KillTweens();
        transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        currentCharge = 0;
        player?.ResetPlayer();
        cam?.SwitchCamCannonball(false);
    }

    /// <summary>Starts the endless aim swing: 50 degrees up and back, a second each way.</summary>
    public void RotateCannon() => transform.StartAimSwing();

    /// <summary>Restarts the short shake of charging (called every frame of a charge).</summary>
    public void ShakeCannon()
    {
        // When the shake is the cannon's one tween, or was stopped and the cannon has none,
        // killing it completed and starting the same shake is restarting it: no new tween every
        // frame of a charge, nor at every charge.
        if (_shake is { } shake && TweenManager.CountOf(transform) == (shake.isActive ? 1 : 0))
        {
            shake.Restart();
            return;
        }
        TweenManager.Kill(transform, complete: true);
        _shake = transform.ShakePosition(0.1f, 0.1f, 20, 90, snapping: false, fadeOut: true)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Restart);
    }

    private Tween? _shake;
    private Tween? _bounce;

    /// <summary>The burst and scale shake after an upgrade is bought.</summary>
    public void LevelUpAnimation()
    {
        Effects.Play(levelUpVFX);
        transform.ShakeScale(0.1f, 0.2f, 20, 90, fadeOut: true).SetEase(Ease.Linear);
    }

    private void KillTweens() => TweenManager.Kill(transform);
}

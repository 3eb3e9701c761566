using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.Animation;
using Kestrin.Engine.Rendering;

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

    private void SetState(CannonStates value)
    {
        if (value == _state) return;
        _state = value;
        runtime.Get<Shared>().Raise(value);
    }

    /// <summary>Follows the game: a run starts the swing, home parks the cannon.</summary>
    public void ChangeState(Game.States newState)
    {
        if (newState == Game.States.Playing) state = CannonStates.Rotating;
        else if (newState == Game.States.Home) state = CannonStates.Upgrading;
    }

    /// <summary>Adds a frame's charge and explodes at the limit.</summary>
    public void ChargeCannon() { }

    /// <summary>Throws the player with the current charge along the barrel.</summary>
    public void FireCannonball() { }

    /// <summary>Puts the cannon back at the origin, level, uncharged, with the player in it.</summary>
    public void ResetCannon() { }

    /// <summary>Starts the endless aim swing of the barrel.</summary>
    public void RotateCannon() { }

    /// <summary>Restarts the short shake of charging.</summary>
    public void ShakeCannon() { }

    /// <summary>The burst and scale shake after an upgrade is bought.</summary>
    public void LevelUpAnimation() { }

    /// <summary>The launch direction times <paramref name="charge"/>.</summary>
    internal Vector3 ForceFor(float charge) => transform.forward * charge;
}

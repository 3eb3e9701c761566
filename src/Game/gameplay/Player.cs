using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.Physics;
using Kestrin.Engine.Rendering;

namespace Kestrin;

/// <summary>
/// The launched character: a rag doll the cannon throws with one impulse and that then flies,
/// bounces and slides until it stops. Every physics step it matches the flight camera's distance
/// to its height above the ground and watches for the moment it has come to rest, which ends the
/// run as won. It carries the equipped skill and the last cannon force.
/// </summary>
public class Player : KSBehaviour
{
    /// <summary>Below this spine speed the rest check starts.</summary>
    public const float STOP_SPEED = 0.15f;

    /// <summary>Below this spine speed, half a second later, the rest is confirmed.</summary>
    public const float STOPPED_SPEED = 0.1f;

    /// <summary>Seconds after a throw before rest is watched for.</summary>
    public const float ARM_DELAY = 0.25f;

    /// <summary>Seconds between slowing down and confirming the rest.</summary>
    public const float CONFIRM_DELAY = 0.5f;

    /// <summary>A spine that stays this close to one spot ...</summary>
    public const float STILL_RADIUS = 0.5f;

    /// <summary>... for this many seconds has come to rest too, however its limbs still twitch.</summary>
    public const float STILL_SECONDS = 4f;

    /// <summary>Longest downward ray for the camera height, in units.</summary>
    public const float GROUND_RAY_LENGTH = 100f;

    /// <summary>The launcher; its position is the player's rest position.</summary>
    public Cannon? cannon;

    /// <summary>The upgrades on the same object; supplies the cannon power.</summary>
    public PlayerUpgrade? playerUpgrade;

    private TrailRenderer? _trailRenderer;

    /// <summary>Smoke puff played by mines and the double jump.</summary>
    public ParticleSystem? smokeVFX;

    private Rigidbody? _rigidbody;
    private Renderer? _renderer;

    /// <summary>The rag-doll switch on the same object.</summary>
    public EntityRagdoll? ragdoll;

    /// <summary>The flying figure's position: the spine bone's transform.</summary>
    public Transform? mainTransform;

    /// <summary>The hips bone, put back onto the cannon at reset.</summary>
    public Transform? hipsTransform;

    /// <summary>Share of its speed a flying figure loses each second to the air (the designer's; 0: none).</summary>
    public float airDrag;

    /// <summary>Pull, per second squared, toward the line the cannon fires along, so a flight keeps to the middle of the strip.</summary>
    public float centring;

    /// <summary>Share of its sideways speed a flying figure loses each second.</summary>
    public float sideDamping;

    /// <summary>Below this speed the air leaves the figure alone, so it can settle and sleep.</summary>
    public const float AIR_MIN_SPEED = 2f;

    private bool _canCheckStop;
    // Made once: rest is checked for every physics step while the figure is slow.
    private Action? _arm, _confirmRest;
    private Vector3 _stillAt;
    private float _stillFor = -1;

    /// <summary>The last cannon force before the power multiplier; the double jump throws it again.</summary>
    public Vector3 lastForce;

    private SkillBase? _currentSkill;

    /// <summary>The equipped skill.</summary>
    public SkillBase? currentSkill
    {
        get => _currentSkill;
        set
        {
            _currentSkill = value;
            ShowSkillOnButton(value);
        }
    }

    /// <summary>True while rest is being watched for.</summary>
    public bool canCheckStop => _canCheckStop;

    /// <summary>The body on the player's own object (the rag doll's main body).</summary>
    internal Rigidbody? mainRigidbody => _rigidbody;

    /// <summary>Creation hook: registers as the player, finds its parts and colours the trail after the body.</summary>
    public override void Awake()
    {
        base.Awake();
        player = this;
        _rigidbody = GetComponent<Rigidbody>();
        _renderer = GetComponentInChildren<Renderer>(includeInactive: true);
        _trailRenderer = GetComponentInChildren<TrailRenderer>(includeInactive: true);
        smokeVFX = GetComponentInChildren<ParticleSystem>(includeInactive: true);
        ragdoll = GetComponent<EntityRagdoll>();
        playerUpgrade = GetComponent<PlayerUpgrade>();
        mainTransform = ragdoll?.spineRigidbody?.transform;
        if (mainTransform is null) runtime.Log.Error("[Player] the rag doll has no spine bone; the flight cannot be followed.");
        if (_trailRenderer is not null && _renderer is not null)
        {
            var c = _renderer.material.color;
            _trailRenderer.startColor = c;
            _trailRenderer.endColor = c.WithAlpha(0);
        }
    }

    /// <summary>
    /// Throws the figure: shows it and the distance counter, frees the bones and pushes the spine
    /// with <paramref name="force"/> times the cannon power, whatever the source of the throw.
    /// Rest is watched for from a quarter of a second later.
    /// </summary>
    public void ThrowPlayer(Vector3 force)
    {
        sceneObject.SetActive(true);
        DistanceText.Instance?.sceneObject.SetActive(true);
        ragdoll?.EnableRagdoll(true);
        ragdoll?.AddForceToRagdoll(force * CannonPower());
        InvokeCallback(ARM_DELAY, _arm ??= () => _canCheckStop = true);
    }

    private float CannonPower()
    {
        if (playerUpgrade is not null) return playerUpgrade.cannonPower;
        runtime.Log.Error("[Player] no upgrades on the player; throwing without the cannon power.");
        return 1f;
    }

    /// <summary>Puts the figure back on the cannon, straightened, and hides it.</summary>
    public void ResetPlayer()
    {
        _canCheckStop = false;
        // A lasting skill of the flight that was cut short ends with it, so it cannot reach into the next.
        SkillManager.Instance?.CancelEffects();
        if (ragdoll?.spineRigidbody is { } spine) spine.constraints = RigidbodyConstraints.None;
        if (hipsTransform is not null && cannon is not null) hipsTransform.position = cannon.transform.position;
        ragdoll?.EnableRagdoll(false);
        sceneObject.SetActive(false);
    }

    /// <summary>Speed of the spine bone, the figure's speed.</summary>
    public float GetVelocityMagnitude() => ragdoll?.spineRigidbody?.velocity.Length() ?? 0f;

    /// <summary>Every physics step: the camera distance from the height, then the rest check.</summary>
    public override void FixedUpdate()
    {
        FlyThroughAir();
        FollowGroundHeight();
        CheckStop();
        CheckStill();
    }

    // The air slows a fast figure (so a fully upgraded shot still lands within a minute), and a
    // gentle pull along the cannon's line keeps the flight over the middle of the strip, where
    // the walls, enemies and money stand. Every bone gets the same pull and the same share of
    // drag, so the pose is kept. Both act as accelerations: setting a flying bone's velocity
    // outright makes the engine refit it in the collision tree, every bone every step.
    private void FlyThroughAir()
    {
        if (ragdoll?.spineRigidbody is not { isKinematic: false } spine || cannon is null) return;
        var v = spine.velocity;
        if (v.Length() < AIR_MIN_SPEED) return;
        // Never more drag than stops a bone within one step.
        float drag = MathF.Min(airDrag, 1 / GameClock.FixedStep);
        var pull = new Vector3(-(centring * (spine.transform.position.X - cannon.transform.position.X) + sideDamping * v.X), 0, 0);
        // By index: a list seen through its interface would hand out an enumerator object every step.
        var bodies = ragdoll.ragdollRigidbodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (body.isKinematic) continue;
            body.AddForce(pull - body.velocity * drag, ForceMode.Acceleration);
        }
    }

    private void FollowGroundHeight()
    {
        if (mainTransform is null) return;
        if (!Physics.Raycast(mainTransform.position, -Vector3.UnitY, out var hit, GROUND_RAY_LENGTH, LayerMask.GetMask("Ground"))) return;
        SetFollowDistance(FollowDistanceForHeight(hit.distance));
    }

    /// <summary>The flight camera's distance for a height above the ground: 5 up to 2 units, rising to 10 at 10 units and above.</summary>
    public static float FollowDistanceForHeight(float height) => height.Remap(2, 10, 5, 10);

    private void SetFollowDistance(float distance)
    {
        if (cam?.vcamCannonball is { } vcam) vcam.cameraDistance = distance;
    }

    private void CheckStop()
    {
        if (!_canCheckStop || GetVelocityMagnitude() >= STOP_SPEED) return;
        HideSkillPanel();
        InvokeCallback(CONFIRM_DELAY, _confirmRest ??= () =>
        {
            if (_canCheckStop && GetVelocityMagnitude() < STOPPED_SPEED) Game.Win();
        });
    }

    // The speed check alone never ends a run whose figure lies still but for a limb caught in
    // something (a wall that turned solid around a hand, say) and twitching there for ever.
    private void CheckStill()
    {
        if (!_canCheckStop || mainTransform is null)
        {
            _stillFor = -1;
            return;
        }
        var at = mainTransform.position;
        if (_stillFor < 0 || Vector3.Distance(at, _stillAt) > STILL_RADIUS)
        {
            _stillAt = at;
            _stillFor = 0;
            return;
        }
        _stillFor += GameClock.FixedStep;
        if (_stillFor >= STILL_SECONDS) Game.Win();
    }

    private SkillButton? InGameSkillButton => (game?.menuGame as MenuGame)?.skillButton;

    // Once the figure has slowed down the skill can no longer be used: its panel goes away.
    private void HideSkillPanel() => InGameSkillButton?.ShowButton(false);

    private void ShowSkillOnButton(SkillBase? skill)
    {
        if (skill is not null) InGameSkillButton?.SetupSkillButton(skill);
    }
}

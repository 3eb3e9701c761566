using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.Animation;
using Kestrin.Engine.Physics;

namespace Kestrin;

/// <summary>
/// The rag-doll switch of a character (the player and the enemies): an animated, kinematic figure
/// whose own body and collider stand for it, or a set of free physical bones under "_Skin". It
/// pushes the figure through its spine alone and straightens the bones back to their first pose.
/// </summary>
public class EntityRagdoll : KSBehaviour
{
    /// <summary>Name of the child that holds the bones.</summary>
    public const string SKIN = "_Skin";

    private Rigidbody? _mainRigidbody;
    private Collider? _mainCollider;
    private Animator? _animator;
    private SceneObject? _skin;
    private Rigidbody[] _ragdollRigidbodies = [];
    private Collider[] _ragdollColliders = [];

    /// <summary>The bone that receives impulses and whose speed is the figure's speed.</summary>
    public Rigidbody? spineRigidbody;

    /// <summary>Whether the figure starts as a rag doll.</summary>
    public bool enableRagdollOnStart;

    private readonly List<Quaternion> _initialRotation = new();
    private readonly List<Vector3> _initialPosition = new();

    /// <summary>Every bone body under "_Skin", in hierarchy order.</summary>
    public IReadOnlyList<Rigidbody> ragdollRigidbodies => _ragdollRigidbodies;

    /// <summary>Every bone collider under "_Skin".</summary>
    public IReadOnlyList<Collider> ragdollColliders => _ragdollColliders;

    /// <summary>The bones' local rotations recorded at creation.</summary>
    public IReadOnlyList<Quaternion> initialRotation => _initialRotation;

    /// <summary>Creation hook: finds the figure's parts, records the bones' pose and sets the starting mode.</summary>
    public override void Awake()
    {
        base.Awake();
        _mainCollider = GetComponent<Collider>();
        _mainRigidbody = GetComponent<Rigidbody>();
        _animator = GetComponentInChildren<Animator>(includeInactive: true);
        _skin = sceneObject.GetChildObjectByNameRec(SKIN, true);
        if (_skin is not null)
        {
            _ragdollRigidbodies = _skin.GetComponentsInChildren<Rigidbody>(includeInactive: true).ToArray();
            _ragdollColliders = _skin.GetComponentsInChildren<Collider>(includeInactive: true).ToArray();
        }
        foreach (var body in _ragdollRigidbodies)
        {
            _initialRotation.Add(body.transform.localRotation);
            _initialPosition.Add(body.transform.localPosition);
        }
        EnableRagdoll(enableRagdollOnStart);
    }

    /// <summary>Turns the figure into free bones (true) or back into one animated body with its bones straightened (false).</summary>
    public void EnableRagdoll(bool isEnabled)
    {
        if (_mainRigidbody is not null) _mainRigidbody.isKinematic = isEnabled;
        if (_mainCollider is not null) _mainCollider.enabled = !isEnabled;
        if (_animator is not null) _animator.enabled = !isEnabled;
        foreach (var body in _ragdollRigidbodies) body.isKinematic = !isEnabled;
        foreach (var collider in _ragdollColliders) collider.enabled = isEnabled;
        if (!isEnabled) ResetRagdoll();
    }

    /// <summary>
    /// How much faster, in units per second, an impulse may set the spine moving than the rest of
    /// the figure. The joints carry a kick of this size to the limbs within a step; a much larger
    /// one (a fully upgraded cannon's throw) tears the figure apart faster than they can pull it
    /// back, and the bones fly off in every direction.
    /// </summary>
    public const float MAX_SPINE_KICK = 200f;

    /// <summary>
    /// Gives the spine bone an instant change of momentum. A push that would set the spine alone
    /// moving faster than <see cref="MAX_SPINE_KICK"/> gives the spine that lead and shares the
    /// rest among every free bone by its mass, so the figure's momentum changes by exactly
    /// <paramref name="force"/> either way and stays in one piece.
    /// </summary>
    public void AddForceToRagdoll(Vector3 force)
    {
        if (spineRigidbody is null)
        {
            runtime.Log.Error($"[EntityRagdoll] {name} has no spine bone to push.");
            return;
        }
        float spineKick = force.Length() / spineRigidbody.mass;
        float freeMass = FreeMass();
        if (spineKick <= MAX_SPINE_KICK || freeMass <= spineRigidbody.mass)
        {
            spineRigidbody.AddForce(force, ForceMode.Impulse);
            return;
        }
        var lead = Vector3.Normalize(force) * MAX_SPINE_KICK;
        var shared = (force - lead * spineRigidbody.mass) / freeMass;
        foreach (var body in _ragdollRigidbodies)
        {
            if (body.isKinematic) continue;
            var kick = body == spineRigidbody ? shared + lead : shared;
            body.AddForce(kick * body.mass, ForceMode.Impulse);
        }
    }

    private float FreeMass()
    {
        float mass = 0;
        foreach (var body in _ragdollRigidbodies) if (!body.isKinematic) mass += body.mass;
        return mass;
    }

    /// <summary>Puts each recorded bone back to its first local rotation; positions and velocities stay.</summary>
    public void ResetRagdoll()
    {
        int count = Math.Min(_initialRotation.Count, _ragdollRigidbodies.Length);
        for (int i = 0; i < count; i++) _ragdollRigidbodies[i].transform.localRotation = _initialRotation[i];
    }

    /// <summary>Back in its pool: standing as built, every bone where it was made, the rag doll off.</summary>
    public override void OnReturnToPool()
    {
        // Switching the rag doll off turns the bones back already; on, it leaves them be.
        EnableRagdoll(enableRagdollOnStart);
        if (enableRagdollOnStart) ResetRagdoll();
        int count = Math.Min(_initialPosition.Count, _ragdollRigidbodies.Length);
        for (int i = 0; i < count; i++) _ragdollRigidbodies[i].transform.localPosition = _initialPosition[i];
    }
}

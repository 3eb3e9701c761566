using System.Numerics;

namespace Kestrin.Engine.Animation;

/// <summary>
/// Drives the bones of a figure (descendant objects found by name) through the poses of its
/// <see cref="controller"/>. A trigger that leads somewhere from the current state starts a
/// short blend into the new pose at once; a trigger with no transition from here waits until
/// one applies or it is reset. A disabled animator leaves the bones alone (for a rag doll).
/// Runs on game time, once per frame.
/// </summary>
public sealed class Animator : Component
{
    private readonly HashSet<int> _pending = new();
    private readonly Dictionary<string, Transform?> _bones = new(StringComparer.Ordinal);
    private AnimatorController? _controller;
    private float _blendTime;
    private float _blendElapsed;
    private readonly Dictionary<string, Quaternion> _startRotations = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector3> _startPositions = new(StringComparer.Ordinal);

    /// <summary>The states and transitions; setting one restarts in its default state.</summary>
    public AnimatorController? controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _bones.Clear();
            _pending.Clear();
            currentState = value?.defaultState ?? "";
            _blendElapsed = _blendTime = 0;
            if (value is not null && sceneObject is not null) ApplyPose(value.Pose(currentState)!, 1);
        }
    }

    /// <summary>The state the figure is in or blending to.</summary>
    public string currentState { get; private set; } = "";

    /// <summary>True while blending between two poses.</summary>
    public bool isInTransition => _blendElapsed < _blendTime;

    /// <summary>The 32-bit identifier of a trigger name (FNV-1a of its UTF-16 code units).</summary>
    public static int StringToHash(string name)
    {
        uint h = 2166136261;
        foreach (char c in name)
        {
            h ^= c;
            h *= 16777619;
        }
        return unchecked((int)h);
    }

    /// <summary>Fires the trigger named <paramref name="name"/>.</summary>
    public void SetTrigger(string name) => SetTrigger(StringToHash(name));

    /// <summary>Fires the trigger with identifier <paramref name="id"/>.</summary>
    public void SetTrigger(int id)
    {
        _pending.Add(id);
        TryPending();
    }

    /// <summary>Drops a waiting trigger named <paramref name="name"/>.</summary>
    public void ResetTrigger(string name) => _pending.Remove(StringToHash(name));

    /// <summary>Drops a waiting trigger with identifier <paramref name="id"/>.</summary>
    public void ResetTrigger(int id) => _pending.Remove(id);

    /// <summary>Jumps to <paramref name="state"/> without a blend.</summary>
    public void Play(string state)
    {
        var pose = _controller?.Pose(state);
        if (pose is null) return;
        currentState = state;
        _blendElapsed = _blendTime = 0;
        ApplyPose(pose, 1);
    }

    /// <inheritdoc />
    public override void Update()
    {
        if (_controller is null) return;
        if (_pending.Count > 0 && !isInTransition) TryPending();
        if (!isInTransition) return;
        _blendElapsed += runtime.Clock.DeltaTime;
        float k = _blendTime <= 0 ? 1 : Math.Clamp(_blendElapsed / _blendTime, 0, 1);
        ApplyPose(_controller.Pose(currentState)!, k * k * (3 - 2 * k));
    }

    private void TryPending()
    {
        if (_controller is null) return;
        foreach (int id in _pending)
        {
            if (!_controller.TryTransition(id, currentState, out var to, out float blend)) continue;
            _pending.Remove(id);
            StartBlend(to, blend);
            return;
        }
    }

    private void StartBlend(string to, float blend)
    {
        currentState = to;
        _blendTime = blend;
        _blendElapsed = 0;
        _startRotations.Clear();
        _startPositions.Clear();
        var pose = _controller!.Pose(to)!;
        foreach (var bone in pose.Rotations.Keys) if (Bone(bone) is Transform b) _startRotations[bone] = b.localRotation;
        foreach (var bone in pose.Positions.Keys) if (Bone(bone) is Transform b) _startPositions[bone] = b.localPosition;
        if (blend <= 0 && enabled) ApplyPose(pose, 1);
    }

    private void ApplyPose(AnimationPose pose, float k)
    {
        foreach (var (bone, euler) in pose.Rotations)
        {
            if (Bone(bone) is not Transform b) continue;
            var target = MathUtil.FromEulerDegrees(euler);
            b.localRotation = k >= 1 || !_startRotations.TryGetValue(bone, out var from) ? target : Quaternion.Slerp(from, target, k);
        }
        foreach (var (bone, pos) in pose.Positions)
        {
            if (Bone(bone) is not Transform b) continue;
            b.localPosition = k >= 1 || !_startPositions.TryGetValue(bone, out var from) ? pos : Vector3.Lerp(from, pos, k);
        }
    }

    private Transform? Bone(string name)
    {
        if (_bones.TryGetValue(name, out var cached) && (cached is null || !cached.sceneObject.isDestroyed)) return cached;
        var found = FindDeep(transform, name);
        _bones[name] = found;
        return found;
    }

    private static Transform? FindDeep(Transform t, string name)
    {
        if (t.sceneObject.name == name) return t;
        foreach (var c in t.children)
        {
            var f = FindDeep(c, name);
            if (f is not null) return f;
        }
        return null;
    }
}

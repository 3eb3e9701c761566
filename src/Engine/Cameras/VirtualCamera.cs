using System.Numerics;

namespace Kestrin.Engine.Cameras;

/// <summary>
/// A candidate view for the real camera. The live virtual camera is the live one of highest
/// <see cref="priority"/> (on a tie, the one whose priority was set or that went live last); the
/// <see cref="CameraBrain"/> moves the real camera to it. Without a <see cref="follow"/> target
/// the view is this object's pose; with one, the view keeps this object's rotation and sits
/// <see cref="cameraDistance"/> behind the target (plus <see cref="followOffset"/>) along its forward axis.
/// </summary>
public sealed class VirtualCamera : Component
{
    private int _priority = 10;
    private float _distance = 10f;
    private Vector3 _smoothedTarget;
    private bool _hasSmoothed;

    /// <summary>Higher wins; changing it makes this camera the most recent at its value.</summary>
    public int priority
    {
        get => _priority;
        set
        {
            _priority = value;
            if (sceneObject is not null) Stamp = runtime.Cameras.NextStamp();
        }
    }

    /// <summary>The object followed, or null for a fixed view.</summary>
    public Transform? follow { get; set; }

    /// <summary>Distance kept between the camera and the followed target along the view axis.</summary>
    public float cameraDistance
    {
        get => _distance;
        set => _distance = MathF.Max(0, value);
    }

    /// <summary>World offset added to the target's position before stepping back.</summary>
    public Vector3 followOffset { get; set; }

    /// <summary>Seconds the view takes to catch up with a moving target (0: no lag).</summary>
    public float damping { get; set; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView { get; set; } = 60f;

    /// <summary>True while enabled on an active object.</summary>
    public bool isLive => isActiveAndEnabled;

    internal long Stamp;

    /// <summary>The view this camera asks for now.</summary>
    public CameraPose state
    {
        get
        {
            var rotation = transform.rotation;
            if (follow is null || follow.sceneObject.isDestroyed) return new CameraPose(transform.position, rotation, fieldOfView);
            var target = (_hasSmoothed ? _smoothedTarget : follow.position) + followOffset;
            var forward = Vector3.Transform(Vector3.UnitZ, rotation);
            return new CameraPose(target - forward * cameraDistance, rotation, fieldOfView);
        }
    }

    /// <summary>Advances the follow lag by <paramref name="dt"/> seconds.</summary>
    internal void Track(float dt)
    {
        if (follow is null || follow.sceneObject.isDestroyed || damping <= 0) { _hasSmoothed = false; return; }
        var goal = follow.position;
        if (!_hasSmoothed) { _smoothedTarget = goal; _hasSmoothed = true; return; }
        // Exponential approach: frame-rate independent, never overshoots.
        float k = 1 - MathF.Exp(-dt / damping);
        _smoothedTarget = Vector3.Lerp(_smoothedTarget, goal, k);
    }

    /// <inheritdoc />
    public override void OnEnable()
    {
        var system = runtime.Cameras;
        Stamp = system.NextStamp();
        system.Add(this);
    }

    /// <inheritdoc />
    public override void OnDisable() => runtime.Cameras.Remove(this);
}

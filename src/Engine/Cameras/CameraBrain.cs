using System.Numerics;

namespace Kestrin.Engine.Cameras;

/// <summary>
/// Sits on the real camera and moves it to the live <see cref="VirtualCamera"/> every frame,
/// after every after-update hook. When the live camera changes it blends from where the view
/// is to the new camera over <see cref="defaultBlendTime"/> seconds of game time, read at the
/// moment of the change; a change in the middle of a blend starts from the blended view.
/// </summary>
public sealed class CameraBrain : Component
{
    private CameraPose _from;
    private float _blendElapsed;
    private float _blendDuration;

    /// <summary>Seconds a blend into a newly live camera takes; 0 cuts.</summary>
    public float defaultBlendTime { get; set; } = 0.5f;

    /// <summary>
    /// Farthest, in units, the view blends to a newly live camera; a camera farther away is cut
    /// to, since a straight blend over such a distance would sweep the view through whatever
    /// lies between (a long way back up a strip, under its steps). Infinite by default.
    /// </summary>
    public float maxBlendDistance { get; set; } = float.PositiveInfinity;

    /// <summary>The virtual camera the view is on or blending to.</summary>
    public VirtualCamera? activeVirtualCamera { get; private set; }

    /// <summary>True while a blend is under way.</summary>
    public bool isBlending => activeVirtualCamera is not null && _blendElapsed < _blendDuration;

    /// <summary>Length of the current (or last) blend in seconds.</summary>
    public float activeBlendDuration => _blendDuration;

    /// <summary>The view the brain produced this frame.</summary>
    public CameraPose currentPose { get; private set; }

    /// <inheritdoc />
    public override void OnEnable() => runtime.Cameras.Add(this);

    /// <inheritdoc />
    public override void OnDisable() => runtime.Cameras.Remove(this);

    /// <summary>Chooses the live camera, advances the blend and places the real camera.</summary>
    internal void Run(VirtualCamera? live, float dt)
    {
        if (live is null) return;
        if (live != activeVirtualCamera)
        {
            bool first = activeVirtualCamera is null;
            _from = first ? live.state : currentPose;
            bool far = Vector3.Distance(_from.position, live.state.position) > maxBlendDistance;
            _blendDuration = first || far ? 0 : MathF.Max(0, defaultBlendTime);
            _blendElapsed = 0;
            activeVirtualCamera = live;
        }
        else
        {
            _blendElapsed += dt;
        }

        var target = live.state;
        currentPose = _blendElapsed >= _blendDuration ? target : CameraPose.Lerp(_from, target, Smooth(_blendElapsed / _blendDuration));
        transform.SetPositionAndRotation(currentPose.position, currentPose.rotation);
        var cam = GetComponent<Camera>();
        if (cam is not null) cam.fieldOfView = currentPose.fieldOfView;
    }

    // Eases in and out so a blend neither jerks off nor slams into the new view.
    private static float Smooth(float t) => t * t * (3 - 2 * t);
}

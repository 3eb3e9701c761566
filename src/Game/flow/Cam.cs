using Kestrin.Engine.Cameras;

namespace Kestrin;

/// <summary>
/// The camera rig: three virtual cameras (behind the cannon, following the thrown character, on
/// the cannon for the upgrade view) whose priorities pick the view, and the brain on the real
/// camera, whose default blend time sets how fast the view moves to the next one.
/// </summary>
public class Cam : KSBehaviour
{
    /// <summary>The real camera that renders the world; it carries the brain.</summary>
    public Camera? ksCamera;

    /// <summary>Behind the cannon; its priority stays as the scene set it (between 5 and 20).</summary>
    public VirtualCamera? vcamCannon;

    /// <summary>Follows the thrown character: 20 in flight, 5 otherwise.</summary>
    public VirtualCamera? vcamCannonball;

    /// <summary>On the cannon for the upgrade view: 30 while shown, 3 otherwise.</summary>
    public VirtualCamera? vcamUpgrade;

    private CameraBrain? _brain;

    /// <summary>Creation hook: registers as the camera rig and takes the brain of the real camera.</summary>
    public override void Awake()
    {
        base.Awake();
        cam = this;
        _brain = ksCamera?.GetComponent<CameraBrain>();
        if (_brain is null) runtime.Log.Warning("Cam: no real camera with a brain is set; the view will not follow the virtual cameras.");
    }

    /// <summary>Raises the upgrade camera (30) or, after setting a 0.5 s blend, lowers it (3).</summary>
    public void SwitchUpgradeCam(bool isUpgrade)
    {
        if (!isUpgrade) SetBlendTime(0.5f);
        if (vcamUpgrade is not null) vcamUpgrade.priority = isUpgrade ? 30 : 3;
    }

    /// <summary>Sets a 0.15 s blend and raises the flight camera (20), or sets 0.5 s and lowers it (5).</summary>
    public void SwitchCamCannonball(bool isCannonball)
    {
        SetBlendTime(isCannonball ? 0.15f : 0.5f);
        if (vcamCannonball is not null) vcamCannonball.priority = isCannonball ? 20 : 5;
    }

    private void SetBlendTime(float seconds)
    {
        if (_brain is not null) _brain.defaultBlendTime = seconds;
    }
}

using Kestrin.Engine;
using Kestrin.Engine.Animation;
using Kestrin.Engine.Tweens;

namespace Kestrin;

/// <summary>
/// The figure in the barrel: hidden while the thrown character is out, shown again once the cannon
/// is reset, and on the home screen stood up in the muzzle, waving, whatever pose the last run left
/// it in (a run left during the aim had it crouched out of sight).
/// </summary>
public class CannonFigure : KSBehaviour
{
    /// <summary>The figure shown in the barrel.</summary>
    public SceneObject? figure;

    /// <summary>The bone that waves at home: the arm on the home view's side.</summary>
    public Transform? wavingArm;

    /// <summary>The waving arm's raised pose (local Euler degrees) the wave swings about.</summary>
    public System.Numerics.Vector3 raisedArm = new(0, 0, -150);

    /// <summary>Degrees of one wave.</summary>
    public const float WAVE = 28f;

    /// <summary>Seconds of one way of the wave.</summary>
    public const float WAVE_TIME = 0.32f;

    /// <summary>Seconds after standing up before the wave starts.</summary>
    public const float WAVE_DELAY = 0.35f;

    /// <summary>True while the figure waves.</summary>
    public bool isWaving { get; private set; }

    /// <summary>Creation hook: follows the cannon's states.</summary>
    public override void Awake()
    {
        base.Awake();
        runtime.Get<Cannon.Shared>().onCannonStateChanged += Follow;
    }

    /// <summary>Destruction hook: stops following.</summary>
    public override void OnDestroy()
    {
        base.OnDestroy();
        runtime.Get<Cannon.Shared>().onCannonStateChanged -= Follow;
    }

    private void Follow(Cannon.CannonStates state)
    {
        figure?.SetActive(state is not (Cannon.CannonStates.FireCannonball or Cannon.CannonStates.Exploding));
        StopWaving();
        if (state != Cannon.CannonStates.Upgrading) return;
        figure?.GetComponent<Animator>()?.SetTrigger(Cannon.STAND_UP);
        InvokeCallback(WAVE_DELAY, () =>
        {
            if (player?.cannon?.state == Cannon.CannonStates.Upgrading) Wave();
        });
    }

    private void Wave()
    {
        if (wavingArm is null || isWaving) return;
        isWaving = true;
        wavingArm.localRotation = MathUtil.FromEulerDegrees(raisedArm);
        wavingArm.TweenLocalRotateBy(new System.Numerics.Vector3(0, 0, WAVE), WAVE_TIME).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
    }

    private void StopWaving()
    {
        if (!isWaving) return;
        isWaving = false;
        if (wavingArm is not null) TweenManager.Kill(wavingArm);
    }
}

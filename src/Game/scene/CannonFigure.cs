using Kestrin.Engine;

namespace Kestrin;

/// <summary>Hides the figure in the barrel while the thrown character is out, and shows it again once the cannon is reset.</summary>
public class CannonFigure : KSBehaviour
{
    /// <summary>The figure shown in the barrel.</summary>
    public SceneObject? figure;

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

    private void Follow(Cannon.CannonStates state) =>
        figure?.SetActive(state is not (Cannon.CannonStates.FireCannonball or Cannon.CannonStates.Exploding));
}

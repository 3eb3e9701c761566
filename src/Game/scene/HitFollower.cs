using System.Numerics;

namespace Kestrin;

/// <summary>Base of the scene's hit feedback: hears every hit the flying figure makes (see <see cref="Hits"/>) while it lives.</summary>
public abstract class HitFollower : KSBehaviour
{
    /// <summary>Creation hook: listens for hits.</summary>
    public override void Awake()
    {
        base.Awake();
        runtime.Get<Hits>().onHit += OnHit;
    }

    /// <summary>Destruction hook: stops listening.</summary>
    public override void OnDestroy()
    {
        base.OnDestroy();
        runtime.Get<Hits>().onHit -= OnHit;
    }

    /// <summary>A hit at <paramref name="at"/> that paid <paramref name="paid"/>, of <paramref name="strength"/> 0 to 1.</summary>
    protected abstract void OnHit(Vector3 at, int paid, float strength);
}

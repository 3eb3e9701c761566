using System.Numerics;
using Kestrin.Engine;

namespace Kestrin;

/// <summary>
/// Fades the cannon out while it stands between the flight camera and the figure: after a very
/// short shot the figure lies at the muzzle and the view, which keeps its distance behind it,
/// would otherwise look at the inside of the barrel.
/// </summary>
public class CannonFade : KSBehaviour
{
    /// <summary>What fades: the barrel and its carriage.</summary>
    public List<SceneObject> parts = new();

    /// <summary>Radius around the cannon's middle that the view must keep clear of.</summary>
    public float clearance = 2.4f;

    /// <summary>Opacity of the faded cannon.</summary>
    public const float FADED = 0.2f;

    /// <summary>Opacity change per second.</summary>
    public const float SPEED = 4f;

    private float _alpha = 1f;

    // Filled afresh each frame of a fade, without a new list each time.
    private readonly List<Kestrin.Engine.Rendering.Renderer> _renderers = new();

    /// <summary>The cannon's opacity now.</summary>
    public float alpha => _alpha;

    /// <summary>After the frame's updates: fades toward hidden while the cannon blocks the flight view, back to solid otherwise.</summary>
    public override void LateUpdate()
    {
        float goal = Blocks() ? FADED : 1f;
        if (_alpha == goal) return;
        float step = SPEED * runtime.Clock.UnscaledDeltaTime;
        _alpha = goal < _alpha ? MathF.Max(goal, _alpha - step) : MathF.Min(goal, _alpha + step);
        _renderers.Clear();
        foreach (var part in parts) part.GetComponentsInChildren(_renderers, includeInactive: true);
        foreach (var r in _renderers) r.SetAlpha(_alpha);
    }

    private bool Blocks()
    {
        if (player?.cannon is not { state: Cannon.CannonStates.FireCannonball or Cannon.CannonStates.Exploding } cannon) return false;
        if (cam?.vcamCannonball is not { } view || runtime.Cameras.LiveCamera != view || player.mainTransform is not { } figure) return false;
        var centre = cannon.transform.position + new Vector3(0, 0.4f, 0.6f);
        return DistanceToSegment(centre, view.state.position, figure.position) < clearance;
    }

    /// <summary>How far <paramref name="p"/> lies from the segment from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 < 1e-8f ? 0 : Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0, 1);
        return Vector3.Distance(p, a + ab * t);
    }
}

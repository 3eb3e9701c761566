/*
 * Bundles the settings of a one-burst effect in a value that many particle systems can share;
 * Apply copies them onto a system but does not start it, so playing is left to the caller.
 */
using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;

namespace Kestrin;

/// <summary>The look of a one-burst particle effect.</summary>
public sealed record EffectLook(
    int burst, float lifetime, float speed, float size, float endSize, Color startColor, Color endColor,
    float gravity = 0, MeshKind mesh = MeshKind.Sphere, Vector3 shape = default, float duration = 0.2f)
{
    /// <summary>Gives <paramref name="ps"/> this look.</summary>
    public void Apply(ParticleSystem ps)
    {
        ps.duration = duration;
        // Appends where the other settings overwrite, so apply a look once per system: a second
        // call would leave two bursts in the list.
        ps.bursts.Add(new ParticleBurst(0, burst));
        ps.startLifetime = lifetime;
        ps.startSpeed = speed;
        ps.startSize = size;
        ps.endSizeFactor = endSize;
        ps.startColor = startColor;
        ps.endColor = endColor;
        ps.gravity = gravity;
        ps.particleMesh = mesh;
        ps.shapeScale = shape;
    }
}

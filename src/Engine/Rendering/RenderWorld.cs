using Kestrin.Engine.Cameras;

namespace Kestrin.Engine.Rendering;

/// <summary>
/// Everything live that the host draws, kept up to date by the components themselves as they are
/// enabled and disabled (one per runtime: <c>runtime.Render</c>), and the scene-wide look.
/// </summary>
public sealed class RenderWorld
{
    internal readonly IndexedSet<Renderer> Renderers = new(static r => r.WorldIndex, static (r, i) => r.WorldIndex = i);
    internal readonly IndexedSet<ParticleSystem> Particles = new(static p => p.WorldIndex, static (p, i) => p.WorldIndex = i);
    internal readonly IndexedSet<TrailRenderer> Trails = new(static t => t.WorldIndex, static (t, i) => t.WorldIndex = i);
    // Few lights and cameras, kept in the order they went live: the first one wins.
    internal readonly List<Light> Lights = new();
    internal readonly List<Camera> Cameras = new();

    /// <summary>Ambient light and distance fog.</summary>
    public RenderSettings Settings { get; } = new();

    /// <summary>Number of live renderers.</summary>
    public int RendererCount => Renderers.Count;

    /// <summary>The live renderer at <paramref name="index"/> (order is arbitrary).</summary>
    public Renderer GetRenderer(int index) => Renderers[index];

    /// <summary>Number of live particle systems.</summary>
    public int ParticleSystemCount => Particles.Count;

    /// <summary>The live particle system at <paramref name="index"/>.</summary>
    public ParticleSystem GetParticleSystem(int index) => Particles[index];

    /// <summary>Number of live trails.</summary>
    public int TrailCount => Trails.Count;

    /// <summary>The live trail at <paramref name="index"/>.</summary>
    public TrailRenderer GetTrail(int index) => Trails[index];

    /// <summary>The light the scene is drawn with, or null.</summary>
    public Light? MainLight => Lights.Count > 0 ? Lights[0] : null;

    /// <summary>The camera the scene is drawn from: the live camera that went live first, or null.</summary>
    public Camera? MainCamera => Cameras.Count > 0 ? Cameras[0] : null;

    internal readonly RendererIndex Index = new();

    /// <summary>
    /// Adds every live renderer whose box meets <paramref name="view"/> to <paramref name="into"/>
    /// (order is arbitrary). Its cost follows what is in view and what moves, not how much exists:
    /// renderers that stand still are filed by place and passed over a whole area at a time. Call
    /// it once per drawn frame; renderers that have been still for a few calls are filed then.
    /// </summary>
    public void CollectVisible(in Frustum view, List<Renderer> into) => Index.Collect(view, into);

    internal void Add(Renderer r)
    {
        if (r.World is not null) return;
        Renderers.Add(r);
        r.World = this;
        var t = r.transform;
        r.NextOnTransform = t.Renderers;
        t.Renderers = r;
        Index.Add(r);
    }

    internal void Remove(Renderer r)
    {
        if (r.World != this) return;
        Index.Remove(r);
        Renderers.Remove(r);
        r.World = null;
        var t = r.transform;
        if (t.Renderers == r) t.Renderers = r.NextOnTransform;
        else
            for (var p = t.Renderers; p is not null; p = p.NextOnTransform)
                if (p.NextOnTransform == r) { p.NextOnTransform = r.NextOnTransform; break; }
        r.NextOnTransform = null;
    }
}

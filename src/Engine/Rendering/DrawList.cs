using System.Numerics;

namespace Kestrin.Engine.Rendering;

/// <summary>
/// What one frame draws of a scene from a camera, worked out without the window library: the
/// opaque renderers in view grouped by mesh (lit and unlit apart), each with its matrix and
/// colour; the live particles in view grouped the same way; and the see-through renderers in
/// view. The host draws every group with one instanced draw, opaque ones first, then the
/// particles, then the see-through renderers one by one. Building it allocates nothing once its
/// lists have grown to the scene.
/// </summary>
public sealed class DrawList
{
    private static readonly int MeshKinds = Enum.GetValues<MeshKind>().Length;

    private readonly InstanceBatch[] _opaque;
    private readonly InstanceBatch[] _particles;
    private readonly List<Renderer> _visible = new();
    private readonly List<MeshRenderer> _transparent = new();

    /// <summary>Creates an empty list.</summary>
    public DrawList()
    {
        _opaque = new InstanceBatch[MeshKinds * 2];
        _particles = new InstanceBatch[MeshKinds * 2];
        for (int mesh = 0; mesh < MeshKinds; mesh++)
        {
            for (int unlit = 0; unlit < 2; unlit++)
            {
                _opaque[mesh * 2 + unlit] = new InstanceBatch((MeshKind)mesh, unlit == 1);
                _particles[mesh * 2 + unlit] = new InstanceBatch((MeshKind)mesh, unlit == 1);
            }
        }
    }

    /// <summary>The opaque renderers in view, one batch per mesh and lighting (some empty).</summary>
    public ReadOnlySpan<InstanceBatch> Opaque => _opaque;

    /// <summary>The particles in view, one batch per mesh and lighting (some empty).</summary>
    public ReadOnlySpan<InstanceBatch> Particles => _particles;

    /// <summary>The see-through renderers in view, drawn after everything else.</summary>
    public IReadOnlyList<MeshRenderer> Transparent => _transparent;

    /// <summary>Renderers in view, opaque and see-through.</summary>
    public int RendererCount { get; private set; }

    /// <summary>Particles in view.</summary>
    public int ParticleCount { get; private set; }

    /// <summary>Fills the list with what of <paramref name="world"/> meets <paramref name="view"/>.</summary>
    public void Build(RenderWorld world, in Frustum view)
    {
        foreach (var b in _opaque) b.Clear();
        foreach (var b in _particles) b.Clear();
        _transparent.Clear();
        _visible.Clear();
        world.CollectVisible(view, _visible);
        RendererCount = 0;
        foreach (var r in _visible)
        {
            if (r is not MeshRenderer m) continue;
            RendererCount++;
            var material = m.material;
            if (material.color.a < 0.999f) _transparent.Add(m);
            else _opaque[Slot(m.mesh, material.unlit)].Add(m.ShapeToWorld(), material.color);
        }
        ParticleCount = 0;
        for (int i = 0; i < world.ParticleSystemCount; i++) AddParticles(world.GetParticleSystem(i), view);
    }

    private void AddParticles(ParticleSystem fx, in Frustum view)
    {
        var tint = fx.material.color;
        var batch = _particles[Slot(fx.particleMesh, fx.material.unlit)];
        foreach (ref readonly var p in fx.particles)
        {
            float size = fx.SizeOf(p);
            if (size <= 0 || !view.Intersects(new Bounds(p.position, new Vector3(size)))) continue;
            var c = fx.ColorOf(p);
            var world = Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY(p.rotation * MathUtil.Deg2Rad) * Matrix4x4.CreateTranslation(p.position);
            batch.Add(world, new Color(c.r * tint.r, c.g * tint.g, c.b * tint.b, c.a * tint.a));
            ParticleCount++;
        }
    }

    private static int Slot(MeshKind mesh, bool unlit) => (int)mesh * 2 + (unlit ? 1 : 0);
}

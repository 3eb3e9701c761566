using System.Numerics;
using Kestrin.Engine.Cameras;
using Kestrin.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kestrin.Engine.Raylib;

/// <summary>
/// Draws the 3D scene of a runtime from its main camera into the picture: the sky gradient, then
/// what the frame's <see cref="DrawList"/> found in view (the world's index skips what is out of
/// view without looking at it): the opaque renderers and the particles as one instanced draw per
/// mesh (a thick cloud of particles through a <see cref="ParticleLayer"/> of half the size), the
/// see-through renderers one by one, and the trails. Allocates nothing per frame.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private const int CullFront = 0, CullBack = 1;

    private readonly InstancedMeshes _meshes = new();
    private readonly DrawList _list = new();
    private readonly ParticleLayer _layer = new();

    /// <summary>
    /// Particles in view from which they are drawn at half size and laid over the scene, and below
    /// which they are drawn straight into it again. Laying the layer over costs about as much as
    /// drawing 1,500 balls straight in; the gap keeps a cloud near the limit from switching at every frame.
    /// </summary>
    private const int LayerFrom = 1500, LayerBelow = 1000;

    private bool _layered;

    /// <summary>Renderers drawn in the last frame (for tests and the benchmark).</summary>
    public int DrawnLastFrame { get; private set; }

    /// <summary>Particles drawn in the last frame.</summary>
    public int ParticlesLastFrame { get; private set; }

    /// <summary>Degrees above the horizon at which the sky reaches its top colour.</summary>
    private const float SkyDepth = 8f;

    /// <summary>
    /// The sky by elevation rather than by screen height: the horizon colour (the fog's) at and
    /// below the horizon, deepening to the top colour higher up. Where the ground runs out below
    /// the horizon (past the far plane, the terrace or the strip's end) the sky then meets the
    /// fogged ground seamlessly instead of showing a blue edge where the world stops.
    /// </summary>
    private static void DrawSky(Camera camera, in Letterbox box)
    {
        Kestrin.Engine.Color horizon = camera.backgroundColor, top = camera.skyTopColor;
        float tanHalf = MathF.Tan(Math.Clamp(camera.fieldOfView, 1f, 179f) * MathUtil.Deg2Rad / 2);
        float pitch = MathF.Asin(Math.Clamp(camera.transform.forward.Y, -1f, 1f));
        float middle = box.y + box.height / 2, half = box.height / 2;
        // Screen row of the given elevation along the picture's centre line (the rigs never roll).
        float Row(float elevationDegrees)
        {
            float a = Math.Clamp(elevationDegrees * MathUtil.Deg2Rad - pitch, -1.55f, 1.55f);
            return middle - half * MathF.Tan(a) / tanHalf;
        }
        float bottom = box.y + box.height;
        float rowTop = Row(SkyDepth), rowHorizon = Row(0);
        DrawRectangle((int)box.x, (int)box.y, (int)box.width, (int)box.height, horizon.ToRaylib());
        float from = MathF.Max(rowTop, box.y), to = MathF.Min(rowHorizon, bottom);
        if (from > box.y) DrawRectangle((int)box.x, (int)box.y, (int)box.width, (int)MathF.Ceiling(from - box.y), top.ToRaylib());
        if (to <= from) return;
        // The band is cut to the picture, so its end colours are read off the full band.
        float span = MathF.Max(rowHorizon - rowTop, 1e-3f);
        var upper = Kestrin.Engine.Color.Lerp(top, horizon, (from - rowTop) / span);
        var lower = Kestrin.Engine.Color.Lerp(top, horizon, (to - rowTop) / span);
        DrawRectangleGradientV((int)box.x, (int)from, (int)box.width, (int)MathF.Ceiling(to - from), upper.ToRaylib(), lower.ToRaylib());
    }

    public void Draw(Runtime runtime, in Letterbox box, int renderHeight)
    {
        DrawnLastFrame = 0;
        ParticlesLastFrame = 0;
        var world = runtime.Render;
        var camera = world.MainCamera;
        if (camera is null)
        {
            DrawRectangle((int)box.x, (int)box.y, (int)box.width, (int)box.height, new Color(0.8f, 0.9f, 1f).ToRaylib());
            return;
        }
        DrawSky(camera, box);

        camera.aspect = box.width / MathF.Max(box.height, 1);
        var view = camera.viewMatrix;
        var projection = camera.projectionMatrix;
        _list.Build(world, new Frustum(view * projection));
        DrawnLastFrame = _list.RendererCount;
        ParticlesLastFrame = _list.ParticleCount;

        Begin3D(box, renderHeight, view, projection);
        SetSceneUniforms(view * OpenGlDepth(projection), world.Settings, world.MainLight, camera.transform);
        foreach (var batch in _list.Opaque) _meshes.Draw(batch);
        DrawParticles(box, renderHeight, view, projection);
        var transparent = _list.Transparent;
        for (int i = 0; i < transparent.Count; i++)
        {
            var r = transparent[i];
            _meshes.DrawOne(r.mesh, r.ShapeToWorld(), r.material.color, r.material.unlit);
        }
        DrawTrails(world, camera.transform.position);
        End3D();
    }

    /// <summary>The particles in view: straight into the scene, or a thick cloud of them through the half-size layer.</summary>
    private void DrawParticles(in Letterbox box, int renderHeight, in Matrix4x4 view, in Matrix4x4 projection)
    {
        _layered = _list.ParticleCount >= (_layered ? LayerBelow : LayerFrom);
        if (!_layered)
        {
            foreach (var batch in _list.Particles) _meshes.Draw(batch, particles: true);
            return;
        }
        End3D();
        _layer.Begin(box);
        Begin3D(new Letterbox(0, 0, _layer.Width, _layer.Height, box.scale), _layer.Height, view, projection);
        ParticleLayer.DepthOnly(true);
        foreach (var batch in _list.Opaque) _meshes.Draw(batch);
        ParticleLayer.DepthOnly(false);
        ParticleLayer.BeginParticles();
        foreach (var batch in _list.Particles) _meshes.Draw(batch, particles: true);
        End3D();
        _layer.End(box);
        Begin3D(box, renderHeight, view, projection);
    }

    /// <summary>Starts drawing the 3D scene into <paramref name="box"/> of a picture <paramref name="renderHeight"/> pixels high.</summary>
    private static void Begin3D(in Letterbox box, int renderHeight, in Matrix4x4 view, in Matrix4x4 projection)
    {
        // BeginMode3D saves the 2D projection and restores it at EndMode3D; the matrices are ours.
        BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60, CameraProjection.Perspective));
        Rlgl.Viewport((int)box.x, renderHeight - (int)(box.y + box.height), (int)box.width, (int)box.height);
        Rlgl.SetMatrixProjection(OpenGlDepth(projection).ToRaylib());
        Rlgl.SetMatrixModelView(view.ToRaylib());
        // Our world is left-handed (+Z forward, +X right): seen through it, raylib's outward faces wind the other way.
        Rlgl.SetCullFace(CullFront);
    }

    private static void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        EndMode3D();
        Rlgl.Viewport(0, 0, GetRenderWidth(), GetRenderHeight());
    }

    private static void DrawTrails(RenderWorld world, Vector3 eye)
    {
        int n = world.TrailCount;
        for (int i = 0; i < n; i++)
        {
            var trail = world.GetTrail(i);
            int count = trail.positionCount;
            if (count < 2) continue;
            var tint = trail.material.color;
            Rlgl.Begin(DrawMode.Triangles);
            for (int p = 0; p < count - 1; p++)
            {
                var a = trail.GetPosition(p);
                var b = trail.GetPosition(p + 1);
                // 0 at the tail, 1 at the object.
                float ka = (float)p / (count - 1), kb = (float)(p + 1) / (count - 1);
                var side = Vector3.Cross(b - a, eye - a);
                if (side.LengthSquared() < 1e-12f) continue;
                side = Vector3.Normalize(side);
                var sa = side * (0.5f * Width(trail, ka));
                var sb = side * (0.5f * Width(trail, kb));
                var ca = Tint(Color.LerpUnclamped(trail.endColor, trail.startColor, ka), tint);
                var cb = Tint(Color.LerpUnclamped(trail.endColor, trail.startColor, kb), tint);
                Quad(a - sa, a + sa, b + sb, b - sb, ca, cb);
            }
            Rlgl.End();
        }

        static float Width(TrailRenderer t, float k) => t.endWidth + (t.startWidth - t.endWidth) * k;
        static Raylib_cs.Color Tint(Color c, Color t) => new Color(c.r * t.r, c.g * t.g, c.b * t.b, c.a * t.a).ToRaylib();
    }

    private static void Quad(Vector3 a0, Vector3 a1, Vector3 b1, Vector3 b0, Raylib_cs.Color ca, Raylib_cs.Color cb)
    {
        // Both windings, so the ribbon shows from either side whatever the cull setting.
        Tri(a0, a1, b1, ca, ca, cb); Tri(a0, b1, b0, ca, cb, cb);
        Tri(a0, b1, a1, ca, cb, ca); Tri(a0, b0, b1, ca, cb, cb);
    }

    private static void Tri(Vector3 p, Vector3 q, Vector3 r, Raylib_cs.Color cp, Raylib_cs.Color cq, Raylib_cs.Color cr)
    {
        Rlgl.Color4ub(cp.R, cp.G, cp.B, cp.A); Rlgl.Vertex3f(p.X, p.Y, p.Z);
        Rlgl.Color4ub(cq.R, cq.G, cq.B, cq.A); Rlgl.Vertex3f(q.X, q.Y, q.Z);
        Rlgl.Color4ub(cr.R, cr.G, cr.B, cr.A); Rlgl.Vertex3f(r.X, r.Y, r.Z);
    }

    private void SetSceneUniforms(in Matrix4x4 viewProjection, RenderSettings settings, Light? light, Transform eye)
    {
        var dir = light is null ? Vector3.Normalize(new Vector3(-0.3f, -1f, 0.5f)) : Vector3.Normalize(light.direction);
        var lc = light is null ? new Vector3(0.75f) : new Vector3(light.color.r, light.color.g, light.color.b) * light.intensity;
        var amb = settings.ambientColor;
        var fog = settings.fogColor;
        var range = settings.fog ? new Vector2(settings.fogStartDistance, settings.fogEndDistance) : new Vector2(1e9f, 2e9f);
        _meshes.SetScene(viewProjection, eye.position, eye.right, eye.up, eye.forward, dir, lc, new Vector3(amb.r, amb.g, amb.b), new Vector3(fog.r, fog.g, fog.b), range);
    }

    /// <summary>Our projection maps depth to [0, 1]; OpenGL clips depth to [-1, 1].</summary>
    private static Matrix4x4 OpenGlDepth(Matrix4x4 projection)
    {
        var remap = Matrix4x4.Identity;
        remap.M33 = 2;
        remap.M43 = -1;
        return projection * remap;
    }

    public void Dispose()
    {
        _layer.Dispose();
        _meshes.Dispose();
    }
}

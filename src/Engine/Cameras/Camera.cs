using System.Numerics;

namespace Kestrin.Engine.Cameras;

/// <summary>
/// The real camera the scene is drawn from: its object's pose, a vertical field of view, clip
/// planes and the sky behind everything (a gradient from the horizon colour up to the top colour).
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView { get; set; } = 60f;

    /// <summary>Distance of the near clip plane.</summary>
    public float nearClipPlane { get; set; } = 0.3f;

    /// <summary>Distance of the far clip plane.</summary>
    public float farClipPlane { get; set; } = 500f;

    /// <summary>Sky colour at the horizon (and the clear colour).</summary>
    public Color backgroundColor { get; set; } = new(0.80f, 0.90f, 1f);

    /// <summary>Sky colour at the top of the view.</summary>
    public Color skyTopColor { get; set; } = new(0.35f, 0.62f, 0.95f);

    /// <summary>Width over height of the picture; the host sets it from the window.</summary>
    public float aspect { get; set; } = 1248f / 2688f;

    /// <summary>World to view, left-handed like the world: +X right, +Y up, +Z the way the camera looks.</summary>
    public Matrix4x4 viewMatrix
    {
        get
        {
            var t = transform;
            var pos = t.position;
            return Matrix4x4.CreateLookAtLeftHanded(pos, pos + t.forward, t.up);
        }
    }

    /// <summary>View to clip space for <see cref="aspect"/> (depth 0 at the near plane, 1 at the far one).</summary>
    public Matrix4x4 projectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(Math.Clamp(fieldOfView, 1f, 179f) * MathUtil.Deg2Rad, MathF.Max(aspect, 1e-3f), nearClipPlane, farClipPlane);

    /// <summary>
    /// Where a world point falls in the picture: x and y from 0 (left, bottom) to 1 (right, top),
    /// z the distance in front of the camera (negative behind it).
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, viewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1), projectionMatrix);
        if (MathF.Abs(clip.W) < 1e-6f) return new Vector3(0.5f, 0.5f, 0);
        return new Vector3(clip.X / clip.W * 0.5f + 0.5f, clip.Y / clip.W * 0.5f + 0.5f, view.Z);
    }

    /// <inheritdoc />
    public override void OnEnable() => runtime.Render.Cameras.Add(this);

    /// <inheritdoc />
    public override void OnDisable() => runtime.Render.Cameras.Remove(this);
}

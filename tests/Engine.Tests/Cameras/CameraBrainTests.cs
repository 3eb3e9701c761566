/*
 * Checks which virtual camera is live and how CameraBrain moves the real camera to it, by cut or
 * by blend. A Rig holds one object with both Camera and CameraBrain, and VCam adds virtual cameras
 * to the scene. Priorities and positions are set first, then World.Frames lets the brain notice a
 * change; the frame that sees a switch shows the blend at its very start, so blend time counts
 * from the frame after. Most tests run one frame before switching, because the first view has
 * nothing to blend from.
 */
using System.Numerics;
using Kestrin.Engine.Cameras;

namespace Kestrin.Engine.Tests.Cameras;

public class CameraBrainTests
{
    private sealed class Rig : IDisposable
    {
        public readonly TestWorld World = new();
        public readonly CameraBrain Brain;
        public readonly Camera Camera;

        public Rig()
        {
            var obj = SceneObject.Create("Main Camera");
            Camera = obj.AddComponent<Camera>();
            Brain = obj.AddComponent<CameraBrain>();
        }

        /// <summary>
        /// Assigning priority also counts as raising the camera, so among equal priorities the
        /// order of the VCam calls matters: the last one made wins.
        /// </summary>
        public VirtualCamera VCam(string name, int priority, Vector3 at)
        {
            var obj = SceneObject.Create(name);
            obj.transform.position = at;
            var v = obj.AddComponent<VirtualCamera>();
            v.priority = priority;
            return v;
        }

        public Vector3 CameraAt => Brain.transform.position;

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void The_live_camera_is_the_highest_priority_and_the_first_view_is_a_cut()
    {
        using var rig = new Rig();
        var low = rig.VCam("low", 5, new Vector3(0, 0, 0));
        var high = rig.VCam("high", 30, new Vector3(10, 0, 0));
        rig.World.Frames(1);
        Assert.Same(high, rig.Brain.activeVirtualCamera);
        Assert.Equal(new Vector3(10, 0, 0), rig.CameraAt);
        // The brain has shown no view before this frame, so it goes straight to the camera instead
        // of gliding in from where the object was created.
        Assert.False(rig.Brain.isBlending);
    }

    [Theory]
    [InlineData(40f, true)]
    [InlineData(60f, false)]
    public void A_camera_farther_than_the_blend_reach_is_cut_to_and_a_nearer_one_blended_to(float distance, bool blends)
    {
        using var rig = new Rig();
        rig.Brain.maxBlendDistance = 50;
        rig.Brain.defaultBlendTime = 0.5f;
        var here = rig.VCam("here", 10, Vector3.Zero);
        // This frame makes "here" the current view. Without it the second camera would be the
        // first view and be cut to at either distance.
        rig.World.Frames(1);
        var there = rig.VCam("there", 20, new Vector3(0, 0, distance));
        rig.World.Frames(1);
        Assert.Same(there, rig.Brain.activeVirtualCamera);
        Assert.Equal(blends, rig.Brain.isBlending);
        // A blend has made no progress on the frame that starts it, so the camera is still at 0; a
        // cut is at the full distance at once. With a reach of 50, 40 blends and 60 cuts.
        Assert.Equal(blends ? 0f : distance, rig.CameraAt.Z);
    }

    [Fact]
    public void A_tie_goes_to_the_camera_raised_last_and_an_inactive_camera_is_never_live()
    {
        using var rig = new Rig();
        var a = rig.VCam("a", 10, Vector3.Zero);
        var b = rig.VCam("b", 10, Vector3.One);
        var top = rig.VCam("top", 99, Vector3.One);
        // Its priority of 99 would win by far, so the asserts below also prove that inactive
        // cameras are passed over.
        top.sceneObject.SetActive(false);
        var system = rig.World.Runtime.Cameras;
        Assert.Same(b, system.LiveCamera);
        // The value does not change, yet the assignment must still move the camera ahead of its
        // equals. A setter that returned early on an equal value would break this. LiveCamera
        // answers at once, without a frame.
        a.priority = 10;
        Assert.Same(a, system.LiveCamera);
    }

    [Fact]
    public void A_switch_blends_over_the_blend_time_read_when_the_switch_happens()
    {
        using var rig = new Rig();
        var from = rig.VCam("from", 10, Vector3.Zero);
        var to = rig.VCam("to", 5, new Vector3(0, 0, 100));
        rig.World.Frames(1);

        rig.Brain.defaultBlendTime = 0.5f;
        to.priority = 20;
        rig.World.Frames(1, 0.05f);           // the switch is seen: blend starts
        rig.Brain.defaultBlendTime = 5f;      // too late to change this blend
        rig.World.Frames(5, 0.05f);           // 0.25 s in: half way (ease in-out is symmetric)
        Assert.Equal(50f, rig.CameraAt.Z, 2);
        Assert.True(rig.Brain.isBlending);
        // The running blend keeps the 0.5 s it started with, although defaultBlendTime now says 5.
        Assert.Equal(0.5f, rig.Brain.activeBlendDuration);
        // Five more frames bring the blend to 0.5 s, its whole length, so it must land on the
        // target and end.
        rig.World.Frames(5, 0.05f);
        Assert.Equal(100f, rig.CameraAt.Z, 3);
        Assert.False(rig.Brain.isBlending);
    }

    [Fact]
    public void A_switch_in_the_middle_of_a_blend_starts_from_the_blended_view()
    {
        using var rig = new Rig();
        var a = rig.VCam("a", 10, Vector3.Zero);
        var b = rig.VCam("b", 5, new Vector3(0, 0, 100));
        rig.World.Frames(1);
        rig.Brain.defaultBlendTime = 1f;
        b.priority = 20;
        // The first of the 11 frames only starts the blend; the other ten add 0.5 s of 1 s, which
        // leaves the camera about half way.
        rig.World.Frames(11, 0.05f);
        float mid = rig.CameraAt.Z;
        b.priority = 5; // back to a
        rig.World.Frames(1, 0.05f);
        // The new blend is at its start and so shows its starting view. That must be the view on
        // screen, not the position of b, or the picture would jump from the middle to 100.
        Assert.Equal(mid, rig.CameraAt.Z, 3);
        // 1.25 s is more than the 1 s blend needs, so the camera must have settled on a.
        rig.World.Frames(25, 0.05f);
        Assert.Equal(0f, rig.CameraAt.Z, 3);
    }

    [Fact]
    public void A_zero_blend_time_cuts()
    {
        using var rig = new Rig();
        rig.VCam("a", 10, Vector3.Zero);
        var b = rig.VCam("b", 5, new Vector3(7, 0, 0));
        rig.World.Frames(1);
        rig.Brain.defaultBlendTime = 0;
        b.priority = 50;
        rig.World.Frames(1);
        Assert.Equal(new Vector3(7, 0, 0), rig.CameraAt);
    }

    [Fact]
    public void A_following_camera_keeps_its_distance_behind_the_target_along_its_view()
    {
        using var rig = new Rig();
        var target = SceneObject.Create("target");
        target.transform.position = new Vector3(0, 5, 50);
        var v = rig.VCam("follow", 10, Vector3.Zero);
        v.transform.rotation = MathUtil.FromEulerDegrees(new Vector3(90, 0, 0)); // looking straight down
        v.follow = target.transform;
        v.cameraDistance = 7.5f;
        rig.World.Frames(1);
        // Looking straight down, "behind" means above: the target's height 5 plus the distance 7.5
        // gives 12.5. The virtual camera's own position, zero, has no say once follow is set.
        Assert.Equal(12.5f, rig.CameraAt.Y, 3);
        Assert.Equal(50f, rig.CameraAt.Z, 3);
        v.cameraDistance = 10;
        target.transform.position = new Vector3(0, 5, 80);
        rig.World.Frames(1);
        // Both changes show in full after one frame, 5 + 10 = 15 high and at Z 80, so following
        // adds no smoothing here.
        Assert.Equal(new Vector3(0, 15, 80), rig.CameraAt, new Vec3Tolerance(1e-3f));
    }

    [Fact]
    public void The_real_camera_takes_the_field_of_view_of_the_live_camera()
    {
        using var rig = new Rig();
        var v = rig.VCam("a", 10, Vector3.Zero);
        v.fieldOfView = 40;
        rig.World.Frames(1);
        Assert.Equal(40f, rig.Camera.fieldOfView);
    }

    [Fact]
    public void A_point_straight_ahead_is_in_the_middle_of_the_picture()
    {
        using var rig = new Rig();
        // There is no virtual camera in this rig, so the brain must cope with having none and
        // leave the camera at the origin, looking along +Z.
        rig.World.Frames(1);
        var p = rig.Camera.WorldToViewportPoint(new Vector3(0, 0, 10));
        Assert.Equal(0.5f, p.X, 4);
        Assert.Equal(0.5f, p.Y, 4);
        // Z is the distance along the view in world units, not a 0 to 1 depth. It turns negative
        // behind the camera, which is how a caller can tell such points apart.
        Assert.Equal(10f, p.Z, 3);
        Assert.True(rig.Camera.WorldToViewportPoint(new Vector3(0, 1, 10)).Y > 0.5f);
        Assert.True(rig.Camera.WorldToViewportPoint(new Vector3(1, 0, 10)).X > 0.5f);
        Assert.True(rig.Camera.WorldToViewportPoint(new Vector3(0, 0, -10)).Z < 0);
    }
}

/// <summary>
/// Compares by distance, for positions that went through a rotation. Such equality does not carry
/// over: a can match b and b match c while a and c are too far apart.
/// </summary>
internal sealed class Vec3Tolerance(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors that count as equal must share a hash code, and nearness cannot be hashed, so one
    /// constant serves for all of them.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}

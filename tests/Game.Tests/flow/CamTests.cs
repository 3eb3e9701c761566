/*
 * Checks Cam, which chooses between the cannon, flight and upgrade views by changing the
 * priorities of virtual cameras and setting the brain's default blend time. The highest priority
 * is live. LiveCamera reflects a switch at once, but the brain's active camera and blend are read
 * after a frame has run. Rig builds the world, the real camera and three virtual cameras for each
 * test, and disposing it disposes the world.
 */
using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.Cameras;

namespace Kestrin.Tests.flow;

public class CamTests
{
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// A field initializer runs before the constructor body, so the world exists by the time
        /// SceneObject.Create is first called.
        /// </summary>
        public readonly GameWorld World = new();
        public readonly Cam Cam;
        public readonly CameraBrain Brain;

        public Rig(bool withBrain = true)
        {
            var real = SceneObject.Create("Main Camera");
            var camera = real.AddComponent<Camera>();
            // Brain is null in a rig built without one, so such tests must not touch it.
            Brain = withBrain ? real.AddComponent<CameraBrain>() : null!;
            Cam = World.Spawn<Cam>("Cam", c =>
            {
                c.ksCamera = camera;
                // The starting priorities are 10 for the cannon, 5 for the flight and 30 for the
                // upgrade view, so the upgrade view is live first. The positions lie apart so that
                // a blend can be measured.
                c.vcamCannon = VCam("cannon", 10, new Vector3(0, 2, -6));
                c.vcamCannonball = VCam("cannonball", 5, new Vector3(0, 10, 0));
                c.vcamUpgrade = VCam("upgrade", 30, new Vector3(3, 1, 3));
            });
        }

        private static VirtualCamera VCam(string name, int priority, Vector3 at)
        {
            var obj = SceneObject.Create(name);
            obj.transform.position = at;
            var v = obj.AddComponent<VirtualCamera>();
            v.priority = priority;
            return v;
        }

        public VirtualCamera? Live => World.Runtime.Cameras.LiveCamera;

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void Creation_registers_the_rig()
    {
        using var rig = new Rig();
        Assert.Same(rig.Cam, rig.World.Slots.CAM);
    }

    [Fact]
    public void The_three_views_come_from_the_priorities_with_their_blend_times()
    {
        using var rig = new Rig();
        rig.World.Frames(1);
        Assert.Same(rig.Cam.vcamUpgrade, rig.Live);

        // Leaving the upgrade view drops it to 3, below both others, and the cannon wins with 10.
        rig.Cam.SwitchUpgradeCam(false);
        Assert.Equal(3, rig.Cam.vcamUpgrade!.priority);
        Assert.Equal(0.5f, rig.Brain.defaultBlendTime);
        Assert.Same(rig.Cam.vcamCannon, rig.Live);
        rig.World.Frames(1);
        Assert.Equal(0.5f, rig.Brain.activeBlendDuration);

        // The raised flight priority of 20 beats the cannon's 10 but stays under the 30 of a
        // raised upgrade view. The blend into flight is the short one, 0.15 s against 0.5 s.
        rig.Cam.SwitchCamCannonball(true);
        Assert.Equal(20, rig.Cam.vcamCannonball!.priority);
        Assert.Equal(0.15f, rig.Brain.defaultBlendTime);
        rig.World.Frames(1);
        Assert.Same(rig.Cam.vcamCannonball, rig.Brain.activeVirtualCamera);
        Assert.Equal(0.15f, rig.Brain.activeBlendDuration);

        rig.Cam.SwitchCamCannonball(false);
        Assert.Equal(5, rig.Cam.vcamCannonball.priority);
        Assert.Equal(0.5f, rig.Brain.defaultBlendTime);
        Assert.Same(rig.Cam.vcamCannon, rig.Live);
    }

    [Fact]
    public void Entering_the_upgrade_view_keeps_the_blend_time_of_the_last_switch()
    {
        using var rig = new Rig();
        rig.Cam.SwitchCamCannonball(true);
        rig.Cam.SwitchCamCannonball(false); // the cannon's reset
        rig.Cam.SwitchUpgradeCam(true);
        Assert.Equal(0.5f, rig.Brain.defaultBlendTime);
        Assert.Equal(30, rig.Cam.vcamUpgrade!.priority);
    }

    [Fact]
    public void The_flight_camera_waits_while_the_upgrade_camera_is_raised()
    {
        using var rig = new Rig();
        rig.Cam.SwitchUpgradeCam(true);
        // 20 loses to 30 for now, but the request is kept as a priority. Once the upgrade view
        // drops to 3, the flight camera goes live without a second call.
        rig.Cam.SwitchCamCannonball(true);
        rig.World.Frames(1);
        Assert.Same(rig.Cam.vcamUpgrade, rig.Live);
        rig.Cam.SwitchUpgradeCam(false);
        Assert.Same(rig.Cam.vcamCannonball, rig.Live);
    }

    [Fact]
    public void Repeating_a_switch_changes_nothing_visible()
    {
        using var rig = new Rig();
        rig.Cam.SwitchUpgradeCam(false);
        // 5 x 0.05 s is half of the 0.5 s blend, so the repeated switch lands in the middle of it.
        rig.World.Frames(5, 0.05f);
        var pose = rig.Brain.currentPose;
        rig.Cam.SwitchUpgradeCam(false);
        rig.World.Frames(1, 0.05f);
        Assert.Same(rig.Cam.vcamCannon, rig.Brain.activeVirtualCamera);
        // The two views are about 9.5 units apart, so a jump to either end would move the camera
        // much more than 2 in one frame. The following full second lets the blend finish exactly
        // on the cannon view.
        Assert.True(Vector3.Distance(pose.position, rig.Brain.currentPose.position) < 2f);
        rig.World.Frames(20, 0.05f);
        Assert.Equal(rig.Cam.vcamCannon!.transform.position, rig.Brain.transform.position);
    }

    [Fact]
    public void Without_a_brain_the_rig_warns_once_and_still_switches()
    {
        using var rig = new Rig(withBrain: false);
        rig.Cam.SwitchCamCannonball(true);
        Assert.Equal(20, rig.Cam.vcamCannonball!.priority);
        // A missing brain costs only the blending: priorities still change, and the warning is
        // logged a single time.
        Assert.Single(rig.World.Log.Captured, e => e.Message.Contains("with a brain"));
    }
}

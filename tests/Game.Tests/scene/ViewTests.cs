/*
 * Follows the camera through a run and checks what it passes, what fades in front of it and how it
 * returns home. Each test plays a SceneWorld up to the moment in question, with the strength of
 * the shot set by how long the launch button is held. The results are read from the CameraBrain,
 * which tells whether a blend is running, and from the cannon's CannonFade.
 */
using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.Cameras;
using Kestrin.Engine.Rendering;

namespace Kestrin.Tests.scene;

/// <summary>What the player's view passes through and looks at, on the way to the cannon and after a shot.</summary>
public class ViewTests
{
    private static CameraBrain Brain(SceneWorld d) => d.Runtime.Get<KSBehaviour.Registry>().CAM!.ksCamera!.GetComponent<CameraBrain>()!;

    [Fact]
    public void On_its_way_from_the_home_view_to_the_cannon_the_camera_keeps_clear_of_everything_drawn()
    {
        using var d = new SceneWorld();
        d.Seconds(1);
        d.StartRun();
        var brain = Brain(d);
        // The list is taken once, after play is pressed, so anything spawned during the blend is
        // not measured.
        var solids = d.Runtime.Scene.Roots.SelectMany(r => r.GetComponentsInChildren<MeshRenderer>()).ToList();
        float nearest = float.MaxValue;
        do
        {
            // Stepping comes before the test of isBlending, so at least one frame is measured.
            d.Frames(1);
            var eye = brain.transform.position;
            foreach (var r in solids)
            {
                var b = r.bounds;
                // Distance from the eye to a box: each axis gives how far the eye lies outside, or
                // 0 within. With a box from (0,0,-1) to (2,2,1) and the eye at (5,3,0), this is
                // (3,1,0), about 3.16 units; an eye inside the box gives 0.
                var outside = Vector3.Max(Vector3.Max(b.min - eye, eye - b.max), Vector3.Zero);
                nearest = MathF.Min(nearest, outside.Length());
            }
        } while (brain.isBlending);
        Assert.True(nearest > 1.5f, $"the camera came within {nearest:F2} units of something drawn");
    }

    [Fact]
    public void After_a_shot_that_barely_leaves_the_muzzle_the_cannon_fades_out_of_the_view_and_comes_back_at_home()
    {
        using var d = new SceneWorld();
        d.StartRun();
        d.WaitForGate(d.Launch);
        d.FixAim();
        d.Press(d.Launch);
        // Let go straight after the press, so there is hardly any charge and the figure lands
        // close to the cannon.
        d.Release(d.Launch);
        d.Until(() => d.Game.state == Game.States.Win, 30, "the short flight to end");
        d.Seconds(1);
        var fade = d.Cannon.GetComponent<CannonFade>()!;
        Assert.Equal(CannonFade.FADED, fade.alpha);
        // The materials are checked besides the fade's own value, since they are what is drawn.
        Assert.All(d.Cannon.GetComponentsInChildren<MeshRenderer>(), r => Assert.Equal(CannonFade.FADED, r.material.color.a));

        d.Click(((MenuWin)d.Game.menuWin!).bNext!);
        d.Click(((MenuLose)d.Game.menuLose!).bRetry!);
        d.Seconds(1);
        Assert.Equal(1f, fade.alpha);
        Assert.All(d.Cannon.GetComponentsInChildren<MeshRenderer>(), r => Assert.Equal(1f, r.material.color.a));
    }

    [Fact]
    public void A_good_shot_leaves_the_cannon_solid()
    {
        using var d = new SceneWorld();
        d.StartRun();
        d.HoldLevel();
        // Turned after HoldLevel, which levels the barrel and checks that charging has begun; the
        // shot leaves at this tilt.
        d.Cannon.transform.localRotation = MathUtil.FromEulerDegrees(new Vector3(-35, 0, 0));
        d.Seconds(1.5f);
        d.Release(d.Launch);
        d.Seconds(3);
        Assert.Equal(1f, d.Cannon.GetComponent<CannonFade>()!.alpha);
    }

    [Fact]
    public void Back_home_from_a_long_flight_the_view_cuts_to_the_cannon_instead_of_sweeping_back_up_under_the_steps()
    {
        using var d = new SceneWorld();
        d.Player.playerUpgrade!.cannonPower = 30;
        d.StartRun();
        d.HoldLevel();
        d.Cannon.transform.localRotation = MathUtil.FromEulerDegrees(new Vector3(-30, 0, 0));
        d.Seconds(1.8f);
        d.Release(d.Launch);
        // The figure must be far off before going home, otherwise a short blend could pass for a
        // cut.
        d.Until(() => d.Player.mainTransform!.position.Z > 100, 30, "the figure to fly a hundred units");
        var brain = Brain(d);
        d.Click(d.InGame.bBack!);
        var home = d.Runtime.Get<KSBehaviour.Registry>().CAM!.vcamUpgrade!.transform.position;
        Assert.False(brain.isBlending);
        // No frames are stepped between the click and these checks, so the camera must already
        // stand exactly at the home view.
        Assert.Equal(home, brain.transform.position);
    }
}

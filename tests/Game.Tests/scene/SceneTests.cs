/*
 * Checks the built scene: its map styles, the cannon with its figure, the camera in charge and the
 * painted icons. Most tests start a SceneWorld, which has already run two frames, and move it on
 * with the same clicks and presses a player makes. They then read the state of the scene's objects
 * directly. The map and icon tests need no run and use a plain GameWorld.
 */
using Kestrin.Engine;

namespace Kestrin.Tests.scene;

public class SceneTests
{
    [Fact]
    public void Five_maps_each_with_its_own_sky_and_strip()
    {
        Assert.Equal(5, MapTemplates.styles.Length);
        Assert.Equal(5, MapTemplates.styles.Select(s => s.skyTop).Distinct().Count());
        Assert.Equal(5, MapTemplates.styles.Select(s => s.strip.lightColor).Distinct().Count());
        Assert.All(MapTemplates.styles, s => Assert.NotEqual(s.strip.lightColor, s.strip.darkColor));

        using var w = new GameWorld(buildScene: true);
        for (int i = 0; i < 5; i++)
        {
            var template = w.Runtime.Resources.Load<ObjectTemplate>(ResourcesManager.PATH_MAP + "Map" + i);
            var map = template!.BuildDetached(w.Runtime);
            Assert.NotNull(map.GetComponent<Map>());
            // The search takes in inactive objects, so the strip is found whatever is switched off
            // in the detached map.
            Assert.NotNull(map.GetComponentInChildren<GroundGenerator>(includeInactive: true));
        }
    }

    [Fact]
    public void Every_return_home_lays_a_fresh_strip_in_the_map_s_colours()
    {
        using var d = new SceneWorld();
        var first = d.Game.map!.GetComponentInChildren<GroundGenerator>()!;
        d.Frames(40);
        // The index serves as a measure of age: past 20 after these frames, while the strip laid
        // on the return must still be below 5.
        Assert.True(first.currentIndex > 20);
        var sky = d.Runtime.Get<KSBehaviour.Registry>().CAM!.ksCamera!;
        Assert.Equal(MapTemplates.styles[0].skyTop, sky.skyTopColor);

        d.StartRun();
        // The score is set by hand and the win is called directly, so the test needs no flight.
        d.Runtime.Get<DistanceText.Shared>().Instance!.currentScore = 5;
        Game.Win();
        d.Frames(1);
        // The way home leads through two screens: next on the win screen, then retry on the lose
        // screen.
        d.Click(((MenuWin)d.Game.menuWin!).bNext!);
        d.Click(((MenuLose)d.Game.menuLose!).bRetry!);
        var second = d.Game.map!.GetComponentInChildren<GroundGenerator>()!;
        Assert.NotSame(first, second);
        Assert.True(second.currentIndex < 5);
        // The same camera object is read before and after, so the change from style 0 to style 1
        // shows that the return home moved on to the next map.
        Assert.Equal(MapTemplates.styles[1].skyTop, sky.skyTopColor);
    }

    [Fact]
    public void The_cannon_stands_at_the_origin_with_its_figure_and_effects_and_the_home_view_is_live()
    {
        using var d = new SceneWorld();
        Assert.Equal(System.Numerics.Vector3.Zero, d.Cannon.transform.position);
        Assert.NotNull(d.Cannon.stickmanAnimator);
        Assert.NotNull(d.Cannon.smokeVFX);
        Assert.NotNull(d.Cannon.levelUpVFX);
        Assert.NotNull(d.Cannon.explosionVFX);
        Assert.Equal(Cannon.CannonStates.Upgrading, d.Cannon.state);
        var rig = d.Runtime.Get<KSBehaviour.Registry>().CAM!;
        // While the cannon is in its upgrading state, the upgrade camera has to be the live one.
        Assert.Same(rig.vcamUpgrade, d.Runtime.Cameras.LiveCamera);
        Assert.InRange(rig.vcamCannon!.priority, 6, 19);
    }

    [Fact]
    public void The_figure_crouches_while_the_barrel_swings_and_stands_up_once_the_aim_is_fixed()
    {
        using var d = new SceneWorld();
        var figure = d.Cannon.stickmanAnimator!;
        d.StartRun();
        d.Frames(1);
        Assert.Equal("Crouch", figure.currentState);
        d.FixAim();
        d.Frames(1);
        Assert.Equal("StandUp", figure.currentState);
        // The first touch, inside FixAim, only fixed the aim. This second one charges and fires,
        // and the shot hides the figure in the barrel.
        d.Press(d.Launch);
        d.Release(d.Launch);
        Assert.False(figure.sceneObject.activeSelf);
    }

    [Fact]
    public void Going_home_during_the_aim_stands_the_figure_back_up_in_the_muzzle_where_it_waves()
    {
        using var d = new SceneWorld();
        var figure = d.Cannon.stickmanAnimator!;
        var waver = d.Cannon.GetComponent<CannonFigure>()!;
        d.StartRun();
        d.Frames(1);
        Assert.Equal("Crouch", figure.currentState);
        Assert.False(waver.isWaving);
        d.Click(d.InGame.bBack!);
        // Gives the figure time to finish standing up; the checks below need the wave running and
        // no transition left.
        d.Seconds(1);

        Assert.True(figure.sceneObject.activeInHierarchy);
        Assert.Equal("StandUp", figure.currentState);
        Assert.True(waver.isWaving);
        Assert.False(figure.isInTransition);
    }

    [Fact]
    public void The_icons_are_painted()
    {
        using var w = new GameWorld();
        var icons = new Icons();
        // Also proves that the list is not empty, without which the loop would check nothing.
        Assert.Contains(icons.money, icons.All());
        foreach (var sprite in icons.All())
        {
            int opaque = 0;
            for (int i = 3; i < sprite.pixels!.Length; i += 4) if (sprite.pixels[i] > 200) opaque++;
            // Bounds the nearly opaque pixels between a twentieth and nine tenths of the picture,
            // so blank and fully filled icons both fail. For 100 by 100 pixels that is 500 to
            // 9000.
            Assert.InRange(opaque, sprite.width * sprite.height / 20, sprite.width * sprite.height * 9 / 10);
        }
    }
}

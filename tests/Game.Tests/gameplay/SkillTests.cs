/*
 * Plays the skills through a SceneWorld, from the stored progress that unlocks them to the button
 * that uses them in flight. Owning prepares the store, which has to be filled before the world is
 * built from it, and Fire starts a run and launches the figure with a known aim and charge. The
 * tests then click the skill button or the home picker, let time pass, and read the figure's
 * physics, the gauge and the panel. A wings skill keeps its state from one run to the next, which
 * is why several tests go home and fire again.
 */
using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.Physics;
using Kestrin.Engine.Storage;
using Kestrin.Tests.scene;

namespace Kestrin.Tests.gameplay;

public class SkillTests
{
    /// <summary>A store in which the player has flown <paramref name="best"/> and owns the named skills.</summary>
    private static MemoryPreferenceStore Owning(int best, params string[] skills)
    {
        // Both entries matter: a skill needs its own flag and a best score that reaches its goal.
        // In these tests 100 is enough for the double jump and 500 for the wings, while 10 is too
        // little for the double jump.
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(DataManager.BEST_SCORE + "1", best);
        foreach (var s in skills) prefs.SetInt(s + "1", 1);
        return prefs;
    }


    /// <summary>
    /// Reads the flag of the button's parent, the object that is switched to offer or withdraw the
    /// skill, and not the button's own.
    /// </summary>
    private static bool PanelShown(SceneWorld d) => d.InGame.skillButton!.transform.parent!.sceneObject.activeSelf;

    /// <summary>Fires with the barrel raised 40 degrees and the given charge.</summary>
    private static void Fire(SceneWorld d, float charge)
    {
        // The order matters: the aim is fixed before the barrel is turned, and the charge is
        // written after the press with the charging speed at zero, so that it still has the given
        // value at the release. A negative x angle raises the barrel.
        d.StartRun();
        d.FixAim();
        d.Cannon.transform.localRotation = MathUtil.FromEulerDegrees(new Vector3(-40, 0, 0));
        d.Press(d.Launch);
        d.Cannon.chargeSpeed = 0;
        d.Cannon.currentCharge = charge;
        d.Release(d.Launch);
    }

    [Fact]
    public void Without_a_skill_the_picker_is_hidden_and_no_skill_is_offered_in_flight()
    {
        using var d = new SceneWorld();
        Assert.False(d.Home.menuSkills!.sceneObject.activeSelf);
        Assert.Null(d.Player.currentSkill);
        Fire(d, 20);
        Assert.False(PanelShown(d));
    }

    /// <summary>
    /// The force of the shot has the length of its charge, 30, and the jump must add that same
    /// force times the cannon power to the momentum of the whole figure. Upward the tolerance is
    /// wider than forward.
    /// </summary>
    [Fact]
    public void A_double_jump_throws_the_cannon_force_again_times_the_power_and_is_used_up()
    {
        using var d = new SceneWorld(prefs: Owning(100, Tuning.DOUBLE_JUMP));
        Assert.IsType<SkillDoubleJump>(d.Player.currentSkill);
        Fire(d, 30);
        Assert.True(PanelShown(d));
        d.Seconds(0.2f);
        // Taken right before the click, so that the flight so far does not count as part of the
        // jump.
        var before = d.PlayerMomentum();
        d.Click(d.InGame.skillButton!);
        var added = d.PlayerMomentum() - before;

        var expected = d.Player.lastForce * d.Player.playerUpgrade!.cannonPower;
        Assert.Equal(30f, d.Player.lastForce.Length(), 0.001f);
        Assert.Equal(expected.Z, added.Z, MathF.Abs(expected.Z) * 0.02f);
        Assert.Equal(expected.Y, added.Y, MathF.Abs(expected.Y) * 0.03f + 2);
        Assert.False(PanelShown(d));
    }

    [Fact]
    public void An_exploded_cannon_offers_no_skill()
    {
        using var d = new SceneWorld(prefs: Owning(100, Tuning.DOUBLE_JUMP));
        d.StartRun();
        d.HoldLevel();
        d.Until(() => d.Cannon.state == Cannon.CannonStates.Exploding, 10, "the explosion");
        // The panel is read one frame after the explosion begins, not in the same frame.
        d.Frames(1);
        Assert.False(PanelShown(d));
    }

    [Fact]
    public void Wings_hold_the_height_for_their_duration_while_the_gauge_fills_then_let_go()
    {
        using var d = new SceneWorld(prefs: Owning(500, Tuning.WINGS));
        var wings = Assert.IsType<SkillWings>(d.Player.currentSkill);
        Fire(d, 20);
        d.Seconds(0.4f);
        var spine = d.Player.ragdoll!.spineRigidbody!;
        d.Click(d.InGame.skillButton!);
        // Sampled after the click, when the wings already hold, so it is the height that has to be
        // kept.
        float height = spine.transform.position.Y;
        var gauge = d.InGame.skillButton!.slider!;

        d.Seconds(wings.skillDuration / 2);
        // Held, give or take the give of the joints hanging from it.
        Assert.Equal(height, spine.transform.position.Y, 0.2f);
        // The gauge runs from 0 to 1 over the skill's duration, so half the time gives 0.5.
        Assert.Equal(0.5f, gauge.value, 0.03f);
        Assert.True(PanelShown(d));
        Assert.True(wings.starsClone!.isPlaying);

        // Brings the glide to 0.1 s before its end, where the height must still hold; the next
        // 0.15 s pass the end by about 0.05 s, where all must be let go.
        d.Seconds(wings.skillDuration / 2 - 0.1f);
        Assert.Equal(height, spine.transform.position.Y, 0.2f);
        d.Seconds(0.15f);
        Assert.Equal(RigidbodyConstraints.None, spine.constraints);
        Assert.False(PanelShown(d));
        Assert.False(wings.starsClone.isPlaying);
        d.Seconds(0.5f);
        // Cleared constraints alone do not prove a fall, so the spine must also have dropped by
        // more than 0.3 half a second later.
        Assert.True(spine.transform.position.Y < height - 0.3f);
    }

    [Fact]
    public void Wings_show_on_the_figure_while_they_hold_and_a_press_alone_spreads_them()
    {
        using var d = new SceneWorld(prefs: Owning(500, Tuning.WINGS));
        var wings = (SkillWings)d.Player.currentSkill!;
        Fire(d, 20);
        d.Seconds(0.3f);
        // The button is pressed but not yet let go, so the asserts before the release show that
        // the skill starts on the press.
        d.Press(d.InGame.skillButton!);
        Assert.NotNull(wings.wings);
        Assert.Same(d.Player.mainTransform, wings.wings!.transform.parent);
        Assert.Equal(RigidbodyConstraints.FreezePositionY, d.Player.ragdoll!.spineRigidbody!.constraints);
        d.Release(d.InGame.skillButton!);

        d.Seconds(wings.skillDuration + 0.1f);
        Assert.Null(wings.wings);
    }

    /// <summary>
    /// Guards against leftovers of an interrupted glide: going home must free the spine and take
    /// off the wings at once, and no end of the old glide may later strike the new flight or
    /// withdraw its skill.
    /// </summary>
    [Fact]
    public void Wings_still_holding_when_the_player_goes_home_end_there_and_never_reach_into_the_next_run()
    {
        using var d = new SceneWorld(prefs: Owning(500, Tuning.WINGS));
        var wings = (SkillWings)d.Player.currentSkill!;
        var spine = d.Player.ragdoll!.spineRigidbody!;
        Fire(d, 20);
        d.Seconds(0.3f);
        d.Click(d.InGame.skillButton!);
        d.Seconds(0.5f);
        d.Click(d.InGame.bBack!);
        Assert.Equal(RigidbodyConstraints.None, spine.constraints);
        Assert.Null(wings.wings);

        // Fired again well within the old wings' three seconds, and the old gauge's end passes.
        Fire(d, 20);
        Assert.True(PanelShown(d));
        float start = spine.transform.position.Y;
        // The old glide had used up half a second before the player left, so a full duration from
        // here reaches past the moment it would have ended.
        d.Seconds(wings.skillDuration);
        Assert.Equal(RigidbodyConstraints.None, spine.constraints);
        Assert.True(spine.transform.position.Y < start - 1, "the new flight falls freely");
        // The figure may have slowed to a stop within this time, and then a hidden panel is
        // accepted too.
        Assert.True(PanelShown(d) || d.Player.GetVelocityMagnitude() < Player.STOP_SPEED, "the new run's skill is still on offer");
    }

    [Fact]
    public void Glide_after_glide_shows_the_same_stars_and_wings_again_and_leaves_no_more_on_the_figure()
    {
        using var d = new SceneWorld(prefs: Owning(500, Tuning.WINGS));
        var wings = (SkillWings)d.Player.currentSkill!;
        (Kestrin.Engine.Rendering.ParticleSystem stars, SceneObject wings)? first = null;
        for (int flight = 0; flight < 3; flight++)
        {
            Fire(d, 20);
            d.Seconds(0.3f);
            d.Click(d.InGame.skillButton!);
            var body = d.Player.mainTransform!;
            Assert.True(wings.starsClone!.isPlaying);
            Assert.NotNull(wings.wings);
            // Set on the first flight and kept after that, so the second and third flights are
            // compared with the objects of the first.
            first ??= (wings.starsClone, wings.wings!);
            Assert.Same(first.Value.stars, wings.starsClone);
            Assert.Same(first.Value.wings, wings.wings);
            // The names are filtered but not made distinct, so a second copy of either left on the
            // figure would lengthen the list and fail the test.
            Assert.Equal(new[] { "StarsVFX", "Wings" }, body.children.Select(c => c.sceneObject.name).Where(n => n is "StarsVFX" or "Wings").Order());
            d.Seconds(wings.skillDuration + 0.1f);
            // The field is cleared between glides although the same wings object comes back on the
            // next one, so null here means put away, not lost.
            Assert.Null(wings.wings);
            Assert.False(wings.starsClone.isPlaying);
            d.Click(d.InGame.bBack!);
        }
    }

    [Fact]
    public void A_second_tap_while_the_wings_hold_starts_nothing_more()
    {
        using var d = new SceneWorld(prefs: Owning(500, Tuning.WINGS));
        var wings = (SkillWings)d.Player.currentSkill!;
        Fire(d, 20);
        d.Seconds(0.3f);
        d.Click(d.InGame.skillButton!);
        var first = wings.starsClone;
        d.Seconds(1);
        d.Click(d.InGame.skillButton!);
        Assert.Same(first, wings.starsClone);
        // A restarted glide would put the gauge back near 0. It must instead show the second that
        // has passed, plus one frame, as a share of the duration.
        Assert.Equal((1f + SceneWorld.Frame) / wings.skillDuration, d.InGame.skillButton!.slider!.value, 0.03f);
    }

    [Fact]
    public void The_picker_lists_every_owned_skill_and_choosing_one_equips_it_everywhere()
    {
        using var d = new SceneWorld(prefs: Owning(500, Tuning.DOUBLE_JUMP, Tuning.WINGS));
        var picker = d.Home.menuSkills!;
        Assert.True(picker.sceneObject.activeSelf);
        Assert.Equal(2, picker.skillList.Count);
        // With both skills owned and none picked, the double jump is the one equipped.
        Assert.IsType<SkillDoubleJump>(d.Player.currentSkill);

        d.Click(picker.currentSkill!);
        Assert.True(picker.isMenuOpened);
        d.Seconds(0.2f);
        Assert.All(picker.skillList, e => Assert.True(e.sceneObject.activeInHierarchy));
        Assert.Equal(new[] { "DOUBLE JUMP", "WINGS" }, picker.skillList.Select(e => e.tName!.text));
        Assert.Equal(new[] { true, false }, picker.skillList.Select(e => e.isChosen));
        Assert.Equal("DOUBLE JUMP", picker.tSkillName!.text);
        picker.skillListContainer!.GetComponent<Kestrin.Engine.UI.LayoutGroup>()!.SetLayout();
        var wingsEntry = picker.skillList.Single(e => e.skill is SkillWings);
        d.Click(wingsEntry);
        Assert.Equal(new[] { false, true }, picker.skillList.Select(e => e.isChosen));
        Assert.Equal("WINGS", picker.tSkillName!.text);

        var wings = wingsEntry.skill!;
        // Choosing must reach three places: the player, the picker's own icon and the button shown
        // in flight.
        Assert.Same(wings, d.Player.currentSkill);
        Assert.Same(wings.skillIcon, picker.currentSkillIcon!.sprite);
        Assert.Same(wings.skillIcon, d.InGame.skillButton!.iSkill!.sprite);
        // The open flag drops with the choice itself, while the menu object is given 0.2 s to
        // disappear.
        Assert.False(picker.isMenuOpened);
        d.Seconds(0.2f);
        Assert.False(picker.menu!.activeSelf);
    }

    [Fact]
    public void The_picker_button_opens_and_closes_the_list()
    {
        using var d = new SceneWorld(prefs: Owning(100, Tuning.DOUBLE_JUMP));
        var picker = d.Home.menuSkills!;
        d.Click(picker.currentSkill!);
        d.Seconds(0.2f);
        Assert.True(picker.menu!.activeSelf);
        // A scale of 1 shows that the menu has reached its full size within the 0.2 s.
        Assert.Equal(1f, picker.menu.transform.localScale.X, 0.001f);
        d.Click(picker.currentSkill!);
        d.Seconds(0.2f);
        Assert.False(picker.isMenuOpened);
        Assert.False(picker.menu.activeSelf);
    }

    /// <summary>
    /// The flag for the double jump is stored, but a best of 10 is short of its goal. The goal must
    /// win both in what the player has equipped and in what the data manager reports.
    /// </summary>
    [Fact]
    public void A_skill_whose_goal_is_not_reached_is_not_owned_even_if_it_was_stored()
    {
        using var d = new SceneWorld(prefs: Owning(10, Tuning.DOUBLE_JUMP));
        Assert.Null(d.Player.currentSkill);
        Assert.False(d.Data.GetUnlockedSkill(Tuning.DOUBLE_JUMP));
    }
}

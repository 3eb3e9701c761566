/*
 * Checks the help for new players: the aim hint shows until the aim is fixed, then the charge hint
 * until the shot is released. Finished steps are remembered in the preference store, so neither
 * returns in a later run or after a restart. The last test covers the home screen's pulsing play
 * button.
 */
using Kestrin.Engine.Storage;
using Kestrin.Tests.scene;

namespace Kestrin.Tests.flow;

public class FirstRunHintTests
{
    /// <summary>
    /// The search includes inactive objects so that the hint is found even while it is switched
    /// off.
    /// </summary>
    private static FirstRunHint Hint(SceneWorld d) => d.InGame.GetComponentInChildren<FirstRunHint>(includeInactive: true)!;

    [Fact]
    public void A_new_player_is_told_what_to_tap_until_each_step_is_done_once_and_never_again_after_a_restart()
    {
        var prefs = new MemoryPreferenceStore();
        using (var d = new SceneWorld(prefs: prefs))
        {
            d.StartRun();
            Assert.Equal(GameTexts.HINT_AIM, Hint(d).shown);
            d.WaitForGate(d.Launch);
            d.FixAim();
            Assert.Equal(GameTexts.HINT_CHARGE, Hint(d).shown);

            // Leaving before the shot: the aim is learnt, the charge not yet.
            d.Click(d.InGame.bBack!);
            // The aim step is done, so the run opens without a hint; the charge hint returns once
            // the aim is fixed again.
            d.StartRun();
            Assert.Null(Hint(d).shown);
            d.WaitForGate(d.Launch);
            d.FixAim();
            Assert.Equal(GameTexts.HINT_CHARGE, Hint(d).shown);
            // Pressing alone does not finish the step; only the release after half a second of
            // charging does.
            d.Press(d.Launch);
            Assert.Equal(GameTexts.HINT_CHARGE, Hint(d).shown);
            d.Seconds(0.5f);
            d.Release(d.Launch);
            Assert.Null(Hint(d).shown);
        }

        using var again = new SceneWorld(prefs: prefs);
        again.StartRun();
        Assert.Null(Hint(again).shown);
        again.WaitForGate(again.Launch);
        again.FixAim();
        Assert.Null(Hint(again).shown);
    }

    [Fact]
    public void The_idle_home_screen_breathes_its_play_button_and_stops_when_left()
    {
        using var d = new SceneWorld();
        var panel = d.Home.bPlay!.transform.parent!;
        d.Seconds(0.6f);
        Assert.True(panel.localScale.X > 1.01f);
        d.StartRun();
        d.Frames(1);
        // Stopping must also restore the exact scale, or the button would stay at whatever size
        // the pulse had reached.
        Assert.Equal(System.Numerics.Vector3.One, panel.localScale);
    }
}

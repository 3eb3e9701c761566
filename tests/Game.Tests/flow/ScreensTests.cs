/*
 * Plays through the screens as a player would, with clicks, keys and gamepad buttons, and checks
 * which screens, texts and states result. The usual path is a run, Game.Win, the win screen, next,
 * the lose screen with the rewards, retry and home. One result screen serves both end screens. A
 * button counts only once its gate has opened, so tests that send raw keys or pad buttons call
 * WaitForGate first.
 */
using System.Numerics;
using Kestrin.Engine.Input;
using Kestrin.Engine.UI;
using Kestrin.Tests.scene;

namespace Kestrin.Tests.flow;

public class ScreensTests
{
    private static ResultScreen Result(SceneWorld d) => (ResultScreen)d.Game.resultScreen!;

    /// <summary>Starts a run and ends it as won with <paramref name="score"/> on the distance counter.</summary>
    private static void WinWith(SceneWorld d, int score)
    {
        d.StartRun();
        // Written straight into the counter, so no flight is needed. It has to come before
        // Game.Win, because the end of the run takes the score shown and the best score from it.
        d.Runtime.Get<DistanceText.Shared>().Instance!.currentScore = score;
        Game.Win();
        d.Frames(1);
    }

    [Fact]
    public void A_new_best_shows_the_badge_on_the_win_screen_and_not_once_it_is_stored()
    {
        using var d = new SceneWorld();
        WinWith(d, 42);
        Assert.True(d.Game.menuWin!.sceneObject.activeSelf);
        Assert.True(Result(d).sceneObject.activeSelf);
        Assert.True(Result(d).iBest!.sceneObject.activeSelf);
        Assert.Equal("42", Result(d).tCurrentScore!.text);
        Assert.Equal("42", Result(d).tBestScore!.text);
        // The best is stored while the win screen is still up. That is why the badge is gone after
        // next: the result is shown again, and 42 no longer beats a best of 42.
        Assert.Equal(42, d.Data.GetBestScore());

        d.Click(((MenuWin)d.Game.menuWin).bNext!);
        Assert.False(d.Game.menuWin.sceneObject.activeSelf);
        Assert.True(d.Game.menuLose!.sceneObject.activeSelf);
        Assert.True(d.Game.menuStepReward!.sceneObject.activeSelf);
        Assert.True(Result(d).sceneObject.activeSelf);
        Assert.False(Result(d).iBest!.sceneObject.activeSelf);
    }

    [Fact]
    public void Equalling_the_best_shows_no_badge()
    {
        using var d = new SceneWorld();
        // Stored before the run, so the score meets an equal best: the badge needs a strictly
        // higher score.
        d.Data.SetBestScore(42);
        WinWith(d, 42);
        Assert.False(Result(d).iBest!.sceneObject.activeSelf);
        Assert.Equal("42", Result(d).tBestScore!.text);
    }

    [Fact]
    public void The_result_slides_up_from_its_parked_place_then_widens_every_time()
    {
        using var d = new SceneWorld();
        var rect = Result(d).GetComponent<RectTransform>()!;
        WinWith(d, 10);
        // Long enough for the slide and the widening to finish, so the position read next is the
        // resting place that the second showing must reach again.
        d.Seconds(0.6f);
        var home = rect.anchoredPosition;
        Assert.Equal(Vector3.One, Result(d).transform.localScale);

        d.Click(((MenuWin)d.Game.menuWin!).bNext!);
        d.Click(((MenuLose)d.Game.menuLose!).bRetry!);
        Assert.False(Result(d).sceneObject.activeSelf);
        // Going home puts the result back at its start, 2000 below and 0.025 wide. Without this a
        // second showing would begin at rest, with nothing left to animate.
        Assert.Equal(new Vector2(0, -2000), rect.anchoredPosition);
        Assert.Equal(new Vector3(0.025f, 1, 1), Result(d).transform.localScale);

        // Shown directly, without another run. The times below add up from here: at 0.1 s it is
        // sliding and still narrow, at 0.35 s it has arrived and begun to widen, at 0.6 s it has
        // full width.
        Result(d).Display();
        d.Seconds(0.1f);
        Assert.True(rect.anchoredPosition.Y > -2000 && rect.anchoredPosition.Y < home.Y);
        Assert.Equal(0.025f, Result(d).transform.localScale.X);
        d.Seconds(0.25f);
        Assert.Equal(home, rect.anchoredPosition);
        Assert.True(Result(d).transform.localScale.X > 0.025f);
        d.Seconds(0.25f);
        Assert.Equal(Vector3.One, Result(d).transform.localScale);
    }

    [Fact]
    public void A_whole_end_of_run_goes_win_next_rewards_retry_home_with_the_level_advanced()
    {
        using var d = new SceneWorld();
        WinWith(d, 30);
        // The level moves from 1 to 2 at the win itself, before any button is clicked; the map
        // follows only on the way home.
        Assert.Equal(2, d.Data.GetLevel());
        d.Click(((MenuWin)d.Game.menuWin!).bNext!);
        d.Seconds(0.6f);
        Assert.Equal(25, d.Money);
        d.Click(((MenuLose)d.Game.menuLose!).bRetry!);
        Assert.Equal(Game.States.Home, d.Game.state);
        Assert.False(d.Game.menuStepReward!.sceneObject.activeSelf);
        Assert.False(Result(d).sceneObject.activeSelf);
        Assert.True(d.Home.sceneObject.activeSelf);
        Assert.Equal("Map1", d.Game.map!.name);
    }

    [Fact]
    public void The_back_button_leaves_a_run_for_home_and_replays_the_same_map()
    {
        using var d = new SceneWorld();
        d.StartRun();
        d.Click(d.InGame.bBack!);
        Assert.Equal(Game.States.Home, d.Game.state);
        // Leaving is not a win, so the level stays 1 and home builds Map0 again.
        Assert.Equal(1, d.Data.GetLevel());
        Assert.Equal("Map0", d.Game.map!.name);
    }

    [Fact]
    public void The_in_game_screen_opens_with_the_skill_panel_closed()
    {
        using var d = new SceneWorld();
        // Asks for the button before the run starts, so that the closed panel below is the work of
        // the start and not just how the scene was built.
        d.InGame.skillButton!.ShowButton(true);
        d.StartRun();
        Assert.False(d.InGame.skillButton.transform.parent!.sceneObject.activeSelf);
    }

    [Fact]
    public void The_settings_button_opens_the_panel_and_its_close_button_shuts_it()
    {
        using var d = new SceneWorld();
        var settings = d.Game.ksManager!.settingManager!;
        Assert.False(settings.sceneObject.activeSelf);
        d.Click(d.Home.bSetting!);
        // activeInHierarchy also needs every parent to be active, so this proves the panel can
        // really be seen, not only that its own switch is on.
        Assert.True(settings.sceneObject.activeInHierarchy);
        d.Click(settings.bClose!);
        Assert.False(settings.sceneObject.activeSelf);
    }

    [Fact]
    public void The_home_screen_shows_the_offline_notice_while_the_network_is_gone()
    {
        using var d = new SceneWorld();
        bool online = true;
        // The lambda reads the local variable each time it is called, so changing online below
        // changes what the platform reports. A frame has to run after each change before the
        // notice follows.
        d.Runtime.Platform.IsInternetReachable = () => online;
        var notice = d.Game.ksManager!.noInternetManager!.canvas!;
        d.Frames(1);
        Assert.False(notice.activeSelf);
        online = false;
        d.Frames(1);
        Assert.True(notice.activeSelf);
        online = true;
        d.Frames(1);
        Assert.False(notice.activeSelf);
    }

    [Fact]
    public void Space_is_a_finger_on_the_launch_button_and_escape_the_back_button()
    {
        using var d = new SceneWorld();
        var keys = d.Runtime.Keyboard;
        // Press and release get a frame each, so the game sees the key go down and come up as two
        // separate events.
        void Tap(Key key)
        {
            keys.Press(key);
            d.Frames(1);
            keys.Release(key);
            d.Frames(1);
        }

        // At home neither key does anything: both buttons are hidden.
        Tap(Key.Escape);
        Tap(Key.Space);
        Assert.Equal(Game.States.Home, d.Game.state);

        d.StartRun();
        // A press before the gate opens would be ignored and the cannon would stay in Rotating.
        d.WaitForGate(d.Launch);
        // The launch button takes two touches: this tap stops the swing and leaves the cannon in
        // WaitForCharge, then the held press below charges it and the release fires.
        Tap(Key.Space);
        Assert.Equal(Cannon.CannonStates.WaitForCharge, d.Cannon.state);
        keys.Press(Key.Space);
        d.Frames(1);
        Assert.Equal(Cannon.CannonStates.Charging, d.Cannon.state);
        keys.Release(Key.Space);
        d.Frames(1);
        Assert.Equal(Cannon.CannonStates.FireCannonball, d.Cannon.state);

        d.WaitForGate(d.InGame.bBack!);
        Tap(Key.Escape);
        Assert.Equal(Game.States.Home, d.Game.state);
    }

    [Fact]
    public void The_gamepad_starts_a_run_launches_with_its_south_button_and_leaves_with_its_east_button()
    {
        using var d = new SceneWorld();
        var pad = d.Runtime.Gamepad;
        // Connected before any press, as the test needs a pad that is present.
        pad.SetConnected(true);
        void Tap(GamepadButton button)
        {
            pad.Press(button);
            d.Frames(1);
            pad.Release(button);
            d.Frames(1);
        }

        // Neither button has anything to act on at home: south stands for launch and east for
        // back, and both belong to a run.
        Tap(GamepadButton.South);
        Tap(GamepadButton.East);
        Assert.Equal(Game.States.Home, d.Game.state);
        // Start works through the play button, so that button's gate has to open first.
        d.WaitForGate(d.Home.bPlay!);
        Tap(GamepadButton.Start);
        Assert.Equal(Game.States.Playing, d.Game.state);
        d.WaitForGate(d.Launch);

        Tap(GamepadButton.South);
        Assert.Equal(Cannon.CannonStates.WaitForCharge, d.Cannon.state);
        pad.Press(GamepadButton.South);
        d.Frames(1);
        Assert.Equal(Cannon.CannonStates.Charging, d.Cannon.state);
        pad.Release(GamepadButton.South);
        d.Frames(1);
        Assert.Equal(Cannon.CannonStates.FireCannonball, d.Cannon.state);

        // Start does nothing in a run; east leaves it.
        d.WaitForGate(d.InGame.bBack!);
        Tap(GamepadButton.Start);
        Tap(GamepadButton.East);
        Assert.Equal(Game.States.Home, d.Game.state);
    }
}

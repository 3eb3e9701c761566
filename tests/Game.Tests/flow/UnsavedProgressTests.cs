/*
 * Each test gives GameWorld a FailingStore, broken with Fail and mended with Heal. Two views are
 * compared: the game's own, through Prefs and DATAMANAGER, which must move on at once, and
 * disk.Held, which shows what the store really has and must lag until writes work again. Play lets
 * a bot finish whole runs, while the other tests make a single change by hand. After Heal the
 * world must run on for a while before the store has caught up.
 */
using Kestrin.Engine.Storage;
using Kestrin.Testing;

namespace Kestrin.Tests.flow;

/// <summary>
/// The whole game over a store that refuses writes: runs end, levels advance, purchases take the
/// money, the player is told once, and everything reaches the store once it takes writes again.
/// </summary>
public class UnsavedProgressTests
{
    /// <summary>
    /// Returns what the bot wrote. The bot ends the session by asking the runtime to quit, which is
    /// what the loop waits for.
    /// </summary>
    private static string Play(GameWorld w, int runs, int seed)
    {
        var output = new StringWriter();
        AutoplayBot.Attach(w.Runtime, runs, seed, output);
        // The limit is 60 * 60 * 5 = 18,000 frames, so a stuck bot fails the assert below instead
        // of hanging the test.
        for (int frames = 0; !w.Runtime.QuitRequested && frames < 60 * 60 * 5; frames++) w.Frames(1);
        Assert.True(w.Runtime.QuitRequested, "the bot never finished");
        return output.ToString();
    }

    // The game does not tell one refusal from another; the runtime's store tests go through them all.
    [Fact]
    public void Runs_go_on_while_the_store_refuses_and_reach_it_once_it_takes_writes_again()
    {
        var disk = new FailingStore();
        // Seeded before Fail, since the store would refuse these writes afterwards, and before the
        // world is built on it.
        disk.SetInt("LEVEL1", 4);
        disk.SetInt("CURRENCY_MONEY1", 500);
        disk.Fail(PreferenceStoreFault.ReadOnly);
        using var w = new GameWorld(7, disk, buildScene: true);
        var data = w.Slots.DATAMANAGER!;

        string output = Play(w, 2, 7);

        var lines = output.Trim().Split('\n');
        // One line for each of the two runs, then a closing one.
        Assert.Equal(3, lines.Length);
        Assert.Contains("level 4", lines[0]);
        Assert.Contains("level 5", lines[1]);
        // Levels 4 and 5 were both won, so the game stands at 6 while the store still holds 4.
        Assert.Equal(6, data.GetLevel());
        Assert.True(data.GetUpgradeLevel(PlayerUpgrade.CANNON_CHARGE) > 0, "the bot bought nothing with 500 money");
        Assert.Equal(4, disk.Held.GetInt("LEVEL1"));
        Assert.Equal(500, disk.Held.GetInt("CURRENCY_MONEY1"));
        Assert.Single(w.Log.Captured, e => e.Message.StartsWith("[Storage] progress cannot be saved right now", StringComparison.Ordinal));

        // Noted before healing, because the bot's earnings and spending leave no fixed sum to
        // expect.
        int money = w.Runtime.Prefs.GetInt("CURRENCY_MONEY1");
        disk.Heal();
        w.Seconds(10);

        Assert.False(w.Runtime.Prefs.IsBehind);
        Assert.Equal(6, disk.Held.GetInt("LEVEL1"));
        Assert.Equal(money, disk.Held.GetInt("CURRENCY_MONEY1"));
        Assert.True(disk.Held.GetInt("CANNON_CHARGE1") > 0);
    }

    [Fact]
    public void The_player_is_told_once_in_a_banner_that_goes_after_a_few_seconds()
    {
        var disk = new FailingStore();
        using var w = new GameWorld(3, disk, buildScene: true);
        w.Frames(2);
        var notice = w.Runtime.Scene.Roots.Select(r => r.GetComponent<SaveNotice>()).Single(n => n is not null)!;
        var banner = notice.banner!;
        Assert.False(banner.activeSelf);

        disk.Fail(PreferenceStoreFault.DiskFull);
        w.Slots.DATAMANAGER!.NextLevel();
        w.Frames(1);
        Assert.True(banner.activeSelf);
        Assert.Contains(banner.GetComponentsInChildren<Engine.UI.Text>(), t => t.text == SaveNotice.MESSAGE);

        // Just past the banner's own duration, so it must have gone by now.
        w.Seconds(notice.duration + 0.1f);
        Assert.False(banner.activeSelf);

        // The same trouble again soon after: the player has been told already.
        disk.Heal();
        // Time for the held-back change to be written, so that the next refusal is a new one and
        // not the rest of the first.
        w.Seconds(10);
        disk.Fail(PreferenceStoreFault.DiskFull);
        w.Slots.DATAMANAGER!.NextLevel();
        w.Frames(2);
        Assert.False(banner.activeSelf);
    }

    [Fact]
    public void A_won_run_shows_the_win_screen_and_advances_the_level_even_when_the_write_is_refused()
    {
        var disk = new FailingStore();
        using var w = new GameWorld(1, disk, buildScene: true);
        w.Frames(2);
        var game = w.Game!;
        game.state = Game.States.Playing;
        disk.Fail(PreferenceStoreFault.DiskFull);

        Game.Win();
        w.Frames(1);

        Assert.Equal(Game.States.Win, game.state);
        Assert.True(game.menuWin!.sceneObject.activeInHierarchy);
        Assert.Equal(2, w.Slots.DATAMANAGER!.GetLevel());
        // The store was empty at the start, so a missing key proves the level 2 above lives only
        // in memory.
        Assert.False(disk.Held.HasKey("LEVEL1"));
    }
}

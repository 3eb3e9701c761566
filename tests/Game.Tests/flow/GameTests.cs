/*
 * Drives the game's state machine from outside, by writing g.state or calling the static Game.Win
 * and Game.Lose, then checks the screens, map, stored level and events that follow. Started runs
 * the one frame that takes a new world from None to Home; tests about that first step, or with
 * special options, build the world themselves. State, events and screens are checked straight
 * after a write, while a rebuilt map is checked only after one more frame.
 */
using Kestrin.Toolbelt;

namespace Kestrin.Tests.flow;

public class GameTests
{
    /// <summary>
    /// The caller owns the returned world and must dispose it. The frame matters: before it the
    /// state is None, and the tests below count on Home and its map being there.
    /// </summary>
    private static GameWorld Started()
    {
        var w = new GameWorld(buildScene: true);
        w.Frames(1);
        return w;
    }

    /// <summary>
    /// Subscribes into.Add, so the caller's own list grows with each later change; callers read
    /// that list and ignore the returned array. Changes made before the call are not in it.
    /// </summary>
    private static Game.States[] Record(Game game, List<Game.States> into)
    {
        game.onStateChange += into.Add;
        return [];
    }

    [Fact]
    public void First_frame_goes_home_showing_the_home_screen_and_a_map()
    {
        using var w = new GameWorld(buildScene: true);
        var g = w.Game!;
        // Shows that it is the frame below, not building the world, that goes home.
        Assert.Equal(Game.States.None, g.state);
        w.Frames(1);
        Assert.Equal(Game.States.Home, g.state);
        Assert.True(g.menuHome!.sceneObject.activeSelf);
        Assert.False(g.menuGame!.sceneObject.activeSelf);
        Assert.Equal("Map0", g.map!.name);
        Assert.Same(g.transform, g.map.transform.parent);
        Assert.True(w.Log.Contains("[Game] state Home"));
    }

    [Fact]
    public void Setting_the_same_state_does_nothing()
    {
        using var w = Started();
        var g = w.Game!;
        var seen = new List<Game.States>();
        Record(g, seen);
        var map = g.map;
        // Started has already reached Home, so this write must be dropped before any event or map
        // rebuild; a real entry into Home replaces the map.
        g.state = Game.States.Home;
        Assert.Empty(seen);
        Assert.Same(map, g.map);
    }

    [Fact]
    public void Listeners_see_the_new_state_and_still_the_old_screens()
    {
        using var w = Started();
        var g = w.Game!;
        (Game.States state, bool homeShown)? heard = null;
        // Reads the screen inside the event, so the tuple holds that very moment: state already
        // Playing, home screen still shown. If no event came, heard would stay null and the
        // comparison would fail.
        g.onStateChange += s => heard = (g.state, g.menuHome!.sceneObject.activeSelf);
        g.state = Game.States.Playing;
        Assert.Equal((Game.States.Playing, true), heard);
        Assert.False(g.menuHome!.sceneObject.activeSelf);
        Assert.True(g.menuGame!.sceneObject.activeSelf);
    }

    [Fact]
    public void Win_and_lose_are_ignored_outside_a_run()
    {
        using var w = Started();
        var g = w.Game!;
        Game.Win();
        Game.Lose();
        Assert.Equal(Game.States.Home, g.state);
        g.state = Game.States.Playing;
        Game.Lose();
        Assert.Equal(Game.States.Lose, g.state);
        // The run is already over, so a late win must not turn the loss into a win.
        Game.Win();
        Assert.Equal(Game.States.Lose, g.state);
        Assert.True(g.menuLose!.sceneObject.activeSelf);
    }

    [Fact]
    public void A_win_stores_the_next_level_and_the_following_home_builds_its_map()
    {
        using var w = Started();
        var g = w.Game!;
        var oldMap = g.map!;
        g.state = Game.States.Playing;
        Game.Win();
        // A fresh game is on level 1, so the win stores 2. Level 1 plays Map0 and level 2 plays
        // Map1.
        Assert.Equal(2, w.Prefs.GetInt("LEVEL1"));
        Assert.True(g.menuWin!.sceneObject.activeSelf);
        Assert.Null(w.Slots.RESOURCESMANAGER!.mapLast);
        g.state = Game.States.Home;
        w.Frames(1);
        Assert.True(oldMap.sceneObject.isDestroyed);
        Assert.Equal("Map1", g.map!.name);
    }

    [Fact]
    public void Going_home_without_a_win_rebuilds_the_same_map_afresh()
    {
        using var w = Started();
        var g = w.Game!;
        var first = g.map!;
        g.state = Game.States.Playing;
        g.state = Game.States.Home;
        w.Frames(1);
        Assert.NotSame(first, g.map);
        Assert.True(first.sceneObject.isDestroyed);
        Assert.Equal("Map0", g.map!.name);
        // Fails on two matches as well as on none, so an old map left under the game would be
        // caught.
        Assert.Single(g.transform.children, c => c.sceneObject.GetComponent<Map>() is not null);
    }

    [Fact]
    public void Hiding_all_screens_leaves_the_upgrade_screen_alone()
    {
        using var w = Started();
        var g = w.Game!;
        // Three screens are now showing, home among them since the first frame; only this one may
        // survive the call.
        g.menuUpgrade!.Display();
        g.menuWin!.Display();
        g.HideAllMenus();
        Assert.True(g.menuUpgrade.sceneObject.activeSelf);
        Assert.False(g.menuWin.sceneObject.activeSelf);
        Assert.False(g.menuHome!.sceneObject.activeSelf);
    }

    [Fact]
    public void Two_starts_without_a_finish_reach_the_services_root_once()
    {
        using var w = Started();
        var g = w.Game!;
        var root = KSManager.instance!;
        var started = new List<int>();
        g.state = Game.States.Playing;
        Assert.True(root.HasGameStarted);
        g.state = Game.States.Home;
        // The second start comes with no win or loss since the first. The flag must still be true,
        // and a single Win must be enough to clear it.
        g.state = Game.States.Playing;
        Assert.True(root.HasGameStarted);
        Game.Win();
        Assert.False(root.HasGameStarted);
    }

    [Fact]
    public void The_run_through_every_state_raises_one_event_per_change_in_order()
    {
        using var w = Started();
        var g = w.Game!;
        var seen = new List<Game.States>();
        // Recording starts after the first Home, so the list holds just the six changes below.
        Record(g, seen);
        g.state = Game.States.Playing;
        Game.Win();
        g.state = Game.States.Home;
        g.state = Game.States.Playing;
        Game.Lose();
        g.state = Game.States.Home;
        Assert.Equal([Game.States.Playing, Game.States.Win, Game.States.Home, Game.States.Playing, Game.States.Lose, Game.States.Home], seen);
    }

    [Theory]
    [InlineData(Game.States.Lose)]
    [InlineData(Game.States.Win)]
    [InlineData(Game.States.Home)]
    public void However_a_run_ends_the_collector_starts_on_the_old_generation(Game.States end)
    {
        using var w = new GameWorld(buildScene: true, options: o => o with { PaceCollections = true });
        w.Frames(1);
        var g = w.Game!;
        g.state = Game.States.Playing;
        // A background collection still running would take the request as already answered.
        GC.Collect(2, GCCollectionMode.Forced, blocking: true);
        // Read after the forced collection, so that one is not counted. No frame runs between the
        // state change and the second reading, so the collection has to happen within the
        // assignment itself.
        int before = GC.CollectionCount(2);
        g.state = end;
        Assert.True(GC.CollectionCount(2) > before, $"no full collection when the run ended with {end}");
    }
}

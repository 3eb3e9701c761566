/*
 * Tests how ResourcesManager picks and caches map templates, loads numbered assets and JSON, and
 * groups requests to release unused assets. The World helper registers map templates in the
 * runtime's resources and spawns the data manager and the resources manager; the tests then set
 * the stored level directly, because GetMap chooses by it. Each test takes ownership of the
 * returned world and disposes of it through a using variable.
 */
using Kestrin.Engine;
using Kestrin.Engine.Resources;
using Kestrin.Toolbelt;

namespace Kestrin.Tests.core;

public class ResourcesManagerTests
{
    /// <summary>
    /// Passing templates separately from numberMaps lets a test announce more maps than are
    /// registered, or register some while announcing none.
    /// </summary>
    private static (GameWorld w, DataManager d, ResourcesManager r) World(int numberMaps = 5, int ignoreFirst = 1, int seed = 1, int? templates = null)
    {
        var w = new GameWorld(seed);
        for (int i = 0; i < (templates ?? numberMaps); i++)
        {
            // A copy per pass is needed because the factory runs later: lambdas that captured i
            // would share one variable and see its final value.
            int n = i;
            w.Runtime.Resources.Register("Maps/Map" + n, new ObjectTemplate("Map" + n, () => { var o = new SceneObject("Map" + n); o.AddComponent<Map>(); return o; }));
        }
        var d = w.Spawn<DataManager>();
        var r = w.Spawn<ResourcesManager>("rm", x => { x.numberMaps = numberMaps; x.ignoreFirstMapRandom = ignoreFirst; });
        return (w, d, r);
    }

    /// <summary>
    /// Levels count from 1 and templates from 0, so level 5 of five maps plays Map4.
    /// </summary>
    [Theory]
    [InlineData(1, "Map0")]
    [InlineData(2, "Map1")]
    [InlineData(5, "Map4")]
    public void Levels_up_to_the_map_count_play_their_own_template(int level, string expected)
    {
        var (w, d, r) = World();
        using var _ = w;
        w.Prefs.SetInt("LEVEL1", level);
        Assert.Equal(expected, r.GetMap()!.name);
    }

    [Fact]
    public void Past_the_last_template_the_choice_is_random_from_the_lower_bound_and_sticks_until_cleared()
    {
        var seen = new HashSet<string>();
        for (int seed = 0; seed < 200; seed++)
        {
            var (w, d, r) = World(seed: seed, ignoreFirst: 2);
            using var _ = w;
            // Gives levels 6 to 12, all beyond the five maps. With a lower bound of 2 the choice
            // lies among Map2, Map3 and Map4, and 200 seeds are enough to see each of them. The
            // second GetMap must return the same object, not draw again.
            w.Prefs.SetInt("LEVEL1", 6 + seed % 7);
            var first = r.GetMap()!;
            Assert.Same(first, r.GetMap());
            seen.Add(first.name);
        }
        Assert.Equal(new HashSet<string> { "Map2", "Map3", "Map4" }, seen);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 9)]
    [InlineData(-4, 3)]
    public void A_scene_without_maps_plays_the_first_map_with_one_line(int numberMaps, int level)
    {
        var (w, d, r) = World(numberMaps, ignoreFirst: 1, templates: 2);
        using var _ = w;
        w.Prefs.SetInt("LEVEL1", level);

        Assert.Equal("Map0", r.GetMap()!.name);
        // Clearing mapLast makes GetMap choose afresh, so the fallback is taken twice. The log
        // must still hold a single error about numberMaps.
        r.mapLast = null;
        Assert.Equal("Map0", r.GetMap()!.name);
        var line = Assert.Single(w.Log.Captured, e => e.Message.Contains("numberMaps"));
        Assert.Equal(LogLevel.Error, line.Level);
    }

    [Fact]
    public void A_template_is_loaded_once_and_kept()
    {
        var (w, d, r) = World();
        using var _ = w;
        var a = r._GetMap(0);
        // With five maps, index 5 wraps to 5 mod 5 = 0.
        Assert.Same(a, r._GetMap(5)); // wraps to the same slot
        Assert.Same(a, r._GetMap(0));
    }

    [Fact]
    public void A_missing_template_yields_null_and_is_tried_again_later()
    {
        var (w, d, r) = World(numberMaps: 3, templates: 2);
        using var _ = w;
        // An entry of the wrong type counts as missing and yields null. That null is not cached,
        // so once a real template is registered under the same path the next call finds it.
        w.Runtime.Resources.Register("Maps/Map2", "not a template");
        Assert.Null(r._GetMap(2));
        w.Runtime.Resources.Register("Maps/Map2", new ObjectTemplate("late", () => new SceneObject("late")));
        Assert.Equal("late", r._GetMap(2)!.name);
    }

    [Fact]
    public void LoadIterator_stops_at_the_first_gap()
    {
        var (w, d, r) = World();
        using var _ = w;
        // Number 3 is absent, so loading from 1 returns p1 and p2 and never reaches p4. Numbered
        // assets must therefore be stored without holes.
        foreach (var n in new[] { 1, 2, 4 }) w.Runtime.Resources.Register("Icons/p" + n, new TextAsset("p" + n, []));
        var loaded = r.LoadIterator<TextAsset>("Icons/p", 1);
        Assert.Equal(["p1", "p2"], loaded.Select(a => a.name));
    }

    [Fact]
    public void Several_unload_requests_in_a_frame_make_one_release_on_the_next_frame()
    {
        var (w, d, r) = World();
        using var _ = w;
        int before = w.Runtime.Resources.ReleaseCount;
        // Requests are only noted when made: the release count stays put within the frame, rises
        // by one on the next however many were made, and does not rise again afterwards.
        r.UnloadUnusedAssets();
        r.UnloadUnusedAssets();
        Assert.Equal(before, w.Runtime.Resources.ReleaseCount);
        w.Frames(1);
        Assert.Equal(before + 1, w.Runtime.Resources.ReleaseCount);
        w.Frames(3);
        Assert.Equal(before + 1, w.Runtime.Resources.ReleaseCount);
    }

    /// <summary>
    /// Another toolbelt category being on is not enough; the resource category itself must be set.
    /// The results are the same either way, and the expected lines are matched letter for letter.
    /// </summary>
    [Theory]
    [InlineData(KSLogCategories.None, false)]
    [InlineData(KSLogCategories.TBRequests, false)]
    [InlineData(KSLogCategories.TBResourceLoad, true)]
    public void Loader_lines_appear_only_with_resource_logging_on(KSLogCategories logs, bool expectLines)
    {
        var (w, d, r) = World();
        using var _ = w;
        var root = w.Spawn<KSManager>("KSManager");
        root.ksConfig.activeLogs = logs;
        r.LoadIterator<TextAsset>("Nothing/n", 0);
        Assert.Null(r.LoadJson<Dictionary<string, string>>("Nothing/file"));
        Assert.Equal(expectLines, w.Log.Contains("[Toolbelt - Ressource Loader] [Nothing/n] : 0 TextAsset load !"));
        Assert.Equal(expectLines, w.Log.Contains("[Toolbelt - Ressource Loader] [JSON]: Nothing/file not found !"));
    }

    private sealed class Record
    {
#pragma warning disable CS0649 // filled by the JSON reader
        public int level;
        public string name = "";
#pragma warning restore CS0649
    }

    /// <summary>
    /// The reader must fill fields, not just properties, since Record has only fields. Malformed
    /// text returns null instead of throwing, and the error line names the resource path so the bad
    /// asset can be found.
    /// </summary>
    [Fact]
    public void LoadJson_fills_public_fields_and_bad_json_gives_null_with_an_error_line()
    {
        var (w, d, r) = World();
        using var _ = w;
        w.Runtime.Resources.Register("Data/good", new TextAsset("good", System.Text.Encoding.UTF8.GetBytes("{\"level\":3,\"name\":\"x\"}")));
        w.Runtime.Resources.Register("Data/bad", new TextAsset("bad", System.Text.Encoding.UTF8.GetBytes("{level:")));
        var good = r.LoadJson<Record>("Data/good")!;
        Assert.Equal((3, "x"), (good.level, good.name));
        Assert.Null(r.LoadJson<Record>("Data/bad"));
        Assert.Contains(w.Log.Captured, e => e.Level == LogLevel.Error && e.Message.Contains("Data/bad"));
    }
}

/*
 * Checks the autoplay bot from two sides: the text it reports, built directly from AutoplayRun and
 * AutoplayReport, and its behaviour in a fully built scene. The scene tests share one pattern:
 * build a world, open a rating prompt if the case needs it, attach the bot with a run count and a
 * seed, then step frames until the runtime asks to quit. Progress passes from one session to the
 * next through the preference store, so the test of a continued game hands the same store to a
 * second world.
 */
using Kestrin.Engine.Storage;
using Kestrin.Sdk.Rating;
using Kestrin.Tests.scene;

namespace Kestrin.Tests.autoplay;

public class AutoplayTests
{
    /// <summary>
    /// Money is printed with a plus sign even at zero, a negative distance is printed as it stands,
    /// and the exploded and skill parts are added only when set.
    /// </summary>
    [Theory]
    [InlineData(57, 23, 3, false, null, "run 2: distance 57 money +23 level 3")]
    [InlineData(12, 0, 1, true, null, "run 2: distance 12 money +0 level 1 exploded")]
    [InlineData(300, 45, 9, false, "SkillWings", "run 2: distance 300 money +45 level 9 skill SkillWings")]
    [InlineData(-3, 5, 2, false, null, "run 2: distance -3 money +5 level 2")]
    public void A_run_line_says_what_the_run_did(int distance, int money, int level, bool exploded, string? skill, string line)
    {
        Assert.Equal(line, new AutoplayRun(distance, money, level, exploded, skill).Line(2));
    }

    [Fact]
    public void The_summary_gives_the_spread_of_distances_the_money_and_the_upgrades()
    {
        // The money is 4 + 1 + 9 + 7 = 21. An even count takes the lower middle value, so 10, 40,
        // 70, 90 give a median of 40. Three runs pass 30 and two of them earned something, hence
        // 67%; 1 earned against a cheapest price of 11 gives 0.09.
        var runs = new[] { 40, 10, 90, 70 }.Select((d, i) => new AutoplayRun(d, d / 10, 1, false, null, earned: d == 40 ? 0 : d / 10, cheapest: 10 + i, powerLevel: 9 + i)).ToList();
        Assert.Equal("autoplay: 4 runs, distance min/median/max 10/40/90, money 21, upgrades 3, ads 2 interstitials, 1 rewarded; paying 67% of runs past 30, median earned 1 vs cheapest 11 (median run 0.09 of its cheapest), first upgrade after run 2, power 10 at run 2, stuck 0",
            AutoplayReport.Summary(runs, 3, firstUpgradeAfter: 2, interstitials: 2, rewarded: 1));
        // With no runs the figures are zero and everything after the semicolon is dropped, so no
        // share or ratio is printed for an empty list.
        Assert.Equal("autoplay: 0 runs, distance min/median/max 0/0/0, money 0, upgrades 0, ads 0 interstitials, 0 rewarded", AutoplayReport.Summary([], 0));
    }

    /// <summary>
    /// The state listener is added before the bot is attached, so the bot's first transitions are
    /// recorded too. The cap of 18,000 frames turns a bot that never quits into a failed assertion
    /// instead of an endless loop.
    /// </summary>
    private static (List<Game.States> states, string output, int frames) Play(IPreferenceStore prefs, int runs, int seed)
    {
        using var w = new GameWorld(seed, prefs, buildScene: true);
        var output = new StringWriter();
        var states = new List<Game.States>();
        w.Game!.onStateChange += states.Add;
        AutoplayBot.Attach(w.Runtime, runs, seed, output);
        int frames = 0;
        while (!w.Runtime.QuitRequested && frames < 60 * 60 * 5)
        {
            w.Frames(1);
            frames++;
        }
        Assert.True(w.Runtime.QuitRequested, "the bot never finished");
        return (states, output.ToString(), frames);
    }

    [Fact]
    public void The_bot_plays_its_runs_through_win_and_the_next_session_goes_on_from_there()
    {
        var prefs = new MemoryPreferenceStore();
        var (states, output, _) = Play(prefs, 2, 7);
        var lines = output.Trim().Split('\n').Select(l => l.Trim()).ToArray();
        Assert.Equal(3, lines.Length);
        Assert.StartsWith("run 1: distance ", lines[0]);
        // The exploded and skill parts depend on how the run went, so they are cut off before the
        // level is compared. The line names the level played, not the one reached by winning: run
        // 1 says 1, and two wins leave 3 in the store.
        Assert.EndsWith("level 1", lines[0].Split(" exploded")[0].Split(" skill")[0]);
        Assert.StartsWith("run 2: ", lines[1]);
        Assert.StartsWith("autoplay: 2 runs, distance min/median/max ", lines[2]);
        Assert.Equal(2, states.Count(s => s == Game.States.Win));
        Assert.DoesNotContain(Game.States.Lose, states);
        Assert.Equal(3, prefs.GetInt(DataManager.LEVEL + "1", 0));

        var (_, again, _) = Play(prefs, 1, 8);
        Assert.Contains("level 3", again.Split('\n')[0]);
        Assert.Equal(4, prefs.GetInt(DataManager.LEVEL + "1", 0));
    }

    [Fact]
    public void The_bot_answers_the_rating_prompt_by_its_seed_with_five_stars_two_stars_or_later()
    {
        var answers = new SortedSet<string>();
        // Eight seeds are enough for all three answers to turn up. With a run count of 0 the bot
        // still deals with the open prompt before it quits. A rating of 0 stands for "later", and
        // only five stars opens a URL.
        for (int seed = 0; seed < 8; seed++)
        {
            using var w = new SceneWorld(seed, gameResources: true);
            var rate = w.Game.ksManager!.rateManager!;
            rate.Show(true);
            AutoplayBot.Attach(w.Runtime, 0, seed, TextWriter.Null);
            w.Until(() => w.Runtime.QuitRequested, 10f, "the bot to answer the prompt and finish");

            Assert.False(rate.IsShow());
            int rating = w.Runtime.Get<RatingPrompt>().Rating;
            Assert.Contains(rating, new[] { 0, 2, 5 });
            Assert.Equal(rating == 5 ? 1 : 0, w.Runtime.Platform.OpenedUrls.Count);
            answers.Add(rating == 0 ? "later" : rating + " stars");
        }
        Assert.Equal(["2 stars", "5 stars", "later"], answers);
    }

    [Fact]
    public void A_prompt_over_the_home_screen_is_answered_and_the_bot_plays_its_run()
    {
        using var w = new SceneWorld(3, gameResources: true);
        w.Game.ksManager!.rateManager!.Show(true);
        var output = new StringWriter();
        AutoplayBot.Attach(w.Runtime, 1, 3, output);
        w.Until(() => w.Runtime.QuitRequested, 120f, "the bot to finish its run");

        Assert.False(w.Game.ksManager.rateManager.IsShow());
        Assert.StartsWith("run 1: distance ", output.ToString());
        Assert.Contains("autoplay: 1 runs", output.ToString());
    }
}

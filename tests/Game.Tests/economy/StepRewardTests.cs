/*
 * Checks the track of distance goals that pay money or skills once the best score reaches them.
 * Slots are ordered largest goal first, so currentIndex starts at the last slot, moves toward 0 as
 * goals are won and ends at -1. Display starts a payout that arrives a moment later, so tests run
 * time forward before they look at the wallet. Goals already covered by the stored best when the
 * scene is built count as won and pay nothing.
 */
using Kestrin.Engine.Storage;
using Kestrin.Tests.scene;

namespace Kestrin.Tests.economy;

public class StepRewardTests
{
    private static MenuStepReward Track(SceneWorld d) => (MenuStepReward)d.Game.menuStepReward!;

    /// <summary>
    /// Writes the best score into the store before the scene exists, so slots start out won.
    /// Calling SetBestScore on a running scene leaves them to be paid by the next display.
    /// </summary>
    private static SceneWorld WithBest(int best)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(DataManager.BEST_SCORE + "1", best);
        return new SceneWorld(prefs: prefs);
    }

    /// <summary>
    /// The payout lags behind Display: after 0.2 s it has not come yet, as the hiding test relies
    /// on, and after 0.6 s it has.
    /// </summary>
    private static void ShowAndWait(SceneWorld d)
    {
        Track(d).Display();
        d.Seconds(0.6f);
    }

    /// <summary>
    /// Single throws when no slot or more than one has the goal, so goals must be unique, and the
    /// ones used here (25, 60, 130, 250) must stay in Tuning.steps.
    /// </summary>
    private static StepSlot SlotOf(SceneWorld d, int goal) => Track(d).slots.Single(s => s.currentReward!.distanceGoal == goal);

    [Fact]
    public void The_track_is_listed_largest_goal_first()
    {
        using var d = new SceneWorld();
        var goals = Track(d).slots.Select(s => s.currentReward!.distanceGoal).ToList();
        Assert.Equal(Tuning.steps.Length, goals.Count);
        Assert.Equal(goals.OrderDescending(), goals);
        Assert.Contains(Track(d).slots, s => s.currentReward!.skillReward is SkillDoubleJump);
        Assert.Contains(Track(d).slots, s => s.currentReward!.skillReward is SkillWings);
    }

    [Fact]
    public void Below_every_goal_all_slots_are_locked_and_a_display_pays_nothing()
    {
        using var d = new SceneWorld();
        var track = Track(d);
        // The smallest goal sits in the last slot, so that is the next one to win.
        Assert.Equal(track.slots.Count - 1, track.currentIndex);
        Assert.All(track.slots, s =>
        {
            Assert.False(s.isWon);
            Assert.True(s.iLock!.sceneObject.activeSelf);
            Assert.False(s.iUnlock!.sceneObject.activeSelf);
            Assert.Equal(StepSlot.LOCKED_GOAL_COLOR, s.tGoal!.color);
        });
        ShowAndWait(d);
        Assert.Equal(0, d.Money);
        Assert.Equal("BEST: 0", track.tBest!.text);
    }

    [Fact]
    public void A_best_past_two_goals_pays_both_smaller_first_and_moves_past_them()
    {
        using var d = new SceneWorld();
        var paid = new List<string>();
        // Records the balance at the moment of each announcement. Goal 25 pays 25 money and goal
        // 60 a skill, so a single entry is expected.
        d.Runtime.Get<CurrencyManager.Shared>().onCurrencyValueChange += _ => paid.Add("money " + d.Money);
        d.Data.SetBestScore(70);
        ShowAndWait(d);

        Assert.Equal(["money 25"], paid);
        Assert.True(d.Data.GetUnlockedSkill(Tuning.DOUBLE_JUMP));
        Assert.IsType<SkillDoubleJump>(d.Player.currentSkill);
        Assert.Equal(Track(d).slots.IndexOf(SlotOf(d, 130)), Track(d).currentIndex);
        Assert.True(SlotOf(d, 25).iUnlock!.sceneObject.activeSelf);
        Assert.True(SlotOf(d, 60).iUnlock!.sceneObject.activeSelf);
        Assert.True(SlotOf(d, 130).iLock!.sceneObject.activeSelf);

        // A second display must not pay the same goals again.
        ShowAndWait(d);
        Assert.Single(paid);
    }

    [Fact]
    public void A_won_skill_opens_the_picker_with_exactly_one_entry_for_it()
    {
        using var d = new SceneWorld();
        var picker = d.Home.menuSkills!;
        Assert.False(picker.sceneObject.activeSelf);
        // The best equals the goal exactly, so reaching it is enough; it need not be passed.
        d.Data.SetBestScore(60);
        ShowAndWait(d);
        Assert.True(picker.sceneObject.activeSelf);
        var entry = Assert.Single(picker.skillList);
        Assert.IsType<SkillDoubleJump>(entry.skill);
    }

    [Fact]
    public void Reaching_the_last_goal_empties_the_track_and_later_displays_pay_nothing()
    {
        using var d = new SceneWorld();
        // Relies on the last entry of Tuning.steps holding the largest goal. A smaller one there
        // would leave slots unwon and the index above -1.
        d.Data.SetBestScore(Tuning.steps[^1].distanceGoal);
        ShowAndWait(d);
        Assert.Equal(-1, Track(d).currentIndex);
        int money = d.Money;
        Assert.True(money > 0);
        ShowAndWait(d);
        Assert.Equal(money, d.Money);
    }

    [Fact]
    public void A_launch_with_every_slot_won_pays_nothing_again()
    {
        using var d = WithBest(Tuning.steps[^1].distanceGoal + 1);
        Assert.Equal(-1, Track(d).currentIndex);
        Assert.All(Track(d).slots, s => Assert.True(s.isWon && s.iUnlock!.sceneObject.activeSelf));
        ShowAndWait(d);
        Assert.Equal(0, d.Money);
    }

    [Fact]
    public void A_launch_with_the_lower_slots_won_only_pays_the_ones_above()
    {
        // 140 lies between the goals 130 and 250, so 250 is next. The first display pays nothing;
        // after the best rises to 260 only goal 250 pays, and its reward is 100.
        using var d = WithBest(140);
        var track = Track(d);
        Assert.True(SlotOf(d, 130).isWon);
        Assert.False(SlotOf(d, 250).isWon);
        Assert.Equal(track.slots.IndexOf(SlotOf(d, 250)), track.currentIndex);
        ShowAndWait(d);
        Assert.Equal(0, d.Money);

        d.Data.SetBestScore(260);
        ShowAndWait(d);
        Assert.Equal(100, d.Money);
        Assert.Equal("BEST: 260", track.tBest!.text);
    }

    [Fact]
    public void A_money_reward_is_scaled_by_the_income_multiplier()
    {
        using var d = new SceneWorld();
        // Level 1 gives a multiplier of 1.5, so a reward of 100 pays 150. WinReward is called
        // directly and needs no waiting.
        d.Player.playerUpgrade!.UpdateMoneyGainMultiplier(1);
        var reward = SlotOf(d, 25).currentReward!;
        reward.moneyAmountReward = 100;
        reward.WinReward();
        Assert.Equal(150, d.Money);
    }

    [Fact]
    public void Hiding_the_track_before_the_payout_drops_it_until_the_next_display()
    {
        using var d = new SceneWorld();
        d.Data.SetBestScore(30);
        Track(d).Display();
        // 0.2 s is before the payout. The full second after Hide would be long enough for a payout
        // still pending to show, and the goal must stay unpaid so that the next display gives its
        // 25.
        d.Seconds(0.2f);
        Track(d).Hide();
        d.Seconds(1);
        Assert.Equal(0, d.Money);
        ShowAndWait(d);
        Assert.Equal(25, d.Money);
    }
}

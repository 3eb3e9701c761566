/*
 * Builds the reward card from the tuning's steps: a title, a best-distance label and one row per
 * step in a vertical layout. Build sizes the card from the number of steps and calls Slot for
 * each, which puts the step's goal and prize into a StepReward and links it to a StepSlot holding
 * the row's icons and labels. Skill prizes are resolved through the dictionary passed in.
 */
using System.Globalization;
using System.Numerics;
using Kestrin.Engine.UI;

namespace Kestrin;

/// <summary>The step-reward track: a card with the best distance and a ladder of slots, largest goal on top.</summary>
public static class StepRewardScreen
{
    /// <summary>
    /// Used for both the rows and the list's computed height, so the two stay in agreement.
    /// </summary>
    private const float RowHeight = 120f;
    private const float RowSpacing = 12f;

    /// <summary>Builds the track with one slot per step of <see cref="Tuning.steps"/>.</summary>
    public static MenuStepReward Build(Canvas canvas, Icons icons, IReadOnlyDictionary<string, SkillBase> skills)
    {
        int n = Tuning.steps.Length;
        // There is one gap fewer than rows: 5 steps give 5 * 120 + 4 * 12 = 648, and a card 858
        // high.
        float listHeight = n * RowHeight + (n - 1) * RowSpacing;
        var card = UiKit.Card(canvas, "MenuStepReward", new Vector2(1000, listHeight + 210), new Vector2(0, -150), Look.panel, 64);
        card.raycastTarget = false;
        var menu = card.sceneObject.AddComponent<MenuStepReward>();

        // Half the card's height, since positions count from its centre; the header labels hang 80
        // below this edge.
        float top = (listHeight + 210) / 2;
        UiKit.Label(card, "Title", "REWARDS", Look.headingSize, Look.textDark, new Vector2(500, 100), new Vector2(-200, top - 80), alignment: TextAnchor.MiddleLeft);
        menu.tBest = UiKit.Label(card, "Best", "BEST: 0", Look.bodySize, Look.textSoft, new Vector2(420, 90), new Vector2(250, top - 80), alignment: TextAnchor.MiddleRight);

        // Shifted down 50, the list leaves 155 above it for the header and 55 below.
        var list = UiBuilder.Element(card, "Slots", new Vector2(920, listHeight), new Vector2(0, -50));
        var layout = list.sceneObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = RowSpacing;
        // Largest goal first: the payout walks up the ladder from the bottom.
        for (int i = n - 1; i >= 0; i--) Slot(list, icons, Tuning.steps[i], skills, i);
        return menu;
    }

    /// <summary>
    /// The index is the step's place in the tuning array, not its row on screen, so "StepSlot0" is
    /// the bottom row.
    /// </summary>
    private static void Slot(RectTransform list, Icons icons, Tuning.Step step, IReadOnlyDictionary<string, SkillBase> skills, int index)
    {
        var row = UiBuilder.Image(list, "StepSlot" + index.ToString(CultureInfo.InvariantCulture), new Vector2(920, RowHeight), Look.slotRow, 40);
        row.raycastTarget = false;
        var reward = row.sceneObject.AddComponent<StepReward>();
        reward.distanceGoal = step.distanceGoal;
        reward.moneyAmountReward = step.moneyAmountReward;
        // A step without a skill leaves the reward's skill unset; a name missing from the
        // dictionary yields null instead of throwing.
        if (step.skill is { } skillName) reward.skillReward = skills.GetValueOrDefault(skillName);

        var slot = row.sceneObject.AddComponent<StepSlot>();
        slot.currentReward = reward;
        // Both lock icons occupy the same spot, so move them together.
        slot.iLock = UiKit.Icon(row, "Lock", icons.lockClosed, new Vector2(96, 96), new Vector2(-390, 0));
        slot.iUnlock = UiKit.Icon(row, "Unlock", icons.lockOpen, new Vector2(96, 96), new Vector2(-390, 0));
        // The right-aligned goal ends at x = -170 + 130 = -40, exactly where the left-aligned unit
        // starts, so the "m" follows the number whatever its length.
        slot.tGoal = UiKit.Label(row, "Goal", "0", Look.headingSize, Look.textLight, new Vector2(260, 110), new Vector2(-170, 0), alignment: TextAnchor.MiddleRight);
        UiKit.Label(row, "Unit", "m", Look.bodySize, Look.textOnDark, new Vector2(60, 110), new Vector2(-10, -8), alignment: TextAnchor.MiddleLeft);
        slot.iReward = UiKit.Icon(row, "RewardIcon", icons.money, new Vector2(92, 92), new Vector2(120, 0));
        slot.tReward = UiKit.Label(row, "Reward", "", Look.bodySize, Look.textLight, new Vector2(260, 110), new Vector2(310, 0), alignment: TextAnchor.MiddleLeft);
    }
}

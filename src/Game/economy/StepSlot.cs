using Kestrin.Toolbelt;
using System.Globalization;
using Kestrin.Engine;
using Kestrin.Engine.Tweens;
using Kestrin.Engine.UI;

namespace Kestrin;

/// <summary>The drawing of one slot of the track: goal, reward, and a lock that opens when it is won.</summary>
public class StepSlot : KSBehaviour
{
    /// <summary>Grey of a goal not yet reached.</summary>
    public static readonly Color LOCKED_GOAL_COLOR = new(0.5f, 0.5f, 0.5f, 1);

    /// <summary>Shows the goal.</summary>
    public Text? tGoal;
    /// <summary>Shows the reward.</summary>
    public Text? tReward;
    /// <summary>Shows the reward's icon.</summary>
    public Image? iReward;
    /// <summary>The closed lock.</summary>
    public Image? iLock;
    /// <summary>The open lock.</summary>
    public Image? iUnlock;
    /// <summary>The slot's reward.</summary>
    public StepReward? currentReward;
    /// <summary>Whether the best distance had reached the goal when the slot was created.</summary>
    public bool isWon;

    private int bestScore => dataManager?.GetBestScore() ?? 0;

    private bool goalReached => currentReward is { } r && bestScore >= r.distanceGoal;

    /// <summary>Creation hook: draws the reward and locks or opens the slot by the best distance.</summary>
    public override void Awake()
    {
        base.Awake();
        currentReward ??= GetComponent<StepReward>();
        if (currentReward is null)
        {
            runtime.Log.Warning("[StepSlot] " + name + " has no reward; it stays locked.");
            return;
        }
        SetupReward(currentReward);
        isWon = goalReached;
        if (!isWon)
        {
            currentReward.ResetSkill();
            if (tGoal is not null) tGoal.color = LOCKED_GOAL_COLOR;
        }
        SetLocked(!isWon);
    }

    /// <summary>First frame: a skill whose goal is not reached is not owned, whatever was preset.</summary>
    public override void Start()
    {
        if (currentReward?.skillReward is { } skill && !goalReached) skill.isUnlocked = false;
    }

    /// <summary>Writes the goal and the reward: "×" and the amount, or the skill's name and icon.</summary>
    public void SetupReward(StepReward reward)
    {
        if (tGoal is not null) tGoal.text = reward.distanceGoal.ToString(CultureInfo.InvariantCulture);
        if (reward.skillReward is { } skill)
        {
            I18nText.Show(tReward, skill.skillName);
            if (iReward is not null) iReward.sprite = skill.skillIcon;
            return;
        }
        if (tReward is not null) tReward.text = "×" + reward.moneyAmountReward.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Pays the slot when the best distance has reached its goal.</summary>
    public bool CheckReward()
    {
        if (!goalReached) return false;
        WinReward(false);
        return true;
    }

    /// <summary>Opens the lock with a pop and whitens the goal; grants the reward unless loading.</summary>
    public void WinReward(bool isLoad)
    {
        if (!isLoad) currentReward?.WinReward();
        SetLocked(false);
        if (iUnlock is not null)
        {
            iUnlock.transform.localScale = System.Numerics.Vector3.Zero;
            iUnlock.transform.TweenScale(1f, 0.5f).SetEase(Ease.OutBack);
        }
        tGoal?.TweenColor(Color.white, 0.25f).SetEase(Ease.Linear);
    }

    private void SetLocked(bool locked)
    {
        iLock?.sceneObject.SetActive(locked);
        iUnlock?.sceneObject.SetActive(!locked);
    }
}

using Kestrin.Toolbelt;
using System.Globalization;
using Kestrin.Engine;
using Kestrin.Engine.UI;

namespace Kestrin;

/// <summary>
/// An upgrade button of the upgrade screen: shows its price, and on a click it can afford passes
/// through the interstitial step, takes the money and raises its level. At the highest level it
/// shows "MAX" and sells nothing.
/// </summary>
public abstract class UpgradeButtonBase : PressableButton
{
    /// <summary>What the price label shows at the highest level.</summary>
    public const string MAX_TEXT = "MAX";

    /// <summary>Price at level 0 (the formulas scale it).</summary>
    public int costBase = 10;

    /// <summary>The current price in money.</summary>
    public int cost;

    /// <summary>Shows the price.</summary>
    public Text? tCost;

    /// <summary>The player's upgrade levels.</summary>
    protected PlayerUpgrade? upgrades => player?.playerUpgrade;

    /// <summary>True when the upgrade is at the highest level the designer allows.</summary>
    public abstract bool isMaxed { get; }

    /// <summary>Colour of a price the balance does not reach.</summary>
    public static readonly Color PRICE_TOO_HIGH = new(1f, 0.62f, 0.6f);

    /// <summary>Opacity of the title and icon of a card that cannot be bought.</summary>
    public const float DIMMED = 0.5f;

    private Color _liveColor;
    private bool _affordable = true;
    private readonly List<Graphic> _contents = new();

    /// <summary>True while the balance pays for the upgrade; otherwise the card looks disabled.</summary>
    public bool isAffordable => _affordable;

    /// <summary>Creation hook: the press button's, then the card's colours and contents.</summary>
    public override void Awake()
    {
        base.Awake();
        _liveColor = defaultColor;
        foreach (var g in GetComponentsInChildren<Graphic>(includeInactive: true))
            if (g != _button?.image && g is Text or Image { sprite: not null }) _contents.Add(g);
        runtime.Get<CurrencyManager.Shared>().onCurrencyValueChange += OnMoneyChanged;
    }

    /// <summary>Destruction hook: stops following the balance.</summary>
    public override void OnDestroy()
    {
        base.OnDestroy();
        runtime.Get<CurrencyManager.Shared>().onCurrencyValueChange -= OnMoneyChanged;
    }

    /// <summary>Each time it is shown: the price for the current level.</summary>
    public override void OnEnable() => UpdateCost();

    /// <summary>Buys the upgrade when it can be afforded, after the interstitial step; otherwise shakes its head.</summary>
    public override void OnClickButtonAction()
    {
        base.OnClickButtonAction();
        if (isMaxed) return;
        if (CurrencyManager.Instance is not { } wallet) return;
        if (!wallet.CanBuy(CurrencyManager.CurrencyType.Money, cost))
        {
            runtime.Get<GameAudio>().Play(SoundCues.NoMoney);
            if (transform.parent?.sceneObject.GetComponent<RectTransform>() is { } panel) UiMotion.ShakeNo(panel);
            return;
        }
        this.AfterInterstitial(OnUpgradeAction);
    }

    /// <summary>Shows <see cref="cost"/> on the button (or "MAX" at the highest level), and whether it can be paid.</summary>
    public virtual void UpdateCost()
    {
        if (isMaxed) I18nText.Show(tCost, MAX_TEXT);
        else if (tCost is not null) tCost.text = cost.ToString(CultureInfo.InvariantCulture);
        ShowAffordable();
    }

    private void OnMoneyChanged(CurrencyManager.CurrencyType type)
    {
        if (type == CurrencyManager.CurrencyType.Money) ShowAffordable();
    }

    /// <summary>Greys the card and reddens its price while the balance is short of it; restores it once it is not.</summary>
    public void ShowAffordable()
    {
        bool can = !isMaxed && (CurrencyManager.Instance?.CanBuy(CurrencyManager.CurrencyType.Money, cost) ?? true);
        if (can == _affordable) return;
        _affordable = can;
        defaultColor = can ? _liveColor : Disabled(_liveColor);
        pressedColor = Look.Pressed(defaultColor);
        SetFaceColor(_isPressed ? pressedColor : defaultColor);
        if (_shadow is not null) _shadow.effectColor = defaultColor;
        foreach (var g in _contents)
        {
            if (g == tCost) g.color = can || isMaxed ? Look.textLight : PRICE_TOO_HIGH;
            else g.color = g.color.WithAlpha(can ? 1f : DIMMED);
        }
    }

    /// <summary>A card colour drained of most of its colour and darkened: the look of a card that cannot be bought.</summary>
    public static Color Disabled(Color c)
    {
        float grey = 0.3f * c.r + 0.59f * c.g + 0.11f * c.b;
        var d = Color.Lerp(c, new Color(grey, grey, grey, c.a), 0.8f);
        return new Color(d.r * 0.72f, d.g * 0.72f, d.b * 0.76f, c.a);
    }

    /// <summary>The purchase: takes the price, celebrates, raises the level and shows the next price; nothing at the highest level.</summary>
    public virtual void OnUpgradeAction()
    {
        // The ad shown before the purchase may have outlasted a purchase made meanwhile.
        if (isMaxed) return;
        CurrencyManager.Instance?.SubCurrency(CurrencyManager.CurrencyType.Money, cost);
        player?.cannon?.LevelUpAnimation();
        RaiseLevel();
        UpdateCost();
    }

    /// <summary>Reads the stored level, adds one and applies it.</summary>
    protected abstract void RaiseLevel();
}

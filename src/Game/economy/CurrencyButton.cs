using System.Globalization;
using Kestrin.Engine.UI;

namespace Kestrin;

/// <summary>A button that grants an amount of one currency after an ad, or in exchange for another currency.</summary>
public class CurrencyButton : KSBehaviour
{
    /// <summary>How the button's amount is obtained.</summary>
    public enum ObtainableBy
    {
        /// <summary>After an interstitial ad.</summary>
        Inter,
        /// <summary>After a rewarded video watched to its reward.</summary>
        Rewarded,
        /// <summary>By paying another currency.</summary>
        Currency,
    }

    /// <summary>Amount granted (before the income multiplier).</summary>
    public int value;

    /// <summary>Shows <see cref="value"/>.</summary>
    public Text? textValue;

    /// <summary>The kind granted.</summary>
    public CurrencyManager.CurrencyType typeEarned;

    /// <summary>How the amount is obtained.</summary>
    public ObtainableBy obtainableBy;

    /// <summary>Marks a rewarded button.</summary>
    public Image? rewardedIcon;

    /// <summary>The kind paid.</summary>
    public CurrencyManager.CurrencyType typeNeeded;

    /// <summary>The price.</summary>
    public int priceCurrency;

    /// <summary>Icon of the kind paid.</summary>
    public Image? currencyIcon;

    /// <summary>Shows the price.</summary>
    public Text? priceText;

    private CurrencyManager? _currencyManager;

    /// <summary>The clickable button on the same object.</summary>
    public Button? button;

    private bool _isSetUp;

    /// <summary>Creation hook: hides the optional parts, shows the amount and finds the manager (without one the button stays inert).</summary>
    public override void Awake()
    {
        base.Awake();
        rewardedIcon?.sceneObject.SetActive(false);
        currencyIcon?.sceneObject.SetActive(false);
        if (textValue is not null) textValue.text = value.ToString(CultureInfo.InvariantCulture);
        priceText?.sceneObject.SetActive(false);
        _currencyManager = CurrencyManager.Instance;
        if (_currencyManager is null)
        {
            runtime.Log.Error("There is no Currency manager in this scene");
            enabled = false;
            return;
        }
        button = GetComponent<Button>();
    }

    /// <summary>The first time it is shown, sets itself up for its way of obtaining and listens for clicks.</summary>
    public override void OnEnable()
    {
        if (_isSetUp || _currencyManager is null) return;
        switch (obtainableBy)
        {
            case ObtainableBy.Inter:
                break;
            case ObtainableBy.Rewarded:
                rewardedIcon?.sceneObject.SetActive(true);
                break;
            case ObtainableBy.Currency:
                if (priceText is not null)
                {
                    priceText.text = priceCurrency.ToString(CultureInfo.InvariantCulture);
                    priceText.sceneObject.SetActive(true);
                }
                if (currencyIcon is not null)
                {
                    currencyIcon.sprite = _currencyManager.GetCurrencyIcon(typeNeeded);
                    currencyIcon.sceneObject.SetActive(true);
                }
                break;
            default:
                runtime.Log.Error($"[CurrencyButton] {name}: obtainableBy {(int)obtainableBy} is out of range; the button does nothing.");
                return;
        }
        _isSetUp = true;
        button?.onClick.AddListener(OnClick);
    }

    /// <summary>Obtains the amount the button's way: after a rewarded video, after an interstitial, or by paying.</summary>
    public void OnClick()
    {
        if (_currencyManager is not { } manager) return;
        var ads = ksManager?.adsManager;
        switch (obtainableBy)
        {
            case ObtainableBy.Rewarded:
                if (ads is null) return;
                ads.ShowRewarded(earned => { if (earned) manager.AddCurrency(typeEarned, value); });
                break;
            case ObtainableBy.Inter:
                // Without an ads manager no interstitial may be shown, which grants at once.
                if (ads is null) manager.AddCurrency(typeEarned, value);
                else ads.ShowInterstitial(() => manager.AddCurrency(typeEarned, value), -1, false);
                break;
            case ObtainableBy.Currency:
                if (!manager.CanBuy(typeNeeded, priceCurrency)) return;
                manager.SubCurrency(typeNeeded, priceCurrency);
                manager.AddCurrency(typeEarned, value);
                break;
        }
    }
}

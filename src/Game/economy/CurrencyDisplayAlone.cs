using Kestrin.Toolbelt;
using System.Globalization;
using Kestrin.Engine.UI;

namespace Kestrin;

/// <summary>A label that shows a price with the currency's icon, or the word "MAX".</summary>
public class CurrencyDisplayAlone : KSBehaviour
{
    /// <summary>The kind of the price.</summary>
    public CurrencyManager.CurrencyType currencyType;

    /// <summary>The price label.</summary>
    public Text? tmpDisplay;

    /// <summary>The kind's icon.</summary>
    public Image? currencyIcon;

    /// <summary>Length of the count, in seconds.</summary>
    public float timeAnimCounter = 0.15f;

    /// <summary>Each time it is shown: the kind's icon, visible.</summary>
    public override void OnEnable()
    {
        if (currencyIcon is null) return;
        currencyIcon.sprite = CurrencyManager.Instance?.GetCurrencyIcon(currencyType);
        currencyIcon.sceneObject.SetActive(true);
    }

    /// <summary>Shows <paramref name="newPrice"/>: counted from the number shown, or written at once when the label shows none.</summary>
    public void UpdatePriceText(int newPrice)
    {
        currencyIcon?.sceneObject.SetActive(true);
        if (tmpDisplay is null) return;
        if (!CurrencyCounter.CountTo(tmpDisplay, newPrice, timeAnimCounter))
            tmpDisplay.text = newPrice.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Shows "MAX" without the icon.</summary>
    public void IsMax()
    {
        I18nText.Show(tmpDisplay, "MAX");
        currencyIcon?.sceneObject.SetActive(false);
    }
}

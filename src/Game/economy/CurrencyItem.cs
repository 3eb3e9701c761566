using Kestrin.Engine.UI;

namespace Kestrin;

/// <summary>Placed beside the currency manager: the icon of one currency kind.</summary>
public class CurrencyItem : KSBehaviour
{
    /// <summary>The kind described.</summary>
    public CurrencyManager.CurrencyType currencyType;

    /// <summary>The kind's icon.</summary>
    public Sprite? iconCurrency;
}

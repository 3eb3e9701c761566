namespace Kestrin;

/// <summary>A money pickup: it pays its value.</summary>
public class PickableMoney : PickableBase
{
    /// <summary>Money paid, before the income multiplier.</summary>
    public int moneyValue;

    /// <summary>Collects the pickup, then pays.</summary>
    public override void OnPickUpAction()
    {
        base.OnPickUpAction();
        CurrencyManager.Instance?.AddCurrency(CurrencyManager.CurrencyType.Money, moneyValue);
    }
}

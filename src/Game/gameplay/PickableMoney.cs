namespace Kestrin;

/// <summary>A money pickup: it pays its value.</summary>
public class PickableMoney : PickableBase
{
    /// <summary>Money paid, before the income multiplier.</summary>
    public int moneyValue;

    /// <summary>Collects the pickup, then pays.</summary>
    public override void OnPickUpAction()
    {
        var at = transform.position;
        base.OnPickUpAction();
        Hits.Pay(runtime, at, moneyValue, 0f);
    }
}

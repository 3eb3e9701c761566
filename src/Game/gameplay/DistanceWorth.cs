namespace Kestrin;

/// <summary>
/// Makes the money pickup beside it worth more the farther down the strip it lies: its value
/// grows by itself again every <see cref="worthDistance"/> units from the cannon, so a flight
/// that goes twice as far finds money worth about twice as much.
/// </summary>
public class DistanceWorth : KSBehaviour
{
    /// <summary>Units along the strip over which the pickup's value grows by its own amount (0: no growth).</summary>
    public float worthDistance;

    private PickableMoney? _money;
    private int _baseValue;

    /// <summary>Creation hook: keeps the pickup's own value.</summary>
    public override void Awake()
    {
        base.Awake();
        _money = GetComponent<PickableMoney>();
        _baseValue = _money?.moneyValue ?? 0;
    }

    /// <summary>Sets the pickup's value for where it lies, each time it is laid (a reused pickup lies somewhere else).</summary>
    public override void OnEnable()
    {
        base.OnEnable();
        if (worthDistance <= 0 || _money is null) return;
        _money.moneyValue = WorthAt(_baseValue, transform.position.Z, worthDistance);
    }

    /// <summary>A base value lying <paramref name="z"/> units down the strip: grown by a share z / distance of itself, rounded.</summary>
    public static int WorthAt(int baseValue, float z, float distance) =>
        (int)MathF.Min(int.MaxValue / 2f, MathF.Round(baseValue * (1 + MathF.Max(0, z) / distance)));
}

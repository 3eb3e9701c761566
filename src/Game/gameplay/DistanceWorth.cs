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

    /// <summary>Creation hook: sets the pickup's value for where it lies.</summary>
    public override void Awake()
    {
        base.Awake();
        if (worthDistance <= 0 || GetComponent<PickableMoney>() is not { } money) return;
        money.moneyValue = WorthAt(money.moneyValue, transform.position.Z, worthDistance);
    }

    /// <summary>A base value lying <paramref name="z"/> units down the strip: grown by a share z / distance of itself, rounded.</summary>
    public static int WorthAt(int baseValue, float z, float distance) =>
        (int)MathF.Min(int.MaxValue / 2f, MathF.Round(baseValue * (1 + MathF.Max(0, z) / distance)));
}

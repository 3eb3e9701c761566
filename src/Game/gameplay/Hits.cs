using System.Numerics;
using Kestrin.Engine;

namespace Kestrin;

/// <summary>
/// Class-wide news of what the flying figure hits, for the scene's feedback (the camera's shake,
/// the floating "+5"): where, how hard, and what it paid. The strip's objects report here; what
/// they do stays theirs.
/// </summary>
public sealed class Hits
{
    /// <summary>Raised for every hit: where it happened, what it paid (0 for none) and how hard it was, 0 to 1.</summary>
    public event Action<Vector3, int, float>? onHit;

    /// <summary>Speed of a hit that counts as the hardest.</summary>
    public const float HARDEST = 40f;

    /// <summary>Tells of a hit at <paramref name="at"/> by something moving at <paramref name="speed"/>, paying <paramref name="paid"/>.</summary>
    public void Report(Vector3 at, int paid, float speed) => onHit?.Invoke(at, paid, Math.Clamp(speed / HARDEST, 0f, 1f));

    /// <summary>
    /// Pays <paramref name="amount"/> of money through the currency manager (with its income
    /// multiplier) and tells of the hit with what it really added.
    /// </summary>
    public static void Pay(Runtime runtime, Vector3 at, int amount, float speed)
    {
        var wallet = CurrencyManager.Instance;
        int before = wallet?.GetCurrency(CurrencyManager.CurrencyType.Money) ?? 0;
        wallet?.AddCurrency(CurrencyManager.CurrencyType.Money, amount);
        int after = wallet?.GetCurrency(CurrencyManager.CurrencyType.Money) ?? 0;
        runtime.Get<Hits>().Report(at, Math.Max(0, after - before), speed);
    }
}

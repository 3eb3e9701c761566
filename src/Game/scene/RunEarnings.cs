namespace Kestrin;

/// <summary>
/// Remembers what the flight of the current run earned: the money balance when the run starts,
/// and the difference once it is won, before the reward track pays anything.
/// </summary>
public class RunEarnings : KSBehaviour
{
    private int _atStart;

    /// <summary>Money the last won run earned in flight (its hits and coins), 0 before any.</summary>
    public int earned { get; private set; }

    /// <summary>First frame: follows the game's state.</summary>
    public override void Start()
    {
        if (game is { } g) g.onStateChange += Follow;
    }

    /// <summary>Destruction hook: stops following.</summary>
    public override void OnDestroy()
    {
        base.OnDestroy();
        if (game is { } g) g.onStateChange -= Follow;
    }

    private int Balance() => CurrencyManager.Instance?.GetCurrency(CurrencyManager.CurrencyType.Money) ?? 0;

    private void Follow(Game.States state)
    {
        if (state == Game.States.Playing)
        {
            _atStart = Balance();
            earned = 0;
        }
        else if (state is Game.States.Win or Game.States.Lose) earned = Math.Max(0, Balance() - _atStart);
    }
}

using System.Globalization;
using Kestrin.Engine;
using Kestrin.Engine.UI;

namespace Kestrin;

/// <summary>
/// The single owner of the player's balances, one whole number per currency kind, kept in the
/// game's data store with no copy in memory. Every gain is scaled by the income upgrade; every
/// gain and spending is announced through <see cref="onCurrencyValueChange"/>.
/// </summary>
public class CurrencyManager : KSBehaviour
{
    /// <summary>The currency kinds (the numbers are the stored values of designer settings).</summary>
    public enum CurrencyType
    {
        /// <summary>No currency.</summary>
        None = 0,
        /// <summary>Money, the currency the game itself moves.</summary>
        Money = 1,
        /// <summary>Gems.</summary>
        Gem = 2,
    }

    /// <summary>Class-wide state, one per runtime.</summary>
    public sealed class Shared
    {
        /// <summary>The one live manager.</summary>
        public CurrencyManager? Instance;

        /// <summary>Raised after every gain and spending with the kind that changed.</summary>
        public event Action<CurrencyType>? onCurrencyValueChange;

        internal void Raise(CurrencyType type) => onCurrencyValueChange?.Invoke(type);

        // The plain labels of a change all show the same text: it is made once, not once per label.
        private string? _text;
        private int _textBalance;
        private CultureInfo? _textCulture;

        /// <summary>The balance as a plain label shows it ("{0:0,0}" in the device's culture).</summary>
        internal string BalanceText(int balance)
        {
            var culture = CultureInfo.CurrentCulture;
            if (_text is null || balance != _textBalance || !ReferenceEquals(culture, _textCulture))
            {
                _text = balance.ToString("0,0", culture);
                _textBalance = balance;
                _textCulture = culture;
            }
            return _text;
        }
    }

    /// <summary>Prefix of the balance keys.</summary>
    public const string PREFIX = "CURRENCY_";

    /// <summary>The largest balance of any kind (a designer setting); gains stop there.</summary>
    public int maxCurrency = int.MaxValue;

    private CurrencyItem[] _currencyItems = [];

    private static Shared CurrentShared =>
        (Runtime.Current ?? throw new InvalidOperationException("No runtime is current.")).Get<Shared>();

    /// <summary>The live manager of the current runtime, or null.</summary>
    public static CurrencyManager? Instance => Runtime.Current?.Get<Shared>().Instance;

    /// <summary>Raised after every <see cref="AddCurrency"/> and <see cref="SubCurrency"/> of the current runtime.</summary>
    public static event Action<CurrencyType>? onCurrencyValueChange
    {
        add => CurrentShared.onCurrencyValueChange += value;
        remove => CurrentShared.onCurrencyValueChange -= value;
    }

    /// <summary>The currency items found on the manager's object.</summary>
    internal IReadOnlyList<CurrencyItem> currencyItems => _currencyItems;

    /// <summary>Creation hook: becomes the manager (a second one destroys itself) and collects its items.</summary>
    public override void Awake()
    {
        base.Awake();
        var shared = runtime.Get<Shared>();
        if (!shared.Instance.IsAlive())
        {
            shared.Instance = this;
        }
        else
        {
            runtime.Log.Warning("A singleton can only be instantiated once!");
            Destroy(sceneObject);
        }
        _currencyItems = sceneObject.GetComponents<CurrencyItem>().ToArray();
    }

    /// <summary>First frame: refreshes every kind it has an item for, so the displays show the stored balances.</summary>
    public override void Start()
    {
        foreach (var item in _currencyItems) AddCurrency(item.currencyType, 0);
    }

    /// <summary>Destruction hook: the manager gives up its place.</summary>
    public override void OnDestroy()
    {
        base.OnDestroy();
        var shared = runtime.Get<Shared>();
        if (shared.Instance == this) shared.Instance = null;
    }

    /// <summary>The storage key of a kind's balance.</summary>
    public static string KeyOf(CurrencyType type) => type switch
    {
        // Read on every pickup: the names are constants, not made per read.
        CurrencyType.Money => PREFIX + "MONEY",
        CurrencyType.Gem => PREFIX + "GEM",
        _ => PREFIX + type.ToString().ToUpperInvariant(),
    };

    /// <summary>The stored balance, 0 when none was ever stored; a stored balance outside 0 and <see cref="maxCurrency"/> reads as the nearest bound (with one log line).</summary>
    public int GetCurrency(CurrencyType type) => dataManager?.GetInt(KeyOf(type), 0, 0, MaxBalance) ?? 0;

    /// <summary>
    /// Stores <paramref name="value"/> as the balance without announcing it. A value below zero or
    /// above <see cref="maxCurrency"/> would break the balance's bounds; it is stored as the
    /// nearest bound with a log line.
    /// </summary>
    public void SetCurrency(CurrencyType type, int value)
    {
        if (value < 0)
        {
            runtime.Log.Error($"[CurrencyManager] a {type} balance of {value} is below zero; stored 0.");
            value = 0;
        }
        else if (value > MaxBalance)
        {
            runtime.Log.Error($"[CurrencyManager] a {type} balance of {value} is above the largest, {MaxBalance}; stored {MaxBalance}.");
            value = MaxBalance;
        }
        Store(type, value);
    }

    /// <summary>
    /// Adds <paramref name="value"/> times the income multiplier, truncated toward zero, held
    /// within 0 and <see cref="maxCurrency"/>, then announces the change. 0 refreshes the displays.
    /// </summary>
    public void AddCurrency(CurrencyType type, int value)
    {
        long balance = GetCurrency(type);
        float scaled = IncomeMultiplier() * value;
        // Held well inside the range of a long first, so that adding the balance cannot wrap.
        long delta = float.IsNaN(scaled) ? 0 : (long)Math.Clamp(scaled, -4e9f, 4e9f);
        Store(type, Clamp(balance + delta));
        CurrentShared.Raise(type);
    }

    /// <summary>Takes <paramref name="value"/> (unscaled), never below zero, then announces the change.</summary>
    public void SubCurrency(CurrencyType type, int value)
    {
        Store(type, Clamp((long)GetCurrency(type) - value));
        CurrentShared.Raise(type);
    }

    /// <summary>True when the balance covers <paramref name="value"/>.</summary>
    public bool CanBuy(CurrencyType type, int value) => (long)GetCurrency(type) - value >= 0;

    /// <summary>The icon of a kind, from the first item of that kind; null with an error line when there is none.</summary>
    public Sprite? GetCurrencyIcon(CurrencyType type)
    {
        foreach (var item in _currencyItems)
            if (item.currencyType == type) return item.iconCurrency;
        runtime.Log.Error("There isn't currency item : " + type + " on the currency manager component");
        return null;
    }

    private float IncomeMultiplier() => player?.playerUpgrade?.moneyGainMultiplier ?? 1f;

    private int MaxBalance => Math.Max(0, maxCurrency);

    private int Clamp(long value) => (int)Math.Clamp(value, 0, MaxBalance);

    private void Store(CurrencyType type, int value)
    {
        if (dataManager is not { } data)
        {
            runtime.Log.Error($"[CurrencyManager] no data store; the {type} balance was not saved.");
            return;
        }
        data.SetInt(KeyOf(type), value);
    }
}

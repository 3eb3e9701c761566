using System.Globalization;
using Kestrin.Engine.Tweens;
using Kestrin.Engine.UI;

namespace Kestrin;

/// <summary>
/// A label that follows one balance: a plain label shows it at once ("{0:0,0}" in the device's
/// culture); a rich label counts from the number it shows to the new balance.
/// </summary>
public class CurrencyDisplay : KSBehaviour
{
    /// <summary>The kind shown.</summary>
    public CurrencyManager.CurrencyType currencyType;

    /// <summary>Plain label, set at once.</summary>
    public Text? textDisplay;

    /// <summary>Rich label, counted.</summary>
    public Text? tmpDisplay;

    /// <summary>Receives the kind's icon.</summary>
    public Image? currencyIcon;

    /// <summary>Length of the count, in seconds.</summary>
    public float timeAnimCounter = 0.15f;

    /// <summary>Creation hook: follows the balances and takes the kind's icon.</summary>
    public override void Awake()
    {
        base.Awake();
        CurrencyManager.onCurrencyValueChange += OnCurrencyValueChange;
        if (currencyIcon is not null && CurrencyManager.Instance is { } manager) currencyIcon.sprite = manager.GetCurrencyIcon(currencyType);
    }

    /// <summary>Each time it is shown, every display of the kind is refreshed.</summary>
    public override void OnEnable() => CurrencyManager.Instance?.AddCurrency(currencyType, 0);

    /// <summary>Destruction hook: stops following the balances.</summary>
    public override void OnDestroy()
    {
        base.OnDestroy();
        CurrencyManager.onCurrencyValueChange -= OnCurrencyValueChange;
    }

    /// <summary>Shows the new balance of its own kind; other kinds are ignored.</summary>
    public void OnCurrencyValueChange(CurrencyManager.CurrencyType ct)
    {
        if (ct != currencyType || CurrencyManager.Instance is not { } manager) return;
        int balance = manager.GetCurrency(currencyType);
        if (textDisplay is not null) textDisplay.text = runtime.Get<CurrencyManager.Shared>().BalanceText(balance);
        if (tmpDisplay is not null) CurrencyCounter.CountTo(tmpDisplay, balance, timeAnimCounter);
    }
}

/// <summary>The counting animation the currency labels share.</summary>
internal static class CurrencyCounter
{
    /// <summary>
    /// Stops the label's running count where it stands, then counts from the number it shows to
    /// <paramref name="target"/>. Returns false, leaving the label alone, when it shows no number.
    /// </summary>
    public static bool CountTo(Text label, int target, float duration)
    {
        TweenManager.Kill(label);
        if (!int.TryParse(label.text, NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out int shown)) return false;
        label.TweenCounter(shown, target, duration, v => v.ToString("N0", CultureInfo.InvariantCulture));
        return true;
    }
}

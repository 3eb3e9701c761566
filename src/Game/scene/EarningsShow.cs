using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.Tweens;
using Kestrin.Engine.UI;

namespace Kestrin;

/// <summary>
/// The win screen's account of the run's money: once the result has slid in, the run's earnings
/// count up from nothing, coins fly from them to the balance in the corner, and the balance,
/// which showed what the player had before the run, counts up as they land.
/// </summary>
public class EarningsShow : KSBehaviour
{
    /// <summary>The run's earnings ("+123").</summary>
    public Text? tEarned;

    /// <summary>The money balance in the corner.</summary>
    public Text? tBalance;

    /// <summary>Where the coins fly from.</summary>
    public RectTransform? from;

    /// <summary>Where the coins fly to.</summary>
    public RectTransform? to;

    /// <summary>The flying coins' picture.</summary>
    public Sprite? coinSprite;

    /// <summary>Seconds before the show starts: the result's slide and widening.</summary>
    public const float DELAY = 2 * ResultSlide.DURATION;

    /// <summary>Seconds the earnings count up.</summary>
    public const float COUNT_TIME = 0.8f;

    /// <summary>Seconds one coin flies.</summary>
    public const float FLIGHT_TIME = 0.45f;

    /// <summary>Most coins flown at once, whatever was earned.</summary>
    public const int MAX_COINS = 8;

    /// <summary>Seconds between two coins' starts.</summary>
    public const float COIN_GAP = 0.07f;

    private readonly List<SceneObject> _coins = new();
    private int _earned;
    private int _balance;

    /// <summary>The coins in the air now.</summary>
    public int coinsFlying => _coins.Count(c => c.IsAlive());

    /// <summary>Each time the win screen shows: the earnings at nothing, the balance as it was before the run, and the show on its way.</summary>
    public override void OnEnable()
    {
        base.OnEnable();
        _earned = Earnings();
        _balance = CurrencyManager.Instance?.GetCurrency(CurrencyManager.CurrencyType.Money) ?? 0;
        SetText(tEarned, GameTexts.Gain(0));
        SetText(tBalance, Format(_balance - _earned));
        InvokeCallback(DELAY, Begin, unscaleTIme: true);
    }

    /// <summary>Each time it is left: whatever is still running ends at once where it was going.</summary>
    public override void OnDisable()
    {
        base.OnDisable();
        Finish();
    }

    private int Earnings() => game?.GetComponent<RunEarnings>()?.earned ?? 0;

    private void Begin()
    {
        if (tEarned is not null)
            tEarned.TweenCounter(0, _earned, COUNT_TIME, GameTexts.Gain).SetEase(Ease.OutCubic).SetRealTime();
        if (_earned <= 0) return;
        int coins = Math.Clamp(_earned, 1, MAX_COINS);
        for (int i = 0; i < coins; i++) Fly(i * COIN_GAP, i == 0);
    }

    private void Fly(float delay, bool first)
    {
        if (from is null || to is null || transform.parent is null) return;
        var coin = UiBuilder.Image(this, "FlyingCoin", new Vector2(90, 90), Color.white);
        coin.sprite = coinSprite;
        coin.preserveAspect = true;
        coin.raycastTarget = false;
        var rect = coin.rectTransform;
        rect.SetAnchors(Vector2.Zero);
        var start = from.worldRect.center - WorldOrigin();
        var end = to.worldRect.center - WorldOrigin();
        rect.anchoredPosition = start;
        _coins.Add(coin.sceneObject);
        var obj = coin.sceneObject;
        rect.TweenAnchorPos(end, FLIGHT_TIME).SetEase(Ease.InCubic).SetDelay(delay).SetRealTime().OnComplete(() =>
        {
            if (obj.IsAlive()) obj.Destroy();
            runtime.Get<GameAudio>().Play(SoundCues.Coin);
            if (to.transform is { } pill) pill.ShakeScale(0.15f, 0.12f, 10, 30).SetRealTime();
            if (first && tBalance is not null)
                tBalance.TweenCounter(_balance - _earned, _balance, COUNT_TIME, Format).SetEase(Ease.OutCubic).SetRealTime();
        });
    }

    // Where this element's own corner lies on the canvas: the coins are placed from it.
    private Vector2 WorldOrigin() => GetComponent<RectTransform>() is { } own ? own.worldRect.min : Vector2.Zero;

    private void Finish()
    {
        foreach (var c in _coins) if (c.IsAlive()) c.Destroy();
        _coins.Clear();
        if (tEarned is not null) { TweenManager.Kill(tEarned); SetText(tEarned, GameTexts.Gain(_earned)); }
        if (tBalance is not null) { TweenManager.Kill(tBalance); SetText(tBalance, Format(_balance)); }
        if (to is not null)
        {
            TweenManager.Kill(to.transform);
            to.transform.localScale = Vector3.One;
        }
    }

    // As the money pills show it everywhere else.
    private static string Format(int balance) => string.Format(System.Globalization.CultureInfo.CurrentCulture, "{0:0,0}", balance);

    private static void SetText(Text? label, string text)
    {
        if (label is not null) label.text = text;
    }
}

using Kestrin.Engine;
using Kestrin.Engine.UI;
using Kestrin.Sdk.Mediation;

namespace Kestrin;

/// <summary>
/// Plays whole runs through the same touches a player makes: buys what it can afford, presses
/// play, fixes a seeded aim, charges to a seeded share of the limit (now and then too long, so the
/// cannon blows), sometimes fires its skill in flight, then goes next, lets the reward track pay
/// and retries. Ads it meets it treats as a player would: an interstitial is closed once its
/// close button shows, a rewarded video (now and then asked for at home) is watched to its
/// reward or skipped, by its seed. It writes a line per run and a summary, then asks the game
/// to quit.
/// </summary>
public class AutoplayBot : KSBehaviour
{
    /// <summary>Pointer id of the bot's finger, apart from the mouse's.</summary>
    public const int FINGER = 7;

    /// <summary>How many runs to play.</summary>
    public int runs;

    /// <summary>Seed of the bot's own choices.</summary>
    public int seed;

    /// <summary>Where the run lines and the summary go.</summary>
    public TextWriter? output;

    /// <summary>Share of shots held until the cannon explodes.</summary>
    public float explodeChance = 0.1f;

    /// <summary>Share of shots aimed and charged well (25 to 45 degrees, 80 to 100 % of the limit).</summary>
    public float goodShare = 0.8f;

    /// <summary>Share of flights in which an equipped skill is used.</summary>
    public float skillChance = 0.4f;

    /// <summary>How much longer the bot lingers on the screens between shots (1: as fast as it can; more in a window, so a watcher can follow).</summary>
    public float linger = 1f;

    /// <summary>Game seconds after which a flight that has not come to rest is given up.</summary>
    public float flightLimit = 120f;

    /// <summary>Share of visits home in which the bot asks for the rewarded video on offer.</summary>
    public float rewardedChance = 0.25f;

    /// <summary>Share of rewarded videos watched to the end (the rest are skipped).</summary>
    public float watchChance = 0.7f;

    private enum Phase { Settle, Shop, Offer, Pick, Play, Aim, Wait, Charge, Fly, Won, Rewards }

    private readonly List<AutoplayRun> _results = new();
    private Random _rng = new(0);
    private Random _adRng = new(0);
    private bool _inAd;
    private bool _watchAd;
    private float _adClock;
    private int _interstitials;
    private int _rewardeds;
    private Phase _phase;
    private float _clock;
    private float _lastAim;
    private ShotPlan _plan;
    private int _levelAtPlay;
    private int _moneyAtPlay;
    private int _moneyAtWin = -1;
    private int _cheapestAtPlay;
    private int _powerAtPlay;
    private int _firstUpgradeAfter;
    private int _upgradeLevelsAtStart = -1;
    private bool _exploded;
    private string? _skillUsed;
    private bool _finished;
    private Random _promptRng = new(0);
    private float _promptClock;

    /// <summary>The runs played so far.</summary>
    public IReadOnlyList<AutoplayRun> results => _results;

    /// <summary>Interstitials the bot has seen (and closed).</summary>
    public int interstitialsSeen => _interstitials;

    /// <summary>Rewarded videos the bot has seen (watched or skipped).</summary>
    public int rewardedsSeen => _rewardeds;

    /// <summary>Upgrade levels bought since the bot started.</summary>
    public int upgradesBought => _upgradeLevelsAtStart < 0 ? 0 : TotalUpgradeLevels() - _upgradeLevelsAtStart;

    /// <summary>A seeded plan for one shot.</summary>
    private readonly record struct ShotPlan(float aim, int sweeps, float charge, bool explode, bool useSkill, float skillDelay, float reaction);

    /// <summary>Puts a bot playing <paramref name="runs"/> runs into the scene of <paramref name="runtime"/>.</summary>
    public static AutoplayBot Attach(Runtime runtime, int runs, int seed, TextWriter output, float linger = 1f)
    {
        using var _ = runtime.Enter();
        var obj = new SceneObject("Autoplay");
        var bot = obj.AddComponent<AutoplayBot>();
        bot.runs = runs;
        bot.seed = seed;
        bot.output = output;
        bot.linger = linger;
        runtime.Scene.AddRoot(obj);
        return bot;
    }

    /// <summary>First frame: seeds the choices (the ads' and the rating prompt's apart, so a run's shots do not depend on them).</summary>
    public override void Start()
    {
        _rng = new Random(seed);
        _adRng = new Random(seed ^ 0xAD5);
        _promptRng = new Random(unchecked(seed * 31 + 17));
    }

    /// <summary>After each frame's updates and tweens, so what it reads is what the player sees.</summary>
    public override void LateUpdate()
    {
        if (_finished || game is not { } g) return;
        if (InAd()) return;
        if (_upgradeLevelsAtStart < 0 && player?.playerUpgrade is not null && runtime.Clock.FrameCount > 1) _upgradeLevelsAtStart = TotalUpgradeLevels();
        _clock += runtime.Clock.DeltaTime;
        if (AnswerRatingPrompt()) return;
        switch (g.state)
        {
            case Game.States.Home: AtHome(); break;
            case Game.States.Playing: InRun(); break;
            case Game.States.Win:
            case Game.States.Lose: AtEnd(); break;
        }
    }

    private void AtHome()
    {
        if (_phase is not (Phase.Settle or Phase.Shop or Phase.Offer or Phase.Pick or Phase.Play)) Enter(Phase.Settle);
        if (_results.Count >= runs)
        {
            Finish();
            return;
        }
        switch (_phase)
        {
            case Phase.Settle when _clock > 0.3f * linger:
                Enter(Phase.Shop);
                break;
            case Phase.Shop when _clock > 0.15f && UpgradesOpen():
                if (!BuyOne()) Enter(Phase.Offer);
                else
                {
                    if (_firstUpgradeAfter == 0) _firstUpgradeAfter = Math.Max(1, _results.Count);
                    _clock = 0;
                }
                break;
            case Phase.Offer:
                if (RewardedOffer() is { } offer && _adRng.NextDouble() < rewardedChance) Click(offer);
                Enter(WantsToSwapSkill() ? Phase.Pick : Phase.Play);
                break;
            case Phase.Pick:
                PickSkill();
                break;
            case Phase.Play when _clock > 0.2f && Home?.bPlay is { } play && TouchGate.IsOpen(play):
                _levelAtPlay = dataManager?.GetLevel() ?? 0;
                _moneyAtPlay = Money();
                _moneyAtWin = -1;
                _cheapestAtPlay = CheapestUpgrade();
                _powerAtPlay = player?.playerUpgrade?.cannonPowerLevel ?? 0;
                _exploded = false;
                _skillUsed = null;
                Click(play);
                Enter(Phase.Play);
                break;
        }
    }

    private void InRun()
    {
        if (player?.cannon is not { } cannon || GameMenu is not { } menu) return;
        switch (cannon.state)
        {
            case Cannon.CannonStates.Rotating:
                Aim(menu);
                break;
            case Cannon.CannonStates.WaitForCharge:
                if (_phase == Phase.Wait && _clock >= _plan.reaction && menu.controllerButton is { } launch && TouchGate.IsOpen(launch))
                {
                    Press(launch);
                    Enter(Phase.Charge);
                }
                break;
            case Cannon.CannonStates.Charging:
                if (_phase == Phase.Charge && !_plan.explode && cannon.currentCharge >= _plan.charge * cannon.ChargeLimit && menu.controllerButton is { } held)
                {
                    Release(held);
                    Enter(Phase.Fly);
                }
                break;
            case Cannon.CannonStates.Exploding:
                if (_phase == Phase.Charge && menu.controllerButton is { } blown)
                {
                    // The finger is still down when the cannon blows; lift it as a player would.
                    Release(blown);
                    _exploded = true;
                    Enter(Phase.Fly);
                }
                break;
            case Cannon.CannonStates.FireCannonball:
                if (_phase != Phase.Fly) Enter(Phase.Fly);
                MaybeUseSkill(menu);
                break;
        }
        if (_phase == Phase.Fly && _clock > flightLimit) GiveUp(menu);
    }

    // A figure that never comes to rest would hold the bot for ever: note it and go home.
    private void GiveUp(MenuGame menu)
    {
        runtime.Log.Error("[Autoplay] run " + (_results.Count + 1) + ": the figure did not come to rest within " + flightLimit + " s; going home.");
        var run = new AutoplayRun(DistanceText.Instance?.currentScore ?? 0, Money() - _moneyAtPlay, _levelAtPlay, _exploded, _skillUsed, stuck: true,
            earned: Money() - _moneyAtPlay, cheapest: _cheapestAtPlay, powerLevel: _powerAtPlay);
        _results.Add(run);
        Write(run.Line(_results.Count));
        if (menu.bBack is { } back) Click(back);
        Enter(Phase.Settle);
    }

    private void Aim(MenuGame menu)
    {
        if (menu.rotativeSlider?.slider is not { } gauge || menu.controllerButton is not { } launch) return;
        if (_phase != Phase.Aim)
        {
            // A player's finger waits for the screen and the view to settle.
            if (!TouchGate.IsOpen(launch)) return;
            // The swing has just begun: put the finger down and wait for the moment.
            Enter(Phase.Aim);
            _plan = NewPlan();
            _lastAim = gauge.value;
            Press(launch);
            return;
        }
        float v = gauge.value;
        bool crossed = (_lastAim < _plan.aim && v >= _plan.aim) || (_lastAim > _plan.aim && v <= _plan.aim);
        _lastAim = v;
        if (crossed && _clock >= _plan.sweeps * AimSwing.DURATION)
        {
            Release(launch);
            Enter(Phase.Wait);
        }
    }

    private void MaybeUseSkill(MenuGame menu)
    {
        if (_skillUsed is not null || !_plan.useSkill || _clock < _plan.skillDelay) return;
        if (menu.skillButton is not { } button || !button.sceneObject.activeInHierarchy || !TouchGate.IsOpen(button)) return;
        _skillUsed = button.currentSkill?.name;
        Click(button);
    }

    private void AtEnd()
    {
        if (_phase is not (Phase.Won or Phase.Rewards)) Enter(Phase.Won);
        // What the flight earned, before the reward track pays anything.
        if (_moneyAtWin < 0) _moneyAtWin = Money();
        if (_phase == Phase.Won && _clock > 0.6f * linger && game?.menuWin is MenuWin win && win.bNext is { } next && TouchGate.IsOpen(next))
        {
            Click(next);
            Enter(Phase.Rewards);
            return;
        }
        if (_phase == Phase.Rewards && _clock > 1.0f * linger && game?.menuLose is MenuLose lose && lose.bRetry is { } retry && TouchGate.IsOpen(retry))
        {
            var run = new AutoplayRun(DistanceText.Instance?.currentScore ?? 0, Money() - _moneyAtPlay, _levelAtPlay, _exploded, _skillUsed,
                earned: _moneyAtWin - _moneyAtPlay, cheapest: _cheapestAtPlay, powerLevel: _powerAtPlay);
            _results.Add(run);
            Write(run.Line(_results.Count));
            Click(retry);
            Enter(Phase.Settle);
        }
    }

    // A full-screen ad holds the game (and the game clock): close it as a player would.
    private bool InAd()
    {
        var screens = runtime.Get<MediationSdk>().Screens;
        if (screens.Showing is not { } format)
        {
            _inAd = false;
            return false;
        }
        if (!_inAd)
        {
            _inAd = true;
            _adClock = 0;
            _watchAd = _adRng.NextDouble() < watchChance;
            if (format == AdFormat.Interstitial) _interstitials++;
            else _rewardeds++;
        }
        _adClock += runtime.Clock.UnscaledDeltaTime;
        if (screens.CloseButton is not { } close || !close.sceneObject.activeInHierarchy) return true;
        bool done = format == AdFormat.Interstitial
            ? _adClock > 0.3f * linger
            : (_watchAd ? screens.RewardGranted && _adClock > 0.3f * linger : _adClock > 1f * linger);
        if (done) Click(close);
        return true;
    }

    private Component? RewardedOffer() =>
        Home?.GetComponentsInChildren<CurrencyButton>().FirstOrDefault(b => b.obtainableBy == CurrencyButton.ObtainableBy.Rewarded && b.sceneObject.activeInHierarchy);

    // The rating prompt covers whatever screen it comes over: answer it first, as a player
    // would, by the seed: five stars, two stars, or later. True while it is on screen.
    private bool AnswerRatingPrompt()
    {
        if (ksManager?.rateManager?.popup is not { } popup)
        {
            _promptClock = 0;
            return false;
        }
        _promptClock += runtime.Clock.UnscaledDeltaTime;
        if (_promptClock < 0.5f * linger) return true;
        _promptClock = 0;
        if (popup.IsThanking) Click(popup.OkButton);
        else if (popup.Chosen > 0) Click(popup.RateButton);
        else
        {
            int answer = _promptRng.Next(3);
            runtime.Log.Info("[Autoplay] rating prompt: " + (answer switch { 0 => "5 stars", 1 => "2 stars", _ => "later" }));
            if (answer == 2) Click(popup.LaterButton);
            else Click(popup.Stars[answer == 0 ? 4 : 1]);
        }
        return true;
    }

    private ShotPlan NewPlan()
    {
        // Mostly good shots (25 to 45 degrees, 80 to 100 % of the limit), some wider of the mark.
        bool good = _rng.NextDouble() < goodShare;
        float elevation = good ? Range(25, 45) : Range(12, 50);
        float charge = good ? Range(0.8f, 1f) : Range(0.5f, 1f);
        return new ShotPlan(
            aim: Math.Clamp(elevation / AimSwing.ELEVATION, 0.02f, 0.98f),
            sweeps: _rng.Next(0, 2),
            charge: charge,
            explode: _rng.NextDouble() < explodeChance,
            useSkill: _rng.NextDouble() < skillChance,
            skillDelay: Range(0.4f, 1.6f),
            reaction: Range(0.15f, 0.45f));
    }

    private bool BuyOne()
    {
        if (CurrencyManager.Instance is not { } wallet || game?.menuUpgrade is not { } upgrades) return false;
        var affordable = upgrades.GetComponentsInChildren<UpgradeButtonBase>()
            .Where(b => !b.isMaxed && wallet.CanBuy(CurrencyManager.CurrencyType.Money, b.cost))
            .ToList();
        if (affordable.Count == 0) return false;
        int cheapest = affordable.Min(b => b.cost);
        var pick = affordable.Where(b => b.cost == cheapest).ToList();
        Click(pick[_rng.Next(pick.Count)]);
        return true;
    }

    private bool UpgradesOpen() =>
        game?.menuUpgrade?.GetComponentsInChildren<UpgradeButtonBase>().All(TouchGate.IsOpen) ?? true;

    private int CheapestUpgrade() =>
        game?.menuUpgrade?.GetComponentsInChildren<UpgradeButtonBase>(includeInactive: true).Select(b => b.cost).DefaultIfEmpty(0).Min() ?? 0;

    private bool WantsToSwapSkill() =>
        Home?.menuSkills is { } picker && picker.sceneObject.activeInHierarchy && picker.skillList.Count > 1 && _rng.NextDouble() < 0.3;

    private void PickSkill()
    {
        if (Home?.menuSkills is not { } picker || picker.currentSkill is null)
        {
            Enter(Phase.Play);
            return;
        }
        if (!TouchGate.IsOpen(picker.currentSkill)) return;
        if (!picker.isMenuOpened && _clock > 0.1f)
        {
            Click(picker.currentSkill);
            _clock = 0;
            return;
        }
        if (picker.isMenuOpened && _clock > 0.3f)
        {
            picker.skillListContainer?.GetComponent<LayoutGroup>()?.SetLayout();
            var entries = picker.skillList.Where(e => e.sceneObject.activeInHierarchy).ToList();
            if (entries.Count > 0) Click(entries[_rng.Next(entries.Count)]);
            Enter(Phase.Play);
        }
    }

    private void Finish()
    {
        _finished = true;
        Write(AutoplayReport.Summary(_results, upgradesBought, _firstUpgradeAfter, _interstitials, _rewardeds));
        runtime.RequestQuit();
    }

    private void Enter(Phase phase)
    {
        _phase = phase;
        _clock = 0;
    }

    private float Range(float lo, float hi) => lo + (float)_rng.NextDouble() * (hi - lo);

    private int Money() => CurrencyManager.Instance?.GetCurrency(CurrencyManager.CurrencyType.Money) ?? 0;

    private int TotalUpgradeLevels() => player?.playerUpgrade is { } u ? u.cannonPowerLevel + u.cannonMaxChargeLevel + (int)u.moneyGainMultiplierLevel : 0;

    private MenuHome? Home => game?.menuHome as MenuHome;

    private MenuGame? GameMenu => game?.menuGame as MenuGame;

    private EventSystem events => runtime.Events;

    private void Click(Component target) => events.Click(target, FINGER);

    private void Press(Component target) => events.Press(target, FINGER);

    private void Release(Component target) => events.Release(target, FINGER);

    private void Write(string line)
    {
        if (output is null) return;
        output.WriteLine(line);
        output.Flush();
    }
}

using Kestrin.Engine;
using Kestrin.Engine.UI;
using Kestrin.Toolbelt;
using static Kestrin.CurrencyManager;

namespace Kestrin.Tests.economy;

/// <summary>A runtime with the data store, the player's upgrades (for the income multiplier) and a currency manager with a money and a gem item.</summary>
internal sealed class EconomyWorld : GameWorld
{
    public EconomyWorld(bool withServices = false, bool withManager = true)
    {
        if (withServices) ServicesBuilder.Build(Runtime);
        Spawn<DataManager>("DataManager");
        var playerObject = new SceneObject("Player");
        Upgrade = playerObject.AddComponent<PlayerUpgrade>();
        playerObject.AddComponent<Player>();
        Runtime.Scene.AddRoot(playerObject);
        if (!withManager) return;
        var obj = new SceneObject("CurrencyManager");
        var money = obj.AddComponent<CurrencyItem>();
        money.currencyType = CurrencyType.Money;
        money.iconCurrency = MoneyIcon;
        obj.AddComponent<CurrencyItem>().currencyType = CurrencyType.Gem;
        Manager = obj.AddComponent<CurrencyManager>();
        Runtime.Scene.AddRoot(obj);
    }

    public PlayerUpgrade Upgrade { get; }
    public CurrencyManager Manager { get; } = null!;
    public Sprite MoneyIcon { get; } = Sprite.FromPixels("money", 1, 1, [255, 200, 0, 255]);

    /// <summary>A label on an object of its own under the scene root.</summary>
    public Text Label(string text = "")
    {
        var label = SceneObject.Create("Label").AddComponent<Text>();
        label.text = text;
        return label;
    }
}

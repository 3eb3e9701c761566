using Kestrin.Engine;

namespace Kestrin;

/// <summary>The thrown character: the rag-doll figure with its upgrades and sounds, resting in the cannon.</summary>
public static class PlayerBuilder
{
    /// <summary>The figure's colour (the trail takes it too).</summary>
    public static readonly Color color = new(1f, 0.36f, 0.32f);

    /// <summary>Builds the player (a detached root) for <paramref name="cannon"/>.</summary>
    public static Player Build(Cannon cannon)
    {
        var obj = Figures.Player(color);
        var upgrades = obj.GetComponent<PlayerUpgrade>()!;
        upgrades.cannonPowerBase = Tuning.cannonPowerBase;
        upgrades.cannonMaxChargeBase = Tuning.cannonMaxChargeBase;
        upgrades.moneyGainMultiplierBase = Tuning.moneyGainMultiplierBase;
        upgrades.cannonPowerMaxLevel = Tuning.cannonPowerMaxLevel;
        upgrades.cannonMaxChargeMaxLevel = Tuning.cannonMaxChargeMaxLevel;
        upgrades.moneyGainMultiplierMaxLevel = Tuning.moneyGainMultiplierMaxLevel;
        var player = obj.GetComponent<Player>()!;
        player.cannon = cannon;
        obj.AddComponent<FlightSounds>();
        foreach (var collider in obj.GetComponentsInChildren<Kestrin.Engine.Physics.Collider>(includeInactive: true))
            if (collider.sceneObject != obj && collider.GetComponent<BoneImpactSound>() is null) collider.sceneObject.AddComponent<BoneImpactSound>();
        obj.transform.position = cannon.transform.position;
        return player;
    }
}

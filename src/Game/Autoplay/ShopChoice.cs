using Fusefront.Game.Flow;
using Fusefront.Game.Shop;
using Fusefront.Platform.UI;

namespace Fusefront.Game.Autoplay;

/// <summary>
/// How the bot weighs the shop's four offers, as a thrifty player would: each offer's worth is the share by
/// which it is likely to make the next army stronger, divided by its price. An offer it cannot afford, or one
/// at its top, is worth nothing.
/// </summary>
public static class ShopChoice
{
    /// <summary>What a new kind adds: merges reach one step higher up the ladder.</summary>
    public const float UnlockGain = 0.30f;

    /// <summary>What one more turn adds, over the turns a level already has (one more pair in the army).</summary>
    public const float TurnGain = 0.9f;

    /// <summary>The four offers with their worth per coin; the controls are the shop's own buy buttons.</summary>
    public static IEnumerable<(Button? Control, float Worth)> Offers(GameInterface ui, UpgradeElementsData data, int money)
    {
        yield return (ui.UpgradeTurnCountButton, Worth(TurnGain / Math.Max(1, data.TurnCount), data.GetUpgradeTurnCountPrice(), money, data.IsTurnCountAtMax));
        yield return (ui.UnlockNewUnitButton, Worth(UnlockGain, data.GetUnlockNewUnitPrice(), money, data.IsUnlockNewUnitAtMax));
        yield return (ui.UpgradePowerBoostButton,
            Worth(BoostGain(data.ActionBoostRatio, data.ActionBoostLevel), data.GetActionBoostPrice(), money, data.IsActionBoostAtMax));
        yield return (ui.UpgradeHealthBoostButton,
            Worth(BoostGain(data.HealthBoostRatio, data.HealthBoostLevel), data.GetHealthBoostPrice(), money, data.IsHealthBoostAtMax));
    }

    /// <summary>A boost's next level over what the boosts already give: 3 % on top of 130 % is less than on top of 100 %.</summary>
    public static float BoostGain(float ratio, int level) => ratio / 100f / (1f + ratio / 100f * level);

    private static float Worth(float gain, int price, int money, bool atMax)
    {
        if (atMax || price > money) return 0f;
        return gain / Math.Max(1, price);
    }
}

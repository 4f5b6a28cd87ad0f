using Fusefront.Game.Autoplay;
using Fusefront.Game.Content.Tuning;
using Fusefront.Game.Flow;

namespace Fusefront.Tests.Game.Autoplay;

/// <summary>The bot's shop weighs gain against price: the same offers rank differently as prices and levels change.</summary>
public sealed class ShopChoiceTests
{
    [Theory]
    [InlineData(3, 3, 0, 0, 1000, 0)]    // a turn on three (0.3 for 250) is the best buy for the coin
    [InlineData(6, 3, 0, 0, 1000, 1)]    // on six turns the next costs 850: a new kind for 300 is worth more
    [InlineData(6, 3, 0, 0, 120, 2)]     // what is not affordable is worth nothing: a 100-coin boost it is
    [InlineData(7, 10, 12, 0, 5000, 3)]  // turns and kinds at their top, power boost dear: the cheap health boost
    [InlineData(3, 3, 0, 0, 50, -1)]     // nothing affordable: nothing bought
    public void The_best_offer_is_the_most_gain_for_the_coin_among_those_affordable(int turns, int unlocked, int powerLevel, int healthLevel, int money, int expectedOffer)
    {
        var data = StartingRecords.NewUpgradeElementsData();
        data.TurnCount = turns;
        data.UnlockedUnitsCount = unlocked;
        data.ActionBoostLevel = powerLevel;
        data.HealthBoostLevel = healthLevel;

        var worths = ShopChoice.Offers(new GameInterface(), data, money).Select(o => o.Worth).ToList();

        int best = worths.Max() > 0f ? worths.IndexOf(worths.Max()) : -1;
        Assert.Equal(expectedOffer, best);
    }

    [Fact]
    public void A_boosts_next_level_gains_less_the_more_the_boosts_already_give()
    {
        Assert.Equal(0.03f, ShopChoice.BoostGain(3f, 0), 1e-6f);
        Assert.True(ShopChoice.BoostGain(3f, 10) < ShopChoice.BoostGain(3f, 1));
    }
}

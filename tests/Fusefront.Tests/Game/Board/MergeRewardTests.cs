using Fusefront.Game.Board;
using Fusefront.Game.Content.Tuning;

namespace Fusefront.Tests.Game.Board;

public sealed class MergeRewardTests
{
    /// <summary>The shipped values: 10, 20, 30, 45 for groups of 3 to 6, and 10 for every unit beyond six.</summary>
    [Theory]
    [InlineData(1, 0, false)]
    [InlineData(2, 0, false)]
    [InlineData(3, 10, true)]
    [InlineData(4, 20, true)]
    [InlineData(5, 30, true)]
    [InlineData(6, 45, true)]
    [InlineData(8, 65, true)]
    public void A_group_pays_by_its_size_and_grants_a_turn_from_three_up(int size, int money, bool extraTurn)
    {
        var rewards = CurrencyRewards.NewCurrencyRewardsData();

        Assert.Equal(money, MergeReward.OfGroup(rewards, size));
        Assert.Equal(extraTurn, MergeReward.GrantsExtraTurn(size));
    }

    [Fact]
    public void A_pass_pays_its_groups_times_their_number_and_nothing_on_the_first_play()
    {
        // A group of 3 and one of 4 with five kinds unlocked: (10 + 20) x 3, twice.
        int factor = MergeReward.UnlockedKindFactor(5);
        int total = (10 * factor) + (20 * factor);

        Assert.Equal(180, MergeReward.OfPass(total, groups: 2));
        Assert.Equal(180, MergeReward.Paid(180, isPlayingFirstTime: false));
        Assert.Equal(0, MergeReward.Paid(180, isPlayingFirstTime: true));
    }
}

/*
 * Drives purchases in a running game and checks the money, the upgrade record, the files, the
 * events and the look of the shop row together. A game is prepared from save files, booted and run
 * for a second so that the level has started. Tests then either click the row, as a player would,
 * or call the shop's methods directly to show that the rule holds even when the button is hidden.
 * Others cover which upgrades count as affordable and when turns may be sold or a new pair picked
 * up.
 */
using Fusefront.Game.Flow;
using Fusefront.Game.Shop;
using Fusefront.Platform.Diagnostics;
using Fusefront.Tests.Game.Pairs;

namespace Fusefront.Tests.Game.Shop;

/// <summary>The four purchases, bought as a player buys them: through the shop panel's controls.</summary>
public sealed class PurchaseTests
{
    // A player past the first play, at three turns and three kinds: the unlock costs 300, a boost 100, a turn 250.
    [Theory]
    [InlineData("New Unit", 300, "<UnlockedUnitsCount>k__BackingField\":4,", "Sniper", "500")]
    [InlineData("Power Boost", 100, "<ActionBoostLevel>k__BackingField\":1,", "+3%", "130")]
    [InlineData("Health Boost", 100, "<HealthBoostLevel>k__BackingField\":1,", "+3%", "130")]
    [InlineData("Turn Count", 250, "<TurnCount>k__BackingField\":4,", "4", "400")]
    public void Money_equal_to_a_price_buys_one_level_for_exactly_that_price_and_the_row_shows_the_next(
        string name, int price, string savedLevel, string shownValue, string nextPrice)
    {
        // The balance equals the price exactly, the lowest amount that may buy. Paying must bring
        // it to 0, so any other charge shows at once.
        using var game = Veteran(money: price);
        var events = CountEvents(game);
        var upgrade = Upgrade.All.Single(u => u.Name == name);
        var row = upgrade.ControlIn(game.Interface)!;
        game.OpenShop();
        Assert.Equal(UpgradeLook.Buyable, row.Look);

        game.Click(row.BuyButton!);

        Assert.Equal(0, game.Levels.GetCurrencyData.Money);
        // The purchase answers: the row flares, and the total runs down from what there was to what is left.
        Assert.True(row.PurchaseFlash!.Color.A > 0.3f);
        // The record is already at 0 while the text still counts down. For a price of 300 it must
        // read between 225 and 300 right after the click, and a quarter of a second later strictly
        // between 0 and 300.
        Assert.InRange(int.Parse(game.Interface.TotalMoneyText!.Content, System.Globalization.CultureInfo.InvariantCulture), price * 3 / 4, price);
        Assert.Equal(name == "New Unit", game.Interface.UnlockShowcase!.GameObject.ActiveSelf);
        game.Host.RunSeconds(0.25f);
        Assert.InRange(int.Parse(game.Interface.TotalMoneyText.Content, System.Globalization.CultureInfo.InvariantCulture), 1, price - 1);
        game.Host.RunSeconds(MoneyDisplay.MoneyCountDownDuration);
        Assert.Equal("0", game.Interface.TotalMoneyText!.Content);
        Assert.Equal(0f, row.PurchaseFlash.Color.A, 3);
        Assert.Contains("\"<Money>k__BackingField\":0,", game.ReadSave("CurrencyData.json"));
        Assert.Contains(savedLevel, game.ReadSave("UpgradeElementsData.json"));
        // Unlocks and turns each raise their own event once, and the two boosts raise neither.
        Assert.Equal(name == "New Unit" ? 1 : 0, events.Unlocks);
        Assert.Equal(name == "Turn Count" ? 1 : 0, events.Turns);
        Assert.Equal(nextPrice, row.PriceText!.Content);
        // Nothing is left to spend, so the row locks against the next price, for example 130 after
        // a boost bought for 100.
        Assert.Equal(UpgradeLook.Locked, row.Look);
        // The unlock row shows the name of the next fighter, where the other rows show a value.
        string value = upgrade == Upgrade.NewUnit ? game.Interface.NextFighterNameText!.Content : row.ValueText!.Content;
        Assert.Equal(shownValue, value);
        // A bought turn counts for the level being played too: both the turns left and the total
        // go from 3 to 4.
        if (upgrade == Upgrade.TurnCount) Assert.Equal("4/4", game.Interface.TurnCountText!.Content);
    }

    [Theory]
    [InlineData("New Unit", 300)]
    [InlineData("Power Boost", 100)]
    [InlineData("Health Boost", 100)]
    [InlineData("Turn Count", 250)]
    public void Money_one_short_of_a_price_buys_nothing_and_touches_neither_money_nor_record(string name, int price)
    {
        using var game = Veteran(money: price - 1);
        var events = CountEvents(game);
        var upgrade = Upgrade.All.Single(u => u.Name == name);
        var row = upgrade.ControlIn(game.Interface)!;
        game.OpenShop();
        Assert.Equal(UpgradeLook.Locked, row.Look);
        Assert.False(row.BuyButton!.GameObject.ActiveSelf);
        // The record's text, the saved files and the level are noted before the attempt and
        // compared at the end, so a refusal that still changed or saved something would be caught.
        string savedRecord = game.ReadSave("UpgradeElementsData.json");
        int saves = game.SavedFiles.Count();
        int level = upgrade.LevelIn(game.Upgrades.UpgradeElementsData);

        // The buy button is hidden at this balance, so the shop is called directly to show that it
        // checks the price itself.
        Buy(game, upgrade);
        // The press is answered all the same: the price shakes and flashes.
        game.Click(row.LockedLook!.GetComponent<Fusefront.Platform.UI.Button>()!);
        Assert.True(row.IsShaking);
        // A low green value means that the price has turned from its normal colour. Both the
        // colour and the position must return to rest below, or repeated refusals would leave the
        // row displaced.
        Assert.InRange(row.PriceText!.Color.G, 0f, 0.6f);
        game.Host.RunSeconds(0.1f);
        Assert.NotEqual(LockedRest(row), row.LockedLook.GetComponent<Fusefront.Platform.UI.UiRect>()!.AnchoredPosition);
        // The tenth of a second already run comes on top of the full shake, so the shake is
        // certainly over.
        game.Host.RunSeconds(UpgradeControl.RefusedShakeDuration);
        Assert.False(row.IsShaking);
        Assert.Equal(row.PriceColor, row.PriceText.Color);
        Assert.Equal(LockedRest(row), row.LockedLook.GetComponent<Fusefront.Platform.UI.UiRect>()!.AnchoredPosition);

        Assert.Equal(price - 1, game.Levels.GetCurrencyData.Money);
        Assert.Equal(level, upgrade.LevelIn(game.Upgrades.UpgradeElementsData));
        Assert.Equal(saves, game.SavedFiles.Count());
        Assert.Equal(savedRecord, game.ReadSave("UpgradeElementsData.json"));
        Assert.Equal((0, 0), (events.Unlocks, events.Turns));
    }

    /// <summary>Where the locked look stands at rest: the buy control's place on its row.</summary>
    internal static System.Numerics.Vector2 LockedRest(UpgradeControl row) => row.BuyButton!.GameObject.GetComponent<Fusefront.Platform.UI.UiRect>()!.AnchoredPosition;

    /// <summary>The last level, bought with exactly its price: the money change first shows the row locked at the old level.</summary>
    [Theory]
    [InlineData("New Unit", "UnlockedUnitsCount", "9")]
    [InlineData("Power Boost", "ActionBoostLevel", "29")]
    [InlineData("Health Boost", "HealthBoostLevel", "29")]
    [InlineData("Turn Count", "TurnCount", "6")]
    public void The_last_level_shows_the_maximum_alone_and_nothing_buys_past_it(string name, string levelField, string oneBelowMaximum)
    {
        using var game = new GameUnderTest();
        game.WriteLevelSave(level: 2, header: 2);
        // The save holds the level one below the maximum, so a single purchase reaches it: 9 leads
        // to 10 kinds, 29 to boost level 30 and 6 to 7 turns.
        game.WriteUpgradeSave((levelField, oneBelowMaximum));
        game.Boot();
        game.Host.RunSeconds(1f);
        var upgrade = Upgrade.All.Single(u => u.Name == name);
        var data = game.Upgrades.UpgradeElementsData;
        // The balance starts at 0 because no money file was written. A price exists here because
        // the level is still below its maximum.
        game.Game.EarnMoney(upgrade.PriceIn(data)!.Value);
        var row = upgrade.ControlIn(game.Interface)!;
        game.OpenShop();

        game.Click(row.BuyButton!);

        Assert.True(upgrade.IsAtMaximumIn(data));
        Assert.Equal(UpgradeLook.Maximum, row.Look);
        Assert.True(row.MaximumMarker!.ActiveSelf);
        Assert.False(row.LockedLook!.ActiveSelf);
        Assert.False(row.BuyButton!.GameObject.ActiveSelf);
        Assert.False(row.Elements!.ActiveSelf);

        int level = upgrade.LevelIn(data);
        game.Game.EarnMoney(100_000_000);
        // The button is gone at the maximum, so this calls the shop directly. The balance must
        // stay at exactly 100,000,000, which also shows that the last level took all the money
        // there was before.
        Buy(game, upgrade);
        Assert.Equal(level, upgrade.LevelIn(data));
        Assert.Equal(100_000_000, game.Levels.GetCurrencyData.Money);
        Assert.Equal(UpgradeLook.Maximum, row.Look);
    }

    [Fact]
    public void Three_kinds_of_eight_reach_the_maximum_after_five_unlocks_each_paying_its_own_entry()
    {
        using var game = new GameUnderTest();
        game.WriteLevelSave(level: 2, header: 2);
        game.WriteMoneySave(10_000);
        game.WriteUpgradeSave(("UnlockedUnitsCount", "3"), ("UnlockNewUnitPriceList", "[0,0,100,200,300,400,500,600]"));
        game.Boot();
        game.Host.RunSeconds(1f);

        // Five calls buy and the sixth must do nothing. The price is the entry at the current
        // count: with 3 kinds the entry at index 3 costs 200, then 300, 400, 500 and 600. Together
        // that is 2,000, which leaves 8,000.
        for (int i = 0; i < 6; i++) game.Upgrades.UnlockNewUnit();

        var data = game.Upgrades.UpgradeElementsData;
        Assert.Equal(8, data.UnlockedUnitsCount);
        Assert.True(data.IsUnlockNewUnitAtMax);
        Assert.Equal(10_000 - (200 + 300 + 400 + 500 + 600), game.Levels.GetCurrencyData.Money);
        Assert.Equal(UpgradeLook.Maximum, game.Interface.NewUnit!.Look);
    }

    /// <summary>
    /// The multiplier is the number of kinds less two, but at least 1: 4 kinds give 2 and 10 give
    /// 8, while 2 kinds give 1 and not 0.
    /// </summary>
    [Theory]
    [InlineData(2, 1)]
    [InlineData(3, 1)]
    [InlineData(4, 2)]
    [InlineData(5, 3)]
    [InlineData(10, 8)]
    public void The_merge_reward_multiplier_grows_with_every_kind_past_the_third(int unlocked, int multiplier)
    {
        using var game = new GameUnderTest().Boot();
        game.Upgrades.UpgradeElementsData.UnlockedUnitsCount = unlocked;

        Assert.Equal(multiplier, game.Upgrades.ReturnUnlockedUnitsCount());
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Only_an_upgrade_below_its_maximum_counts_as_affordable_and_only_then_does_the_badge_invite(bool atMaximum, bool affordable)
    {
        using var game = new GameUnderTest();
        game.WriteLevelSave(level: 2, header: 2);
        game.Boot();
        game.Host.RunSeconds(1f);
        var data = game.Upgrades.UpgradeElementsData;
        data.HealthBoostLevel = atMaximum ? data.HealthBoostMaxLevel : data.HealthBoostMaxLevel - 1;
        // The other three upgrades are priced at a billion, so the answer depends on the health
        // boost alone.
        data.ActionBoostBasePrice = 1_000_000_000;
        data.UnlockNewUnitPriceList = [.. data.UnlockNewUnitPriceList.Select(_ => 1_000_000_000)];
        data.UpgradeTurnCountPriceList = [.. data.UpgradeTurnCountPriceList.Select(_ => 1_000_000_000)];

        // Earning the difference brings the balance to exactly the health boost's price. At the
        // maximum that price can still be worked out and paid, so only the level check keeps the
        // upgrade from counting.
        game.Game.EarnMoney(data.GetHealthBoostPrice() - game.Levels.GetCurrencyData.Money);
        // The badge fades in, and this gives it time to pass the 0.99 checked below.
        game.Host.RunSeconds(0.6f);

        Assert.Equal(affordable, game.Upgrades.IsMoneyEnoughForAnyUpgrade());
        var badge = game.Interface.NotificationCanvasGroup!;
        Assert.Equal(affordable, badge.GameObject.ActiveInHierarchy && badge.Alpha > 0.99f);
        // One less than the price is no longer enough, so the same balance check is tested from
        // both sides.
        game.Game.LoseMoney(1);
        Assert.False(game.Upgrades.IsMoneyEnoughForAnyUpgrade());
    }

    /// <summary>
    /// With 5,000 in hand, money cannot be the reason for the refusal. An empty list offers no
    /// price, so the row shows the maximum look although the count is still 3, and the log names
    /// the list.
    /// </summary>
    [Fact]
    public void A_record_loaded_with_an_empty_price_list_sells_nothing_there_and_says_so()
    {
        using var game = new GameUnderTest();
        game.WriteLevelSave(level: 2, header: 2);
        game.WriteMoneySave(5_000);
        game.WriteUpgradeSave(("TurnCount", "3"), ("UpgradeTurnCountPriceList", "[]"));
        game.Boot();
        game.Host.RunSeconds(1f);
        var events = CountEvents(game);
        int saves = game.SavedFiles.Count();

        game.Upgrades.UpgradeTurnCount();

        Assert.Contains(game.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("UpgradeTurnCountPriceList is empty", StringComparison.Ordinal));
        Assert.Equal(5_000, game.Levels.GetCurrencyData.Money);
        Assert.Equal(3, game.Upgrades.UpgradeElementsData.TurnCount);
        Assert.Equal(0, events.Turns);
        Assert.Equal(saves, game.SavedFiles.Count());
        Assert.Equal(UpgradeLook.Maximum, game.Interface.TurnCount!.Look);
    }

    [Fact]
    public void No_turn_is_sold_once_the_fight_is_announced_and_the_next_level_sells_them_again()
    {
        using var phase = new MergePhaseUnderTest(unlocked: 2).Play();
        var game = phase.Game;
        // Only one turn is left, so the drop below uses the last one and the fight is announced
        // once the board has settled.
        phase.Spawner.CurrentTurnCount = 1;
        game.Game.EarnMoney(1_000);
        phase.DropOn(0, settleSeconds: 0f);
        Assert.True(game.Host.RunUntil(() => phase.Board.IsFightStarted, maxFrames: 600));

        // Within the half second before the fight starts.
        game.Upgrades.UpgradeTurnCount();

        Assert.Equal(1_000, game.Levels.GetCurrencyData.Money);
        Assert.Equal(0, phase.Spawner.CurrentTurnCount);
        // The row is locked although the money is there: the same 1,000 makes it buyable again in
        // the next level. What closes the sale is the announced fight, since a turn bought now
        // would deal a pair into the battle.
        Assert.Equal(UpgradeLook.Locked, game.Interface.TurnCount!.Look);
        game.Host.RunSeconds(2f);
        Assert.False(phase.Spawner.IsUnitsFreeToBeManipulated, "no pair may be dealt into the battle");

        game.Game.Lose(0);
        game.Game.StartGame();
        game.Host.RunSeconds(1f);
        Assert.False(game.Upgrades.IsTurnPurchaseClosed);
        Assert.Equal(UpgradeLook.Buyable, game.Interface.TurnCount.Look);
    }

    [Fact]
    public void A_pair_dealt_while_the_panel_is_open_stays_out_of_reach_until_it_closes()
    {
        using var phase = new MergePhaseUnderTest(turns: 3, unlocked: 2).Play();
        var game = phase.Game;
        // The short settling time lets the panel open before the next pair is dealt, so the deal
        // happens behind it.
        phase.DropOn(0, settleSeconds: 0.1f);
        game.OpenShop();
        game.Host.RunSeconds(2f);

        var spawner = phase.Spawner;
        // Two flags are at work: the first says that a pair has been dealt and is ready, the
        // second that the player may move it. The open panel holds back only the second.
        Assert.True(spawner.IsUnitsFreeToBeManipulated, "the next pair should have been dealt");
        Assert.False(spawner.IsUnitsCanBeControlled);
        var holder = phase.Holder.Position;
        game.Game.CloseShopButton();
        game.Host.RunSeconds(0.2f);
        // Control returns after a delay: not yet at 0.2 seconds after closing, but by 0.6. The
        // unchanged holder position shows that closing the panel did not drag the pair along.
        Assert.False(spawner.IsUnitsCanBeControlled);

        game.Host.RunSeconds(0.4f);
        Assert.True(spawner.IsUnitsCanBeControlled);
        Assert.Equal(holder, phase.Holder.Position);
    }

    /// <summary>A player past the first play at the counts after the first win, with <paramref name="money"/>.</summary>
    private static GameUnderTest Veteran(int money)
    {
        // The three files have to be written before the boot. The second that follows lets the
        // level start, which is when the upgrade record is read.
        var game = new GameUnderTest();
        game.WriteLevelSave(level: 2, header: 2);
        game.WriteMoneySave(money);
        game.WriteUpgradeSave(("TurnCount", "3"), ("UnlockedUnitsCount", "3"));
        game.Boot();
        game.Host.RunSeconds(1f);
        return game;
    }

    /// <summary>
    /// Calls the shop without going through the row, so neither a hidden button nor a closed panel
    /// gets in the way. Any upgrade not named in the first three branches buys a turn, so a new
    /// kind of upgrade needs its own branch here.
    /// </summary>
    private static void Buy(GameUnderTest game, Upgrade upgrade)
    {
        var shop = game.Upgrades;
        if (upgrade == Upgrade.NewUnit) shop.UnlockNewUnit();
        else if (upgrade == Upgrade.PowerBoost) shop.UpgradeActionBoostLevel();
        else if (upgrade == Upgrade.HealthBoost) shop.UpgradeHealthBoostLevel();
        else shop.UpgradeTurnCount();
    }

    /// <summary>
    /// Counting begins with this call, so it has to come before the purchase under test. The
    /// handlers keep updating the returned object, and callers read it afterwards.
    /// </summary>
    private static EventCount CountEvents(GameUnderTest game)
    {
        var count = new EventCount();
        game.Upgrades.OnUnlockNewUnit += () => count.Unlocks++;
        game.Upgrades.OnUpgradeTurnCount += () => count.Turns++;
        return count;
    }

    /// <summary>
    /// A class, because the handlers and the test must share one object; a copied value would stay
    /// at the zeros it had when returned.
    /// </summary>
    private sealed class EventCount
    {
        public int Unlocks { get; set; }

        public int Turns { get; set; }
    }
}

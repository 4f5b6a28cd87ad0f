/*
 * Checks the shop panel and the turn counter by booting games from written saves and reading the
 * interface after set stretches of game time. Saves have to be written before Boot, which loads
 * them; Veteran does this for the common case and lets the start screen settle. Much depends on
 * timing: the waits are chosen to land inside or just past a transition or animation, so changing
 * a duration in the game can move an assertion to the wrong side of it.
 */
using System.Globalization;
using Fusefront.Game.Flow;
using Fusefront.Game.Shop;
using Fusefront.Platform.UI;

namespace Fusefront.Tests.Game.Flow;

/// <summary>The shop panel's transitions, its badge, the next kind's icon, the value texts and the extra-turn animation.</summary>
public sealed class ShopPanelTests
{
    [Fact]
    public void Pressing_open_while_open_closes_and_both_controls_refuse_presses_through_either_transition()
    {
        using var game = Veteran(money: 0);
        var ui = game.Interface;
        var controls = new[] { ui.OpenShopButton!, ui.CloseShopButton! };

        game.Click(ui.OpenShopButton!);
        // At 0.4 seconds the panel is still moving and at 0.6 it has arrived, so the two waits
        // bracket the end of the transition.
        game.Host.RunSeconds(0.4f);
        Assert.All(controls, c => Assert.False(c.Interactable));
        Assert.All(controls, c => Assert.Equal(GameManager.DisabledControlAlpha, c.GetComponent<CanvasGroup>()!.Alpha));
        game.Host.RunSeconds(0.2f);
        Assert.All(controls, c => Assert.True(c.Interactable));
        Assert.True(game.Game.IsShopOpen);
        Assert.Equal(1f, ui.ShopUI!.Alpha);

        game.Click(ui.OpenShopButton!);
        game.Host.RunSeconds(0.4f);
        Assert.All(controls, c => Assert.False(c.Interactable));
        // The shop counts as open until the closing transition has ended; the flag drops only with
        // the controls' release, checked after the next wait.
        Assert.True(game.Game.IsShopOpen);
        game.Host.RunSeconds(0.2f);
        Assert.All(controls, c => Assert.True(c.Interactable));
        Assert.False(game.Game.IsShopOpen);
        Assert.Equal(0f, ui.ShopUI.Alpha);
    }

    [Fact]
    public void The_badge_invites_while_something_is_affordable_and_stays_away_after_a_visit_until_the_money_changes()
    {
        // 100 is just enough to buy something: the hidden cases below treat 98 as short of every
        // price.
        using var game = Veteran(money: 100);
        var badge = game.Interface.NotificationCanvasGroup!;
        Assert.True(IsShown(badge));

        game.OpenShop();
        Assert.False(IsShown(badge));
        game.Game.CloseShopButton();
        game.Host.RunSeconds(1f);
        Assert.False(IsShown(badge));

        // One coin buys nothing new, so the badge returns because the money changed and not
        // because a further upgrade came into reach.
        game.Game.EarnMoney(1);
        game.Host.RunSeconds(0.6f);
        Assert.True(IsShown(badge));
    }

    [Theory]
    [InlineData("short of every price", 98, false, false, false)]
    [InlineData("every upgrade at its maximum", 100_000_000, true, false, false)]
    [InlineData("the first play, without the shop control", 1_000, false, true, false)]
    [InlineData("the battle, without the shop control", 1_000, false, false, true)]
    public void The_badge_stays_hidden(string when, int money, bool allAtMaximum, bool firstPlay, bool inBattle)
    {
        using var game = new GameUnderTest();
        game.WriteLevelSave(level: 2, header: 2, firstPlay: firstPlay);
        game.WriteMoneySave(money);
        if (allAtMaximum)
        {
            // These are the top levels of the four upgrades. With all of them reached, even a
            // hundred million leaves nothing to buy.
            game.WriteUpgradeSave(("TurnCount", "7"), ("UnlockedUnitsCount", "10"), ("HealthBoostLevel", "30"), ("ActionBoostLevel", "30"));
        }
        game.Boot();
        game.Host.RunSeconds(1f);
        if (inBattle)
        {
            game.Game.Gameplay();
            game.Game.RaiseFightStarted();
            game.Host.RunSeconds(0.6f);
        }

        Assert.False(IsShown(game.Interface.NotificationCanvasGroup!), when);
        // A change of money is what brings the badge back after a visit, so each case is tried
        // against it too. From 98 it makes 99, still below the cheapest price.
        game.Game.EarnMoney(1);
        game.Host.RunSeconds(0.6f);
        Assert.False(IsShown(game.Interface.NotificationCanvasGroup!), when + ", after the money changed");
    }

    [Fact]
    public void The_next_kinds_icon_and_name_follow_the_unlocked_count_and_the_last_kind_stays_for_sale()
    {
        using var game = Veteran(money: 0);
        var ui = game.Interface;
        int k = ui.UnitIconList.Count;

        game.Game.SetCurrentUnitIcon(k - 1);
        Assert.Equal([k - 1], ActiveIcons(ui));
        Assert.Equal("War Hero", ui.NextFighterNameText!.Content);

        // k is one past the last index, the value reached when every kind is unlocked. It must be
        // held at k - 1: with ten kinds, both 9 and 10 show icon 9.
        game.Game.SetCurrentUnitIcon(k);
        Assert.Equal([k - 1], ActiveIcons(ui));
        Assert.Equal("War Hero", ui.NextFighterNameText.Content);

        // Nine of ten unlocked: the tenth is still sold, so the row keeps its price and its look.
        game.Upgrades.UpgradeElementsData.UnlockedUnitsCount = k - 1;
        game.Game.EarnMoney(5_000);
        Assert.Equal(UpgradeLook.Buyable, ui.NewUnit!.Look);
        Assert.True(ui.NewUnit.Elements!.ActiveSelf);
    }

    [Fact]
    public void With_every_kind_unlocked_from_the_start_the_row_shows_the_last_kind_at_its_maximum()
    {
        using var game = new GameUnderTest();
        game.WriteLevelSave(level: 2, header: 2);
        game.WriteUpgradeSave(("UnlockedUnitsCount", "10"));
        game.Boot();
        game.Host.RunSeconds(1f);

        var ui = game.Interface;
        // The saved count of 10 passes through the boot here, so this covers the same limit at
        // load time that the test above reaches by a direct call.
        Assert.Equal([ui.UnitIconList.Count - 1], ActiveIcons(ui));
        Assert.Equal("War Hero", ui.NextFighterNameText!.Content);
        Assert.Equal(UpgradeLook.Maximum, ui.NewUnit!.Look);
        Assert.Equal("every kind unlocked", ui.NewUnit.Caption!.Content);
    }

    [Theory]
    [InlineData("en-US", "+7.5%")]
    [InlineData("de-DE", "+7,5%")]
    public void A_boost_value_reads_ratio_times_level_in_the_players_culture(string culture, string text)
    {
        using var game = new GameUnderTest(culture: CultureInfo.GetCultureInfo(culture));
        game.WriteLevelSave(level: 2, header: 2);
        // The power text is 2.5 times level 3, so 7.5, whose separator shows the culture. No
        // health ratio is written, so +15% at level 5 rests on the default of 3; being whole, it
        // reads the same in both cultures.
        game.WriteUpgradeSave(("ActionBoostLevel", "3"), ("ActionBoostRatio", "2.5"), ("HealthBoostLevel", "5"));
        game.Boot();
        game.Host.RunSeconds(1f);

        Assert.Equal(text, game.Interface.PowerBoost!.ValueText!.Content);
        Assert.Equal("+15%", game.Interface.HealthBoost!.ValueText!.Content);
    }

    [Fact]
    public void Two_turns_won_within_half_a_second_play_one_animation_and_a_later_one_plays_again()
    {
        using var game = Veteran(money: 0);
        game.Game.Gameplay();
        game.Host.RunSeconds(0.1f);
        var spawner = game.World.FindFirst<Fusefront.Game.Pairs.UnitSpawner>()!;
        var image = game.Interface.IncreasedTurnImageCanvasGroup!;
        var imageRect = image.GetComponent<UiRect>()!;

        spawner.IncreaseCurrentTurnCount();
        Assert.True(game.Game.IsIncreasedTurnAnimationActive);
        Assert.Equal(1f, image.Alpha);
        game.Host.RunSeconds(0.3f);
        spawner.IncreaseCurrentTurnCount();
        // The second turn comes at 0.3 seconds and the check at 0.55. The first animation is over
        // by then, while one restarted at 0.3 would run until about 0.8.
        game.Host.RunSeconds(0.25f);

        // Had the second turn restarted it, the token would still be rising.
        Assert.False(game.Game.IsIncreasedTurnAnimationActive);
        Assert.InRange(imageRect.AnchoredPosition.Y, 0f, 600f);

        game.Host.RunSeconds(0.1f);
        spawner.IncreaseCurrentTurnCount();
        Assert.True(game.Game.IsIncreasedTurnAnimationActive);
        // 800 is the height at which a fresh animation places the token, so finding it there with
        // no frame stepped proves that this turn started a new one.
        Assert.Equal(800f, imageRect.AnchoredPosition.Y, 1);
        game.Host.RunSeconds(3f);
        Assert.Equal(0f, image.Alpha);
        Assert.Equal(ExtraTurnAnimation.IncreasedTurnImageRestPosition.X, imageRect.AnchoredPosition.X, 1);
        // The counter ends its shakes at its own scale.
        Assert.Equal(System.Numerics.Vector3.One, image.Transform.Parent!.LocalScale);
    }

    [Fact]
    public void The_turn_counter_pops_evenly_in_place_and_no_extra_turn_flies_over_the_open_shop()
    {
        using var game = Veteran(money: 0);
        game.Game.Gameplay();
        game.Host.RunSeconds(0.1f);
        var spawner = game.World.FindFirst<Fusefront.Game.Pairs.UnitSpawner>()!;
        var plus = game.Interface.PlusTextCanvasGroup!;
        var image = game.Interface.IncreasedTurnImageCanvasGroup!;
        var counter = image.Transform.Parent!;
        var counterRect = counter.GameObject.GetComponent<UiRect>()!;
        // Taken before the first turn is won, and compared in every frame below: the pop may
        // change the counter's scale but must not shift it.
        var place = counterRect.AnchoredPosition;

        spawner.IncreaseCurrentTurnCount();
        float largest = 0f;
        for (int frame = 0; frame < 120; frame++)
        {
            game.Host.Step();
            var scale = counter.LocalScale;
            Assert.Equal(scale.X, scale.Y, 4);
            largest = MathF.Max(largest, scale.X);
            Assert.Equal(place, counterRect.AnchoredPosition);
        }
        // The lower bound proves that a pop happened at all; the upper allows only rounding above
        // the set scale.
        Assert.InRange(largest, 1.01f, ExtraTurnAnimation.TurnCounterPopScale + 0.001f);

        // A turn won as the shop opens: what flies goes at once; one won with the panel open shows in the count alone.
        spawner.IncreaseCurrentTurnCount();
        game.Host.Step();
        // Makes sure something is visibly flying first, since the zeros asserted after opening
        // would otherwise hold without the shop clearing anything.
        Assert.True(plus.Alpha > 0.5f);
        game.Game.OpenShopButton();
        // No frame is stepped after OpenShopButton, so both must be cleared within the call itself
        // and not fade out.
        Assert.Equal((0f, 0f), (plus.Alpha, image.Alpha));
        game.Host.RunSeconds(0.6f);
        // The panel has finished opening by now. The count is kept to show that the turn won next
        // is still added although nothing flies.
        string before = game.Interface.TurnCountText!.Content;
        spawner.IncreaseCurrentTurnCount();
        game.Host.RunSeconds(0.2f);
        Assert.Equal((0f, 0f), (plus.Alpha, image.Alpha));
        Assert.NotEqual(before, game.Interface.TurnCountText.Content);
    }

    [Fact]
    public void A_pop_started_while_the_last_still_runs_leaves_the_turn_counter_at_its_own_scale()
    {
        using var game = Veteran(money: 0);
        game.Game.Gameplay();
        var counter = game.Interface.IncreasedTurnImageCanvasGroup!.Transform.Parent!;

        // Each call after the first half second finishes the last animation, whose pop then starts, so pops
        // start while the one before still runs.
        float largest = 0f;
        for (int call = 0; call < 3; call++)
        {
            game.Game.AnimateIncreasedTurnCount();
            // 36 frames are 0.6 seconds, just past the half second in which a repeated call is
            // ignored, so each call takes effect while the previous pop is under way.
            for (int frame = 0; frame < 36; frame++)
            {
                game.Host.Step();
                largest = MathF.Max(largest, counter.LocalScale.X);
            }
        }
        Assert.True(largest > 1.01f, "The counter never popped.");
        game.Host.RunSeconds(3f);

        // A pop that took the scale it found as its resting scale would leave the counter enlarged
        // after an overlap, so the final scale must be exactly one.
        Assert.Equal(System.Numerics.Vector3.One, counter.LocalScale);
    }

    /// <summary>
    /// Returns indices and not just a count, so one comparison proves both that a single icon is
    /// active and which one it is.
    /// </summary>
    private static List<int> ActiveIcons(GameInterface ui) =>
        ui.UnitIconList.Select((icon, index) => (icon, index)).Where(p => p.icon.ActiveSelf).Select(p => p.index).ToList();

    /// <summary>
    /// The whole chain of parents must be active, so a badge under a hidden shop control counts as
    /// hidden; the alpha limit rules out one that is still fading.
    /// </summary>
    private static bool IsShown(CanvasGroup badge) => badge.GameObject.ActiveInHierarchy && badge.Alpha > 0.99f;

    /// <summary>A player past the first play, at three turns and three kinds, with <paramref name="money"/>.</summary>
    private static GameUnderTest Veteran(int money)
    {
        // The caller owns the returned game and disposes it with using. Both saves are written
        // before Boot, and the second that follows lets the opening animations finish so that
        // tests start from a still screen.
        var game = new GameUnderTest();
        game.WriteLevelSave(level: 2, header: 2);
        game.WriteMoneySave(money);
        game.Boot();
        game.Host.RunSeconds(1f);
        return game;
    }
}

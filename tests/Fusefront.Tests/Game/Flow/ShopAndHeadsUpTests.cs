/*
 * Checks the shop panel and the controls shown around a battle: their fades, their events and when
 * they answer clicks. Each test starts from Veteran, a booted game with a saved level 2, and then
 * clicks controls or calls GameManager directly. Fades take time, so the tests run the clock
 * between an action and its check, either part way to see the state in between or 0.6 s and more
 * to see the end.
 */
using Fusefront.Game.Flow;
using Fusefront.Platform.UI;

namespace Fusefront.Tests.Game.Flow;

public sealed class ShopAndHeadsUpTests
{
    [Fact]
    public void The_shop_raises_its_opened_event_at_once_and_its_closed_event_when_the_fade_out_ends()
    {
        using var game = Veteran();
        var seen = new List<string>();
        game.Game.OnOpenedShopUI += () => seen.Add("opened");
        game.Game.OnClosedShopUI += () => seen.Add("closed");

        game.Click(game.Interface.OpenShopButton!);
        Assert.Equal(["opened"], seen);
        game.Host.RunSeconds(0.6f);
        Assert.True(game.Interface.ShopUI!.GameObject.ActiveSelf);

        game.Click(game.Interface.CloseShopButton!);
        // At 0.3 s the panel is still fading out, so the closed event must be missing; another 0.3
        // s takes the fade past its end, where the event is raised and the panel switched off.
        game.Host.RunSeconds(0.3f);
        Assert.Equal(["opened"], seen);
        game.Host.RunSeconds(0.3f);
        Assert.Equal(["opened", "closed"], seen);
        Assert.False(game.Interface.ShopUI.GameObject.ActiveSelf);
    }

    [Fact]
    public void While_the_panel_fades_its_close_control_is_visibly_disabled_and_then_answers()
    {
        using var game = Veteran();
        game.Click(game.Interface.OpenShopButton!);
        var close = game.Interface.CloseShopButton!;
        var look = close.GetComponent<CanvasGroup>()!;

        // This click comes while the panel is still fading in and must be ignored: the panel
        // stays, and the control is dimmed to show why.
        game.Click(close);
        Assert.True(game.Interface.ShopUI!.GameObject.ActiveSelf);
        Assert.False(close.Interactable);
        Assert.Equal(GameManager.DisabledControlAlpha, look.Alpha);

        game.Host.RunSeconds(0.6f);
        Assert.Equal(1f, look.Alpha);
        game.Click(close);
        game.Host.RunSeconds(0.6f);
        Assert.False(game.Interface.ShopUI.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_fight_start_swaps_the_heads_up_for_surrender_and_closes_the_shop()
    {
        using var game = Veteran();
        // Counting the calls, and not just noting one, also catches a closed event raised twice.
        int closed = 0;
        game.Game.OnClosedShopUI += () => closed++;
        game.Click(game.Interface.PlayButton!);

        game.Game.RaiseFightStarted();
        game.Host.RunSeconds(0.6f);

        var ui = game.Interface;
        Assert.All([ui.LevelTextCanvasGroup!, ui.MoneyBackgroundCanvasGroup!, ui.TurnCountCanvasGroup!], group => Assert.False(group.GameObject.ActiveSelf));
        Assert.False(ui.OpenShopButton!.GameObject.ActiveSelf);
        Assert.True(ui.SurrenderCanvasGroup!.GameObject.ActiveSelf);
        Assert.Equal(1f, ui.SurrenderCanvasGroup.Alpha);
        // The panel was never open, yet it is closed on the fight's start and says so.
        Assert.Equal(1, closed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_decided_battle_takes_the_surrender_control_away(bool won)
    {
        using var game = Veteran();
        game.Click(game.Interface.PlayButton!);
        game.Game.RaiseFightStarted();
        game.Host.RunSeconds(0.6f);

        // Both outcomes must remove the control, so the same check runs after a win and after a
        // loss.
        if (won) game.Game.Win(10);
        else game.Game.Lose(10);
        game.Host.RunSeconds(0.6f);

        Assert.False(game.Interface.SurrenderCanvasGroup!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_surrender_control_raises_the_surrender_event()
    {
        using var game = Veteran();
        int surrendered = 0;
        game.Game.OnSurrender += () => surrendered++;
        game.Click(game.Interface.PlayButton!);
        game.Game.RaiseFightStarted();
        // The surrender control fades in after the fight starts, so the click waits until that is
        // over.
        game.Host.RunSeconds(0.6f);

        game.Click(game.Interface.SurrenderButton!);

        Assert.Equal(1, surrendered);
    }

    [Fact]
    public void A_win_that_makes_an_upgrade_affordable_shows_the_badge_and_it_stays()
    {
        using var game = Veteran();
        var badge = game.Interface.NotificationCanvasGroup!;
        game.Host.RunSeconds(1f);
        // The player has no money yet, so the badge must still be hidden once the start screen has
        // settled.
        Assert.False(badge.GameObject.ActiveSelf);

        // The battle's 40 buys nothing; the level reward of 100 paid after it does.
        game.Game.Gameplay();
        game.Game.Win(40);
        game.Host.RunSeconds(1f);

        Assert.True(badge.GameObject.ActiveSelf);
        Assert.Equal(1f, badge.Alpha);
    }

    [Fact]
    public void The_last_fade_request_of_a_group_wins()
    {
        using var game = Veteran();
        CanvasGroup prompt = game.Interface.RotateTutorialCanvasGroup!;
        game.Game.FadeCanvasGroup(prompt, 1f, true);
        game.Host.RunSeconds(1f);

        // This fade-out needs 0.5 s but is overtaken after 0.2 s. Its end would fall inside the 1
        // s that follows, so if it were still running it would switch the group off and fail the
        // checks below.
        game.Game.FadeCanvasGroup(prompt, 0.5f, false);
        game.Host.RunSeconds(0.2f);
        game.Game.FadeCanvasGroup(prompt, 0.5f, true);
        game.Host.RunSeconds(1f);

        Assert.True(prompt.GameObject.ActiveSelf);
        Assert.Equal(1f, prompt.Alpha);
    }

    /// <summary>A player past the first play, so the shop control shows, with no money yet.</summary>
    private static GameUnderTest Veteran()
    {
        var game = new GameUnderTest();
        // The save has to be written before Boot, which reads it. The second that follows lets the
        // start screen finish fading in, so the tests can click at once.
        game.WriteLevelSave(level: 2, header: 2);
        game.Boot();
        game.Host.RunSeconds(1f);
        return game;
    }
}

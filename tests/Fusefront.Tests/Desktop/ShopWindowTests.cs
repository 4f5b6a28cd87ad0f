/*
 * Plays one purchase through the shop in a separate game process and checks it from three sides:
 * log, save files and screenshots. An in-process game is booted first, only to learn where the
 * controls lie. The process then starts on prepared saves, and clicks open the shop, buy and close
 * it around two timed pictures. Saves and pictures are examined after the process has exited.
 */
using System.Numerics;
using Fusefront.Tests.Game;

namespace Fusefront.Tests.Desktop;

/// <summary>The shop in the real window, used with real X clicks.</summary>
[Collection(WindowTestCollection.Name)]
public sealed class ShopWindowTests
{
    private static readonly TimeSpan _timeout = TimeSpan.FromSeconds(60);

    [DisplayFact]
    public void Real_clicks_open_the_shop_buy_a_power_boost_and_close_it_and_the_money_the_save_and_the_picture_agree()
    {
        // Where the controls are in the default window, by the same interface the game builds.
        Vector2 openShop, buy, healthBuy;
        using (var plan = new GameUnderTest().Boot())
        {
            var ui = plan.World.Interface;
            openShop = ui.ScreenRectOf(plan.Interface.OpenShopButton!.GameObject).Center;
            var powerRect = ui.ScreenRectOf(plan.Interface.PowerBoost!.BuyButton!.GameObject);
            buy = powerRect.Center;
            var healthRect = ui.ScreenRectOf(plan.Interface.HealthBoost!.BuyButton!.GameObject);
            // Clear of the coin and the price, inside the control's right end.
            healthBuy = new Vector2(healthRect.X + (healthRect.Width * 0.9f), healthRect.Center.Y);
        }

        // A fresh name per run matters because WaitForFile takes the mere existence of the file as
        // its signal.
        string bought = Path.Combine(Path.GetTempPath(), $"fusefront-shop-open-{Guid.NewGuid():N}.png");
        string closed = Path.Combine(Path.GetTempPath(), $"fusefront-shop-closed-{Guid.NewGuid():N}.png");
        try
        {
            // The marks set the pace: the purchase must be on screen by 9, the closing click must
            // take effect before 14, and the game quits by itself at 16.
            using var game = GameProcess.Start(DisplayServer.Display, WriteSaves,
                "--quit-after", "16", "--screenshot", bought + "@9", "--screenshot", closed + "@14");
            var xdo = new XDoTool(DisplayServer.Display!);
            string window = xdo.FindWindow("Fusefront", _timeout, game);
            game.WaitForLog(lines => lines.Any(l => l.Contains("Scene 0 running", StringComparison.Ordinal)), _timeout, "the game to open");
            Thread.Sleep(1500);

            xdo.ClickAt(window, (int)openShop.X, (int)openShop.Y, 0.05);
            Thread.Sleep(1000);
            xdo.ClickAt(window, (int)buy.X, (int)buy.Y, 0.05);
            var log = game.WaitForLog(lines => lines.Any(l => l.Contains("Saved UpgradeElementsData.json", StringComparison.Ordinal)), TimeSpan.FromSeconds(20), "the purchase");
            // Only the last money line counts, since earlier ones may show the balance before the
            // purchase. Including the label keeps "Money text: 100" from matching.
            Assert.EndsWith("Money text: 0", log.Last(l => l.Contains("Money text: ", StringComparison.Ordinal)));

            WaitForFile(bought);
            // Clicking the same control again closes the shop. It has to wait for the first
            // picture, which must still show the open panel.
            xdo.ClickAt(window, (int)openShop.X, (int)openShop.Y, 0.05);
            Assert.Equal(0, game.WaitForExit(_timeout));

            Assert.Contains("\"<Money>k__BackingField\":0,", File.ReadAllText(Path.Combine(game.DataFolder, "CurrencyData.json")));
            string upgrades = File.ReadAllText(Path.Combine(game.DataFolder, "UpgradeElementsData.json"));
            // The trailing comma pins the whole number, so a level of 10 would not match.
            Assert.Contains("\"<ActionBoostLevel>k__BackingField\":1,", upgrades);
            Assert.Contains("\"<HealthBoostLevel>k__BackingField\":0,", upgrades);

            // With the money spent, the health boost's control is locked: grey where it was green. Once the panel
            // has closed, the picture there is whatever lies under it.
            using var open = PngPixels.Load(bought);
            using var shut = PngPixels.Load(closed);
            var locked = open.At((int)healthBuy.X, (int)healthBuy.Y);
            // Grey means the channels lie close together, and the floor on green rules out
            // near-black. (120, 125, 140) passes; (60, 180, 60) fails on a red-green gap of 120.
            Assert.True(Math.Abs(locked.X - locked.Y) < 30 && Math.Abs(locked.Y - locked.Z) < 40 && locked.Y > 60,
                $"the health boost's control should look locked, but reads {locked}");
            var under = shut.At((int)healthBuy.X, (int)healthBuy.Y);
            // Distance is over the three 0 to 255 channels: a shift of 30 in each gives about 52
            // and passes, 20 in each gives about 35 and fails.
            Assert.True(Vector3.Distance(locked, under) > 40f, $"the panel should be closed, but the picture still reads {under} there");
        }
        finally
        {
            // Deleting a file that was never written does not throw, so an early failure still
            // surfaces as itself.
            File.Delete(bought);
            File.Delete(closed);
        }
    }

    /// <summary>Past the first play at three turns and three kinds, with 100: one boost is affordable, nothing else.</summary>
    private static void WriteSaves(string folder)
    {
        File.WriteAllText(Path.Combine(folder, "LevelData.json"),
            "{\"<IsPlayingFirstTime>k__BackingField\":false,\"<IsDragInputActive>k__BackingField\":true,"
            + "\"<Level>k__BackingField\":1,\"<FakeLevelHeader>k__BackingField\":1,"
            + "\"<MoneyRewardList>k__BackingField\":[100,150,200],\"<TimeSpentList>k__BackingField\":[]}");
        File.WriteAllText(Path.Combine(folder, "CurrencyData.json"), "{\"<Money>k__BackingField\":100}");
        // No boost levels are written, yet the test expects health at 0 and action at 1 after one
        // purchase, so an absent level has to load as 0.
        File.WriteAllText(Path.Combine(folder, "UpgradeElementsData.json"),
            "{\"<TurnCount>k__BackingField\":3,\"<UnlockedUnitsCount>k__BackingField\":3}");
    }

    private static void WaitForFile(string path)
    {
        var deadline = DateTime.UtcNow + _timeout;
        while (!File.Exists(path) && DateTime.UtcNow < deadline) Thread.Sleep(100);
        // The file can exist before its last bytes are written, so the reader gives the writer a
        // moment. After a timeout this only delays the failing assertion.
        Thread.Sleep(300);
        Assert.True(File.Exists(path), $"no screenshot at {path}");
    }
}

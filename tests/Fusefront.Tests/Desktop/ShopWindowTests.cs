using System.Globalization;
using System.Numerics;
using Fusefront.Tests.Game;
using Fusefront.Tests.TestSupport;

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

        string shots = Path.Combine(Path.GetTempPath(), $"fusefront-shop-{Guid.NewGuid():N}");
        Directory.CreateDirectory(shots);
        try
        {
            var arguments = new List<string> { "--quit-after", "120" };
            for (int tenth = 10; tenth < 1200; tenth += 5) arguments.AddRange(["--screenshot", Path.Combine(shots, string.Create(CultureInfo.InvariantCulture, $"{tenth:0000}.png@{tenth / 10f:0.0}"))]);
            using var game = GameProcess.Start(DisplayServer.Display, folder => SaveFiles.WriteVeteran(folder, turns: 3, unlocked: 3, money: 100), [.. arguments]);
            var xdo = new XDoTool(DisplayServer.Display!);
            string window = xdo.FindWindow("Fusefront", _timeout, game);
            game.WaitForCount("Start screen takes presses", 1, _timeout, "the start screen");
            // The heads-up with the open-shop control fades in over half a second.
            Thread.Sleep(600);

            xdo.ClickAt(window, (int)openShop.X, (int)openShop.Y, 0.05);
            game.WaitForCount("Shop panel opening", 1, TimeSpan.FromSeconds(20), "the shop to open");
            Thread.Sleep(700);
            xdo.ClickAt(window, (int)buy.X, (int)buy.Y, 0.05);
            var log = game.WaitForCount("Saved UpgradeElementsData.json", 1, TimeSpan.FromSeconds(20), "the purchase");
            Assert.EndsWith("Money text: 0", log.Last(l => l.Contains("Money text: ", StringComparison.Ordinal)));
            // The second picture after the purchase, so a whole frame has drawn the panel's new looks.
            log = game.WaitForLog(lines => ShotAfter(lines, "Saved UpgradeElementsData.json", 2) is not null, _timeout, "a picture of the open panel");
            string bought = ShotAfter(log, "Saved UpgradeElementsData.json", 2)!;

            xdo.ClickAt(window, (int)openShop.X, (int)openShop.Y, 0.05);
            log = game.WaitForLog(lines => ShotAfter(lines, "Shop panel closed", 1) is not null, TimeSpan.FromSeconds(20), "the shop to close and a picture of it");
            string closed = ShotAfter(log, "Shop panel closed", 1)!;
            Assert.Equal(0, game.Stop(_timeout));

            Assert.Contains("\"<Money>k__BackingField\":0,", File.ReadAllText(Path.Combine(game.DataFolder, "CurrencyData.json")));
            string upgrades = File.ReadAllText(Path.Combine(game.DataFolder, "UpgradeElementsData.json"));
            Assert.Contains("\"<ActionBoostLevel>k__BackingField\":1,", upgrades);
            Assert.Contains("\"<HealthBoostLevel>k__BackingField\":0,", upgrades);

            // With the money spent, the health boost's control is locked: grey where it was green. Once the panel
            // has closed, the picture there is whatever lies under it.
            using var open = PngPixels.Load(bought);
            using var shut = PngPixels.Load(closed);
            var locked = open.At((int)healthBuy.X, (int)healthBuy.Y);
            Assert.True(Math.Abs(locked.X - locked.Y) < 30 && Math.Abs(locked.Y - locked.Z) < 40 && locked.Y > 60,
                $"the health boost's control should look locked, but reads {locked}");
            var under = shut.At((int)healthBuy.X, (int)healthBuy.Y);
            Assert.True(Vector3.Distance(locked, under) > 40f, $"the panel should be closed, but the picture still reads {under} there");
        }
        finally
        {
            Directory.Delete(shots, recursive: true);
        }
    }

    /// <summary>The <paramref name="nth"/> picture written after the first line holding <paramref name="text"/>, if there is one yet.</summary>
    private static string? ShotAfter(string[] lines, string text, int nth)
    {
        int start = Array.FindIndex(lines, l => l.Contains(text, StringComparison.Ordinal));
        if (start < 0) return null;
        var shots = lines.Skip(start + 1)
            .Select(l => l.IndexOf(" INFO Screenshot ", StringComparison.Ordinal) is int mark and >= 0 ? l[(mark + " INFO Screenshot ".Length)..] : null)
            .OfType<string>()
            .Select(rest => rest[..rest.LastIndexOf(" at ", StringComparison.Ordinal)])
            .Skip(nth - 1)
            .ToList();
        return shots.Count > 0 ? shots[0] : null;
    }
}

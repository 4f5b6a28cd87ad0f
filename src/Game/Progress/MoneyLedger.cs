using System.Globalization;
using Fusefront.Game.Shop;

namespace Fusefront.Game.Progress;

/// <summary>
/// One log line per change of the player's money or progress, written just before its save, with the whole
/// state it leaves: "Ledger: win earned=40 reward=150 | money=1420 header=4 first=false turns=3 kinds=3
/// power=0 health=0". Read in order, the lines are the game's books: a later run's saves must hold the state
/// of the last line or of the one before it (when the process died in that line's save), never anything else.
/// </summary>
public static class MoneyLedger
{
    public const string Prefix = "Ledger: ";

    public static string Line(string happening, CurrencyData currency, LevelData level, UpgradeElementsData? upgrades) =>
        string.Create(CultureInfo.InvariantCulture,
            $"{Prefix}{happening} | money={currency.Money} header={level.FakeLevelHeader} first={(level.IsPlayingFirstTime ? "true" : "false")} "
            + $"turns={upgrades?.TurnCount ?? 0} kinds={upgrades?.UnlockedUnitsCount ?? 0} power={upgrades?.ActionBoostLevel ?? 0} health={upgrades?.HealthBoostLevel ?? 0}");
}

using System.Globalization;

namespace Fusefront.Tests.TestSupport;

/// <summary>
/// Save files laid into a data folder as the game writes them, before the game starts. Only the fields given
/// are written; the game keeps its shipped values for the rest.
/// </summary>
public static class SaveFiles
{
    /// <summary>The level record: past the first play unless told otherwise, at <paramref name="level"/>, with dragging on.</summary>
    public static void WriteLevel(string folder, int level = 1, int header = 1, bool firstPlay = false, bool drag = true) =>
        Write(folder, "LevelData.json",
            ("IsPlayingFirstTime", Json(firstPlay)), ("IsDragInputActive", Json(drag)),
            ("Level", Json(level)), ("FakeLevelHeader", Json(header)),
            ("MoneyRewardList", "[100,150,200]"), ("TimeSpentList", "[]"));

    /// <summary>The currency record holding <paramref name="money"/>.</summary>
    public static void WriteMoney(string folder, int money) => Write(folder, "CurrencyData.json", ("Money", Json(money)));

    /// <summary>The upgrade record with only the given fields, each a name and its JSON value.</summary>
    public static void WriteUpgrades(string folder, params (string Field, string Json)[] fields) => Write(folder, "UpgradeElementsData.json", fields);

    /// <summary>A player past the first play on level 1, with <paramref name="turns"/> and <paramref name="unlocked"/> kinds (and <paramref name="money"/> when given).</summary>
    public static void WriteVeteran(string folder, int turns, int unlocked, int? money = null)
    {
        WriteLevel(folder);
        WriteUpgrades(folder, ("TurnCount", Json(turns)), ("UnlockedUnitsCount", Json(unlocked)));
        if (money is int amount) WriteMoney(folder, amount);
    }

    /// <summary>A record file of <paramref name="fields"/> in the game's compact form, each field under its backing field's name.</summary>
    public static void Write(string folder, string fileName, params (string Field, string Json)[] fields) =>
        File.WriteAllText(Path.Combine(folder, fileName), "{" + string.Join(',', fields.Select(f => $"\"<{f.Field}>k__BackingField\":{f.Json}")) + "}");

    public static string Json(bool value) => value ? "true" : "false";

    public static string Json(int value) => value.ToString(CultureInfo.InvariantCulture);
}

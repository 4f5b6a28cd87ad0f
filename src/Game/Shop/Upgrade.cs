using System.Globalization;
using Fusefront.Game.Flow;

namespace Fusefront.Game.Shop;

/// <summary>
/// One of the shop's four upgrades, described once: how far it has gone in the upgrade record, what the next
/// level costs, when there is nothing more to buy, the row of the shop panel that shows it and what its value
/// text says. Every purchase runs the same steps over such a description (<see cref="UpgradeManager"/>).
/// </summary>
public sealed class Upgrade
{
    /// <summary>The next unit kind on the tier ladder.</summary>
    public static Upgrade NewUnit { get; } = new(
        "New Unit",
        level: static data => data.UnlockedUnitsCount,
        setLevel: static (data, level) => data.UnlockedUnitsCount = level,
        price: static data => data.UnlockNewUnitPrice,
        isAtMaximum: static data => data.IsUnlockNewUnitAtMax,
        control: static ui => ui.NewUnit,
        valueText: null);

    /// <summary>A higher action multiplier for the army's fighters.</summary>
    public static Upgrade PowerBoost { get; } = new(
        "Power Boost",
        level: static data => data.ActionBoostLevel,
        setLevel: static (data, level) => data.ActionBoostLevel = level,
        price: static data => data.GetActionBoostPrice(),
        isAtMaximum: static data => data.IsActionBoostAtMax,
        control: static ui => ui.PowerBoost,
        valueText: static (data, culture) => BoostValueText(data.ActionBoostRatio, data.ActionBoostLevel, culture));

    /// <summary>More starting health for the army's fighters.</summary>
    public static Upgrade HealthBoost { get; } = new(
        "Health Boost",
        level: static data => data.HealthBoostLevel,
        setLevel: static (data, level) => data.HealthBoostLevel = level,
        price: static data => data.GetHealthBoostPrice(),
        isAtMaximum: static data => data.IsHealthBoostAtMax,
        control: static ui => ui.HealthBoost,
        valueText: static (data, culture) => BoostValueText(data.HealthBoostRatio, data.HealthBoostLevel, culture));

    /// <summary>One more turn in every level.</summary>
    public static Upgrade TurnCount { get; } = new(
        "Turn Count",
        level: static data => data.TurnCount,
        setLevel: static (data, level) => data.TurnCount = level,
        price: static data => data.UpgradeTurnCountPrice,
        isAtMaximum: static data => data.IsTurnCountAtMax,
        control: static ui => ui.TurnCount,
        valueText: static (data, _) => data.TurnCount.ToString(CultureInfo.InvariantCulture));

    /// <summary>The four in the order the panel refreshes them: unit, power, health, turns.</summary>
    public static IReadOnlyList<Upgrade> All { get; } = [NewUnit, PowerBoost, HealthBoost, TurnCount];

    private readonly Func<UpgradeElementsData, int> _level;
    private readonly Action<UpgradeElementsData, int> _setLevel;
    private readonly Func<UpgradeElementsData, int?> _price;
    private readonly Func<UpgradeElementsData, bool> _isAtMaximum;
    private readonly Func<GameInterface, UpgradeControl?> _control;
    private readonly Func<UpgradeElementsData, CultureInfo, string>? _valueText;

    private Upgrade(
        string name,
        Func<UpgradeElementsData, int> level,
        Action<UpgradeElementsData, int> setLevel,
        Func<UpgradeElementsData, int?> price,
        Func<UpgradeElementsData, bool> isAtMaximum,
        Func<GameInterface, UpgradeControl?> control,
        Func<UpgradeElementsData, CultureInfo, string>? valueText)
    {
        Name = name;
        _level = level;
        _setLevel = setLevel;
        _price = price;
        _isAtMaximum = isAtMaximum;
        _control = control;
        _valueText = valueText;
    }

    public string Name { get; }

    /// <summary>Whether the row shows a value beside its name (the unit kind shows its icon and name instead).</summary>
    public bool HasValueText => _valueText is not null;

    public int LevelIn(UpgradeElementsData data) => _level(data);

    /// <summary>One level up in the record.</summary>
    public void RaiseLevelIn(UpgradeElementsData data) => _setLevel(data, _level(data) + 1);

    /// <summary>The price of the next level; none when its price list is empty.</summary>
    public int? PriceIn(UpgradeElementsData data) => _price(data);

    public bool IsAtMaximumIn(UpgradeElementsData data) => _isAtMaximum(data);

    public UpgradeControl? ControlIn(GameInterface ui) => _control(ui);

    public string ValueTextOf(UpgradeElementsData data, CultureInfo culture) => _valueText?.Invoke(data, culture) ?? "";

    public override string ToString() => Name;

    /// <summary>"+{ratio x level}%" in the shortest form of <paramref name="culture"/>: ratio 2.5 at level 3 reads "+7.5%".</summary>
    public static string BoostValueText(float ratio, float level, CultureInfo culture) =>
        string.Format(culture, "+{0}%", ratio * level);
}

namespace Fusefront.Game.Progress;

/// <summary>
/// The player's money. One object for the whole run, shared by reference; saved as "CurrencyData.json".
/// Only the auto-properties are saved, in declaration order.
/// </summary>
public sealed class CurrencyData : IBoundedRecord
{
    /// <summary>The record's name, which is also the name of its save file.</summary>
    public string Name => nameof(CurrencyData);

    public int Money { get; set; }

    /// <summary>A second currency: saved and reset, read by nothing else yet.</summary>
    public int SecondaryMoney { get; set; }

    public bool IsMoneyEnough(int targetPrice) => Money >= targetPrice;

    /// <summary>Designer reset "Reset Money": both currencies to 0 (the whole record, so its save file goes too).</summary>
    public void ResetMoney()
    {
        Money = 0;
        SecondaryMoney = 0;
    }

    /// <summary>Neither currency goes below 0.</summary>
    public void BringIntoRange(List<string> changes)
    {
        Money = FieldRange.Clamp(nameof(Money), Money, 0, int.MaxValue, changes);
        SecondaryMoney = FieldRange.Clamp(nameof(SecondaryMoney), SecondaryMoney, 0, int.MaxValue, changes);
    }
}

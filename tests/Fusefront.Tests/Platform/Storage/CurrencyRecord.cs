/*
 * Holds two separate whole-number amounts, both zero until set.
 */
namespace Fusefront.Tests.Platform.Storage;

public class CurrencyRecord
{
    public int Money { get; set; }

    public int SecondaryMoney { get; set; }
}

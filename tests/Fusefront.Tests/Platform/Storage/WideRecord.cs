namespace Fusefront.Tests.Platform.Storage;

/// <summary>Derives from another record so base-class fields and the rarer field types are covered.</summary>
public sealed class WideRecord : CurrencyRecord
{
    public long Ticks { get; set; }

    public double Precise { get; set; }

    public string? Title { get; set; } = "untitled";

    public List<float>? Speeds { get; set; } = [];
}

using Fusefront.Desktop.Rendering;

namespace Fusefront.Bench.Game;

/// <summary>Text widths without a window: every letter a fixed share of the font size (a little more in bold).</summary>
public sealed class FixedAdvanceMeasure : ITextMeasure
{
    public float Width(string line, bool bold, float size) => line.Length * size * (bold ? 0.6f : 0.55f);
}

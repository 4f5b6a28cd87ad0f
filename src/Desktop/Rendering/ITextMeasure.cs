namespace Fusefront.Desktop.Rendering;

/// <summary>How wide a line of text is drawn, in pixels, in the regular or bold font at a size.</summary>
public interface ITextMeasure
{
    float Width(string line, bool bold, float size);
}

using Fusefront.Platform.UI;

namespace Fusefront.Desktop.Rendering;

/// <summary>
/// The lines a text broke into and their widths, kept from frame to frame for as long as the text, its
/// size, font and box width stay the same, so a still interface lays out (and allocates) nothing.
/// </summary>
public sealed class LaidOutText
{
    public string Content { get; private set; } = "";

    public bool Wrap { get; private set; }

    public bool Bold { get; private set; }

    public float Size { get; private set; }

    public float MaxWidth { get; private set; }

    public List<string> Lines { get; private set; } = [];

    public List<float> Widths { get; } = [];

    /// <summary>Each line as the null-terminated UTF-8 the window library draws.</summary>
    public List<byte[]> EncodedLines { get; } = [];

    /// <summary>The frame this layout was last drawn in; layouts left unused for a while are dropped.</summary>
    public long LastUsedFrame { get; set; }

    public bool Matches(Text text, float size, float maxWidth) =>
        Content == text.Content && Wrap == text.Wrap && Bold == text.Bold && Size == size && MaxWidth == maxWidth;

    public void Update(Text text, float size, float maxWidth, Func<string, float> measure)
    {
        Content = text.Content;
        Wrap = text.Wrap;
        Bold = text.Bold;
        Size = size;
        MaxWidth = maxWidth;
        Lines = TextLayout.Lines(Content, Wrap, maxWidth, measure);
        Widths.Clear();
        EncodedLines.Clear();
        foreach (string line in Lines)
        {
            Widths.Add(measure(line));
            EncodedLines.Add(Utf8Text.Encode(line));
        }
    }
}

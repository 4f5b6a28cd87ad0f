using System.Numerics;
using Fusefront.Platform.UI;

namespace Fusefront.Desktop.Rendering;

/// <summary>Breaks a text into lines that fit a width and places the block in its rect by its alignment.</summary>
public static class TextLayout
{
    public const float LineSpacing = 1.15f;

    /// <summary>The lines of <paramref name="content"/>; with <paramref name="wrap"/>, broken at spaces to fit <paramref name="maxWidth"/>.</summary>
    public static List<string> Lines(string content, bool wrap, float maxWidth, Func<string, float> measure)
    {
        var lines = new List<string>();
        foreach (string paragraph in content.Replace("\r", "", StringComparison.Ordinal).Split('\n'))
        {
            if (!wrap)
            {
                lines.Add(paragraph);
                continue;
            }
            string current = "";
            foreach (string word in paragraph.Split(' '))
            {
                string candidate = current.Length == 0 ? word : current + " " + word;
                if (current.Length > 0 && measure(candidate) > maxWidth)
                {
                    lines.Add(current);
                    current = word;
                }
                else
                {
                    current = candidate;
                }
            }
            lines.Add(current);
        }
        return lines;
    }

    /// <summary>Top-left of one line of <paramref name="lineWidth"/>, line <paramref name="index"/> of <paramref name="count"/>.</summary>
    public static Vector2 LineOrigin(RectF rect, TextAlignment alignment, float lineWidth, float fontSize, int index, int count)
    {
        float lineHeight = fontSize * LineSpacing;
        float blockHeight = fontSize + lineHeight * (count - 1);
        float x = Column(alignment) switch
        {
            0 => rect.X,
            1 => rect.X + (rect.Width - lineWidth) * 0.5f,
            _ => rect.Right - lineWidth,
        };
        float top = Row(alignment) switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - blockHeight) * 0.5f,
            _ => rect.Bottom - blockHeight,
        };
        return new Vector2(x, top + lineHeight * index);
    }

    private static int Column(TextAlignment alignment) => (int)alignment % 3;

    private static int Row(TextAlignment alignment) => (int)alignment / 3;
}

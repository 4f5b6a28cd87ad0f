using Fusefront.Platform.UI;

namespace Fusefront.Desktop.Rendering;

/// <summary>
/// The line layout of every interface text drawn lately, kept while its content, size, font and box stay
/// the same, so a still interface lays out (and allocates) nothing; texts not drawn for a while are forgotten.
/// </summary>
public sealed class TextLayoutCache
{
    /// <summary>A text's layout is kept this many frames after it was last drawn.</summary>
    private const int StaleLayoutFrames = 600;

    private readonly ITextMeasure _measure;
    private readonly Dictionary<Text, LaidOutText> _layouts = [];
    private readonly List<Text> _staleTexts = [];
    private long _frame;

    public TextLayoutCache(ITextMeasure measure) => _measure = measure;

    /// <summary>Texts with a layout kept.</summary>
    public int Count => _layouts.Count;

    /// <summary>Call once a frame before the texts are laid out.</summary>
    public void BeginFrame()
    {
        _frame++;
        if (_frame % StaleLayoutFrames != 0) return;
        _staleTexts.Clear();
        foreach (var (text, layout) in _layouts)
        {
            if (_frame - layout.LastUsedFrame >= StaleLayoutFrames) _staleTexts.Add(text);
        }
        foreach (var text in _staleTexts) _layouts.Remove(text);
    }

    /// <summary>The lines of <paramref name="text"/> drawn at <paramref name="size"/> in a box <paramref name="maxWidth"/> wide.</summary>
    public LaidOutText Get(Text text, float size, float maxWidth)
    {
        if (!_layouts.TryGetValue(text, out var layout))
        {
            layout = new LaidOutText();
            _layouts.Add(text, layout);
        }
        if (!layout.Matches(text, size, maxWidth)) LayOut(layout, text, size, maxWidth);
        layout.LastUsedFrame = _frame;
        return layout;
    }

    /// <summary>
    /// Kept apart from <see cref="Get"/>: the measuring closure captures the text and size, and a closure in
    /// that method would be made on every call, laid out or not.
    /// </summary>
    private void LayOut(LaidOutText layout, Text text, float size, float maxWidth)
    {
        var measure = _measure;
        bool bold = text.Bold;
        layout.Update(text, size, maxWidth, line => measure.Width(line, bold, size));
    }
}
